namespace Stormline.Bench.Scenarios;

/// <summary>One play the loading scene opens: its mode (0 stage, 1 survival, 2 world), stage, survival map and world map.</summary>
public sealed record PlayChoice(string Label, int Mode, int Stage = 1, int Survival = 0, int World = 0)
{
    /// <summary>The twelve play scenes: the last stage of each chapter, each survival map and each world map.</summary>
    public static readonly IReadOnlyList<PlayChoice> EveryScene =
    [
        new("game stage 10", 0, Stage: 10),
        new("game_2 stage 20", 0, Stage: 20),
        new("game_3 stage 30", 0, Stage: 30),
        new("game_4 stage 40", 0, Stage: 40),
        new("game_5 stage 50", 0, Stage: 50),
        new("game_6 stage 60", 0, Stage: 60),
        new("game_7 stage 70", 0, Stage: 70),
        new("Game_Survival1", 1, Survival: 0),
        new("Game_Survival2", 1, Survival: 1),
        new("Game_Survival3", 1, Survival: 2),
        new("Game_World1", 2, World: 0),
        new("Game_World2", 2, World: 1),
    ];
}

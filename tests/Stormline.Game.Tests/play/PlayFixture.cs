using Stormline.Engine.Core;
using Stormline.Engine.Input;
using Stormline.Game.Play;
using Stormline.Game.Save;
using Stormline.Game.Tests.TestSupport;

namespace Stormline.Game.Tests.Play;

/// <summary>
/// A play scene "testplay" with the battle controller, the play screen and the stage clear manager,
/// whose monster sets are stand-ins that count themselves in; kills are made by hand.
/// </summary>
internal sealed class PlayFixture : IDisposable
{
    public const string Scene = "testplay";

    public PlayFixture(TestGame? game = null, int monsters = 2)
    {
        Game = game ?? new TestGame();
        Game.Host.FrameTime = 0.1f;
        Game_Script.ResetShared();
        Game.World.Scenes.Catalogue.Register(Scene, w =>
        {
            Screen = PlayScreen.Build(w, PrefKeys.Mode.Get(w.Prefs));
            var clear = w.CreateObject("StageClearManager").AddComponent<StageClearManager>();
            var set = new Template("set", tw =>
            {
                var root = tw.CreateObject("Set");
                for (int i = 0; i < monsters; i++)
                    tw.CreateObject("Monster", root.Transform).AddComponent<Counted>();
                return root;
            });
            clear.MonsterSets = new Template?[11];
            for (int i = 1; i <= 10; i++)
                clear.MonsterSets[i] = set;
            Controller = w.CreateObject("Game_Script").AddComponent<Game_Script>();
            Screen.Wire(Controller);
        });
    }

    public TestGame Game { get; }
    public GameWorld World => Game.World;
    public PlayScreen Screen { get; private set; } = null!;
    public Game_Script Controller { get; private set; } = null!;
    public StageClearManager Clear => StageClearManager.instance!;
    public DataManager.GameData Record => Singleton<DataManager>.Of(World).gameData;

    /// <summary>Starts a play of the stored mode and stage.</summary>
    public void Play(int mode = 0, int stage = 1, int survival = 0)
    {
        PrefKeys.Mode.Set(Game.Prefs, mode);
        PrefKeys.Stage.Set(Game.Prefs, stage);
        PrefKeys.Survival.Set(Game.Prefs, survival);
        Game.Load(Scene);
    }

    /// <summary>Kills every monster of the set after the start wait and runs to the results.</summary>
    public void ClearStage()
    {
        Game.Host.Run(31);
        Clear.KilledMonster = Clear.ClearNum;
        Game.Host.Run(52);
    }

    public void PressBack()
    {
        InputState.Of(World).TapKey(Key.Escape);
        Game.Host.Run(1);
    }

    /// <summary>The record as stored, read back from the store.</summary>
    public DataManager.GameData Stored() => PlayerPrefsPro2.GetClass<DataManager.GameData>(Game.Prefs, PrefKeys.GameDataRecord);

    public void Dispose()
    {
        Game_Script.ResetShared();
        Game.Dispose();
    }

    private sealed class Counted : Component
    {
        protected override void OnStart()
        {
            if (Game_Script.GameMode == 0)
                StageClearManager.instance!.ClearNum++;
        }
    }
}

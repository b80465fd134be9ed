using Stormline.Engine.Core;
using Stormline.Game.Play;

namespace Stormline.Game.Monsters;

/// <summary>
/// Survival waves: one monster at a time at a random spawn point, every <see cref="Interval"/>
/// seconds of play while fewer than <see cref="MaxMonsterNumber"/> are alive, climbing the ladder
/// <see cref="MonsterOb"/> as the count of monsters made grows.
/// </summary>
public sealed class SurvivalMode : Component
{
    /// <summary>Monsters made here and not yet killed; the monsters lower it when they die.</summary>
    public static int NowMonsterNumber;

    // (first MakeNumber of the band, lowest template, highest template), both template ends included.
    private static readonly (int From, int Low, int High)[] Ladder =
    [
        (0, 0, 2), (8, 2, 4), (15, 4, 6), (22, 6, 9), (30, 9, 11), (36, 11, 14), (45, 14, 16), (55, 16, 19),
    ];

    public float Interval = 3f;
    public float Interval_Stream;
    public int MakeNumber;

    /// <summary>The ladder of monster templates, at least 20, in the order climbed.</summary>
    public Template[] MonsterOb = [];

    public GameObject[] Mon_Pos = [];
    public int MaxMonsterNumber = 10;

    /// <summary>The lowest and highest ladder index (both included) for the monster made after <paramref name="made"/> others.</summary>
    public static (int Low, int High) BandOf(int made)
    {
        var band = Ladder[0];
        foreach (var b in Ladder)
            if (made >= b.From)
                band = b;
        return (band.Low, band.High);
    }

    /// <summary>The rung of the ladder (1 to 8) the monster made after <paramref name="made"/> others comes from, shown as the wave.</summary>
    public static int WaveOf(int made)
    {
        int wave = 0;
        foreach (var b in Ladder)
            if (made >= b.From)
                wave++;
        return Math.Max(1, wave);
    }

    // The count is of this scene's monsters: it starts at none, and goes with the scene.
    protected override void OnCreate()
    {
        NowMonsterNumber = 0;
        World.Statics.Hold(this, static () => NowMonsterNumber = 0);
    }

    protected override void OnStart()
    {
        NowMonsterNumber = 0;
        Interval_Stream = 0f;
        MakeNumber = 0;
    }

    protected override void OnUpdate()
    {
        if (Game_Script.GameState == 0)
            Interval_Stream += Time.DeltaTime;
        if (Interval_Stream >= Interval && NowMonsterNumber < MaxMonsterNumber)
        {
            MakeMonster();
            Interval_Stream = 0f;
        }
    }

    /// <summary>No monster appears closer than this (horizontally) to the player.</summary>
    public const float SafeDistance = 3f;

    private static bool OnTop(GameObject player, GameObject point)
    {
        var d = player.Transform.Position - point.Transform.Position;
        return d.X * d.X + d.Z * d.Z < SafeDistance * SafeDistance;
    }

    private void MakeMonster()
    {
        if (Mon_Pos.Length == 0 || MonsterOb.Length == 0)
            return;
        int at = World.Random.Range(0, Mon_Pos.Length);
        // A point the player stands on gives way to the next one (no further draw, so a run where
        // the player keeps clear plays as before); with every point covered, none is made now.
        var player = World.FindWithTag("Player");
        for (int i = 0; player is not null && i < Mon_Pos.Length && OnTop(player, Mon_Pos[at]); i++)
            at = (at + 1) % Mon_Pos.Length;
        if (player is not null && OnTop(player, Mon_Pos[at]))
            return;
        var point = Mon_Pos[at];
        var (low, high) = BandOf(MakeNumber);
        int index = Math.Min(World.Random.Range(low, high + 1), MonsterOb.Length - 1);
        Instantiate(MonsterOb[index], point.Transform.Position, Transform.Rotation);
        MakeNumber += 1;
        NowMonsterNumber += 1;
    }
}

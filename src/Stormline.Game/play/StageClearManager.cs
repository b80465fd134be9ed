using Stormline.Engine.Core;

namespace Stormline.Game.Play;

/// <summary>
/// Runs a stage-mode play: places the stage's monster set, counts the monsters to kill and the
/// kills, and declares the stage cleared five seconds after the last monster dies.
/// </summary>
public sealed class StageClearManager : Component
{
    /// <summary>The manager of the current play scene, set when it starts.</summary>
    public static StageClearManager? instance;

    /// <summary>Monsters killed in this play; every monster death adds 1, in every mode.</summary>
    public int KilledMonster;

    /// <summary>Monsters to kill; in stage mode every monster adds 1 when it starts.</summary>
    public int ClearNum;
}

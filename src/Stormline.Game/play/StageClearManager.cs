using System.Collections;
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Game.Save;

namespace Stormline.Game.Play;

/// <summary>
/// Runs a stage-mode play: places the stage's monster set, counts the monsters to kill and the
/// kills, and declares the stage cleared five seconds after the last monster dies.
/// </summary>
public sealed class StageClearManager : Component
{
    /// <summary>Seconds after the start before kills can clear the stage: every monster of the set has started by then.</summary>
    public const float StartWait = 3f;

    /// <summary>Seconds between the last kill and the stage counting as cleared.</summary>
    public const float ClearWait = 5f;

    /// <summary>The manager of the current play scene, set when it starts.</summary>
    public static StageClearManager? instance;

    /// <summary>The monster set of each stage, indexed by the stage number; entries may be empty.</summary>
    public Template?[] MonsterSets = [];

    /// <summary>Monsters killed in this play; every monster death adds 1, in every mode.</summary>
    public int KilledMonster;

    /// <summary>Monsters to kill; in stage mode every monster adds 1 when it starts.</summary>
    public int ClearNum;

    /// <summary>The stage number of this play.</summary>
    public int ThisStage;

    /// <summary>The clear sequence has begun.</summary>
    public bool GameClear;

    /// <summary>The start-up wait is over and kills can clear the stage.</summary>
    public bool InGameing;

    /// <summary>The copy of this stage's monster set, when there is one.</summary>
    public GameObject? PlacedSet { get; private set; }

    protected override void OnStart()
    {
        World.Statics.Publish(this, static () => ref instance);
        ThisStage = PrefKeys.Stage.Get(World.Prefs);
        GameClear = false;
        if (Game_Script.GameMode != 0)
            return;

        InGameing = false;
        var set = (uint)ThisStage < (uint)MonsterSets.Length ? MonsterSets[ThisStage] : null;
        if (set is null)
        {
            // Without a set there is nothing to kill: the stage must not count as cleared by itself.
            GameLog.Warning($"No monster set for stage {ThisStage} in this scene (it holds {Describe()}); the stage cannot be cleared");
            return;
        }
        PlacedSet = Instantiate(set, Vector3.Zero, Quaternion.Identity);
        Invoke(() => InGameing = true, StartWait);
    }

    protected override void OnUpdate()
    {
        if (KilledMonster >= ClearNum && !GameClear && Game_Script.GameMode == 0 && InGameing)
        {
            GameClear = true;
            StartSequence(ClearSequence());
        }
    }

    private IEnumerator ClearSequence()
    {
        GameLog.Info("Clear");
        yield return new WaitSeconds(ClearWait);
        GameLog.Info("Clear_end");
        Game_Script.GameState = 10;
    }

    /// <summary>The stage numbers this scene holds sets for, as text.</summary>
    public string Describe()
    {
        int first = -1, last = -1;
        for (int i = 0; i < MonsterSets.Length; i++)
        {
            if (MonsterSets[i] is null)
                continue;
            if (first < 0)
                first = i;
            last = i;
        }
        return first < 0 ? "no stages" : $"stages {first}-{last}";
    }
}

using System.Collections;
using Stormline.Engine.Core;

namespace Stormline.Engine.Tests.Core;

/// <summary>A shot-like component with every kind of state a pooled copy must not carry into its next use.</summary>
internal sealed class PooledShot : Component
{
    public static readonly List<string> Journal = [];

    public float Speed = 10f;
    public float Age;
    public Component? FiredBy;
    public readonly HashSet<int> Struck = [];
    public bool SequenceFired;
    public bool TimerFired;
    public int Updates;

    protected internal override void OnCreate() => Journal.Add("create");
    protected internal override void OnEnable() => Journal.Add("enable");
    protected internal override void OnStart() => Journal.Add("start");
    protected internal override void OnUpdate()
    {
        Updates++;
        Age += Time.DeltaTime;
    }
    protected internal override void OnDisable() => Journal.Add("disable");
    protected internal override void OnDestroy() => Journal.Add("destroy");

    /// <summary>Work that outlives the frame: a sequence, a timer and a delayed destruction.</summary>
    public void Schedule()
    {
        StartSequence(Later());
        Invoke(() => TimerFired = true, 0.5f);
        Destroy(GameObject, 0.5f);
    }

    private IEnumerator Later()
    {
        yield return new WaitSeconds(0.5f);
        SequenceFired = true;
    }
}

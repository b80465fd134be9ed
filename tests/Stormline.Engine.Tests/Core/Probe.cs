/*
 * Records callbacks as "Label:what" lines in Journal, which tests replace with a shared list to
 * see the order across components. Updates is raised before OnUpdateDo runs, so an action sees 1
 * in its first update. Messages go to Received instead of the journal.
 */
using Stormline.Engine.Core;

namespace Stormline.Engine.Tests.Core;

/// <summary>A component that writes every callback it receives into a shared journal.</summary>
internal sealed class Probe : Component
{
    /// <summary>
    /// Private until replaced, so earlier callbacks never reach a shared list.
    /// </summary>
    public List<string> Journal = [];
    public string Label = "";
    public Action<Probe>? OnUpdateDo;
    public Action<Probe>? OnFixedDo;
    public int Updates;
    public int FixedUpdates;
    public List<int> Received = [];

    private void Log(string what) => Journal.Add($"{Label}:{what}");

    protected internal override void OnCreate() => Log("create");
    protected internal override void OnEnable() => Log("enable");
    protected internal override void OnStart() => Log("start");
    protected internal override void OnUpdate() { Updates++; Log("update"); OnUpdateDo?.Invoke(this); }
    /// <summary>
    /// Not journaled, so exact journal lists do not depend on fixed steps.
    /// </summary>
    protected internal override void OnFixedUpdate() { FixedUpdates++; OnFixedDo?.Invoke(this); }
    protected internal override void OnLateUpdate() => Log("late");
    protected internal override void OnDisable() => Log("disable");
    protected internal override void OnDestroy() => Log("destroy");
    protected internal override void OnQuit() => Log("quit");

    // Message receivers.
    private void Hit(int damage) => Received.Add(damage);
    private void Ping() => Received.Add(-1);
}

using Stormline.Engine.Core;

namespace Stormline.Engine.Animation;

/// <summary>
/// Animation parameters of a body: named bools, floats, integers and triggers. Game code sets them;
/// a pose driver on the same body reads them every frame and moves the body's parts. A trigger
/// stays set until a driver consumes it. Every parameter remembers when its value last changed, so
/// drivers can time their poses from it.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> _changedAt = new(StringComparer.Ordinal);

    /// <summary>Playback speed a pose driver should apply (1 normal).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Raised when a trigger is set, with its name.</summary>
    public event Action<string>? TriggerSet;

    public void SetBool(string name, bool value)
    {
        if (_bools.TryGetValue(name, out var old) && old == value)
            return;
        _bools[name] = value;
        Touch(name);
    }

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Touch(name);
    }

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetInteger(string name, int value)
    {
        if (_ints.TryGetValue(name, out var old) && old == value)
            return;
        _ints[name] = value;
        Touch(name);
    }

    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;

    public void SetTrigger(string name)
    {
        _triggers.Add(name);
        Touch(name);
        TriggerSet?.Invoke(name);
    }

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>True once for a set trigger, which is then cleared.</summary>
    public bool ConsumeTrigger(string name) => _triggers.Remove(name);

    /// <summary>Scaled seconds since the parameter last changed (a very large number when never).</summary>
    public float SecondsSinceChange(string name) =>
        _changedAt.TryGetValue(name, out var t) ? (float)(Time.TimeAsDouble - t) : float.MaxValue;

    private void Touch(string name)
    {
        if (GameObject is not null)
            _changedAt[name] = Time.TimeAsDouble;
    }
}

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
    // A body has a handful of parameters, read by a crowd every frame: one short array searched in
    // place (names are mostly the same literal, so found by reference) touches far less memory than
    // a table per kind of value.
    // A copy from the pool starts with none, as a new body does (see ReleasedToPool).
    [KeptWhenPooled] private AnimatorParameter[] _parameters = new AnimatorParameter[4];
    [KeptWhenPooled] private int _count;

    /// <summary>Playback speed a pose driver should apply (1 normal).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Raised when a trigger is set, with its name.</summary>
    public event Action<string>? TriggerSet;

    public void SetBool(string name, bool value)
    {
        ref var p = ref Parameter(name);
        if (p.HasBool && p.Bool == value)
            return;
        p.HasBool = true;
        p.Bool = value;
        Touch(ref p);
    }

    public bool GetBool(string name)
    {
        int i = IndexOf(name);
        return i >= 0 && _parameters[i].Bool;
    }

    public void SetFloat(string name, float value)
    {
        ref var p = ref Parameter(name);
        p.Float = value;
        Touch(ref p);
    }

    public float GetFloat(string name)
    {
        int i = IndexOf(name);
        return i >= 0 ? _parameters[i].Float : 0f;
    }

    public void SetInteger(string name, int value)
    {
        ref var p = ref Parameter(name);
        if (p.HasInt && p.Int == value)
            return;
        p.HasInt = true;
        p.Int = value;
        Touch(ref p);
    }

    public int GetInteger(string name)
    {
        int i = IndexOf(name);
        return i >= 0 ? _parameters[i].Int : 0;
    }

    public void SetTrigger(string name)
    {
        ref var p = ref Parameter(name);
        p.Trigger = true;
        Touch(ref p);
        TriggerSet?.Invoke(name);
    }

    public void ResetTrigger(string name) => ConsumeTrigger(name);

    public bool IsTriggerSet(string name)
    {
        int i = IndexOf(name);
        return i >= 0 && _parameters[i].Trigger;
    }

    /// <summary>True once for a set trigger, which is then cleared.</summary>
    public bool ConsumeTrigger(string name)
    {
        int i = IndexOf(name);
        if (i < 0 || !_parameters[i].Trigger)
            return false;
        _parameters[i].Trigger = false;
        return true;
    }

    /// <summary>Scaled seconds since the parameter last changed (a very large number when never).</summary>
    public float SecondsSinceChange(string name)
    {
        int i = IndexOf(name);
        return i >= 0 && _parameters[i].Changed ? (float)(Time.TimeAsDouble - _parameters[i].ChangedAt) : float.MaxValue;
    }

    internal override void ReleasedToPool() => _count = 0;

    private void Touch(ref AnimatorParameter p)
    {
        if (GameObject is null)
            return;
        p.Changed = true;
        p.ChangedAt = Time.TimeAsDouble;
    }

    private int IndexOf(string name)
    {
        var parameters = _parameters;
        int count = _count;
        for (int i = 0; i < count; i++)
            if (ReferenceEquals(parameters[i].Name, name))
                return i;
        for (int i = 0; i < count; i++)
            if (string.Equals(parameters[i].Name, name, StringComparison.Ordinal))
                return i;
        return -1;
    }

    private ref AnimatorParameter Parameter(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        int i = IndexOf(name);
        if (i >= 0)
            return ref _parameters[i];
        if (_count == _parameters.Length)
            Array.Resize(ref _parameters, _count * 2);
        _parameters[_count] = new AnimatorParameter { Name = name };
        return ref _parameters[_count++];
    }
}

using Stormline.Engine.Core;

namespace Stormline.Engine.Animation;

/// <summary>
/// Plays named procedural clips on its object, one at a time, on scaled time (a pause freezes the
/// pose). <see cref="Play"/> of the clip already playing restarts it.
/// </summary>
public sealed class ClipPlayer : Component
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private AnimationClip? _current;
    private float _time;

    /// <summary>The clip played when the component starts, if any.</summary>
    public string? AutoPlay { get; set; }

    /// <summary>Playback speed; 1 is normal.</summary>
    public float Speed { get; set; } = 1f;

    public string? CurrentClip => _current?.Name;
    public float CurrentTime => _time;

    public void Add(AnimationClip clip) => _clips[clip.Name] = clip;

    public bool Has(string name) => _clips.ContainsKey(name);

    /// <summary>Starts (or restarts) a clip from its beginning; false when there is no clip of that name.</summary>
    public bool Play(string name)
    {
        if (!_clips.TryGetValue(name, out var clip))
            return false;
        _current = clip;
        _time = 0f;
        clip.Sample(Transform, 0f);
        return true;
    }

    public void Stop() => _current = null;

    /// <summary>True while the named clip plays (a one-shot clip stops at its end).</summary>
    public bool IsPlaying(string name) => _current is not null && _current.Name == name;

    protected internal override void OnStart()
    {
        if (AutoPlay is not null && _current is null)
            Play(AutoPlay);
    }

    protected internal override void OnUpdate()
    {
        if (_current is null)
            return;
        _time += Time.DeltaTime * Speed;
        _current.Sample(Transform, _time);
        if (!_current.Loop && _time >= _current.Length)
            _current = null;
    }
}

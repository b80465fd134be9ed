using Stormline.Engine.Core;

namespace Stormline.Engine.Audio;

/// <summary>
/// The sound of a world: master, music and effect volumes, and the requests of this frame that
/// the host's audio device carries out (<see cref="Commands"/>). With no device the requests are
/// simply dropped: sources still keep their playing state, so game logic runs the same headless.
/// </summary>
public sealed class AudioSystem : IWorldSystem
{
    private readonly List<AudioCommand> _commands = [];
    private readonly List<AudioSource> _sources = [];
    private readonly Dictionary<AudioSource, float> _oneShotsUntil = [];
    private float _master = 1f, _music = 1f, _effects = 1f;
    private readonly GameWorld _world;

    private AudioSystem(GameWorld world) => _world = world;

    public static AudioSystem Of(GameWorld world) => world.GetOrAddSystem(static w => new AudioSystem(w));

    public float MasterVolume { get => _master; set => _master = Clamp(value); }
    public float MusicVolume { get => _music; set => _music = Clamp(value); }
    public float EffectVolume { get => _effects; set => _effects = Clamp(value); }

    /// <summary>Silences everything while set (the window lost focus and the player asked for quiet then).</summary>
    public bool Muted { get; set; }

    /// <summary>Whether losing the window's focus sets <see cref="Muted"/>.</summary>
    public bool MuteWhenUnfocused { get; set; }

    /// <summary>True when the host has a working sound device (false headless).</summary>
    public bool DeviceAvailable { get; set; }

    /// <summary>Requests made this frame, in order; cleared at the end of the frame.</summary>
    public IReadOnlyList<AudioCommand> Commands => _commands;

    /// <summary>Sources that played anything and still exist.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    public float VolumeOf(AudioCategory category) => Muted ? 0f : _master * (category == AudioCategory.Music ? _music : _effects);

    private static float Clamp(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    internal void Send(AudioCommand command)
    {
        _commands.Add(command);
        if (!_sources.Contains(command.Source))
            _sources.Add(command.Source);
        if (command.Kind == AudioCommandKind.PlayOneShot && command.Clip is not null)
        {
            float until = _world.Time.UnscaledTime + command.Clip.Length;
            _oneShotsUntil[command.Source] = MathF.Max(until, _oneShotsUntil.GetValueOrDefault(command.Source));
        }
        else if (command.Kind == AudioCommandKind.Stop)
        {
            _oneShotsUntil.Remove(command.Source);
        }
    }

    internal bool HasOneShots(AudioSource source) =>
        _oneShotsUntil.TryGetValue(source, out var until) && until > _world.Time.UnscaledTime;

    void IWorldSystem.Update()
    {
        float dt = _world.Time.UnscaledDeltaTime;
        foreach (var s in _sources)
            s.Advance(dt);
    }

    void IWorldSystem.EndOfFrame() => _commands.Clear();

    void IWorldSystem.ComponentDestroyed(Component component)
    {
        if (component is AudioSource s)
        {
            _sources.Remove(s);
            _oneShotsUntil.Remove(s);
        }
    }
}

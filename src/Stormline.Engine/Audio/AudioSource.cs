using Stormline.Engine.Core;

namespace Stormline.Engine.Audio;

/// <summary>
/// Plays clips for an object: <see cref="Play"/> (re)starts its own clip, <see cref="PlayOneShot"/>
/// adds overlapping one-off plays, <see cref="Loop"/> repeats it. Muting silences it without
/// stopping, so unmuting carries on where the sound is. Playback runs on real time.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Loop { get; set; }
    public bool Mute { get; set; }
    public AudioCategory Category { get; set; } = AudioCategory.Effect;
    public bool PlayOnStart { get; set; }

    /// <summary>True while its own clip plays (muted or not).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into its own clip.</summary>
    public float PlaybackTime { get; private set; }

    /// <summary>What the player hears from it: its volume, its category's, the master volume, and 0 when muted.</summary>
    public float EffectiveVolume => Mute ? 0f : _volume * AudioSystem.Of(World).VolumeOf(Category);

    public void Play()
    {
        if (Clip is null)
            return;
        IsPlaying = true;
        PlaybackTime = 0f;
        AudioSystem.Of(World).Send(new AudioCommand(AudioCommandKind.Play, this, Clip, 1f));
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
            return;
        AudioSystem.Of(World).Send(new AudioCommand(AudioCommandKind.PlayOneShot, this, clip, Math.Clamp(volumeScale, 0f, 1f)));
    }

    public void Stop()
    {
        bool was = IsPlaying;
        IsPlaying = false;
        PlaybackTime = 0f;
        if (was || AudioSystem.Of(World).HasOneShots(this))
            AudioSystem.Of(World).Send(new AudioCommand(AudioCommandKind.Stop, this, null, 0f));
    }

    protected internal override void OnStart()
    {
        if (PlayOnStart)
            Play();
    }

    protected internal override void OnDisable() => Stop();

    internal void Advance(float seconds)
    {
        if (!IsPlaying || Clip is null)
            return;
        PlaybackTime += seconds;
        if (PlaybackTime < Clip.Length)
            return;
        if (Loop && Clip.Length > 0f)
            PlaybackTime %= Clip.Length;
        else
            IsPlaying = false;
    }

}

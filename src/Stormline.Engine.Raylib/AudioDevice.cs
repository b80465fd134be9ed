/*
 * Turns the audio system's queued requests into native Raylib voices and keeps them in step with
 * their sources. Update first carries out the commands, then refreshes or drops the voices in
 * _voices, then does the same for the one-shot pools held in _clips. Clips are loaded on first use
 * and kept until Dispose, and their sample data is shared by aliases, so aliases must be unloaded
 * before the sound they came from. When Ready is false no native voice exists and both Update and
 * Dispose return early.
 */
using Raylib_cs;
using Stormline.Engine.Audio;
using Stormline.Engine.Core;

namespace Stormline.Engine.Raylib;

/// <summary>
/// Plays the world's audio requests on the sound card. It opens only when a sound device answers;
/// without one every call is skipped (Raylib crashes on some calls with no device). A source's own
/// clip plays on its own voice (a stream when it loops), one-shots on a small pool of voices per clip.
/// ALSA's null device (test machines without a sound card) is not opened unless asked for: it never
/// makes the sound library's mixing thread wait, so that thread would spin flat out beside the game.
/// </summary>
internal sealed unsafe class AudioDevice : IDisposable
{
    /// <summary>
    /// Limit per clip, not per source: all sources playing the same clip share these voices.
    /// </summary>
    private const int OneShotVoices = 6;

    /// <summary>
    /// One loaded clip with its one-shot aliases. Pool, PoolOwner and PoolScale are parallel
    /// arrays: index i describes the same voice in each, and a null owner marks it as free of
    /// volume updates.
    /// </summary>
    private sealed class ClipVoices
    {
        public Sound Sound;
        public readonly Sound[] Pool = new Sound[OneShotVoices];
        public readonly AudioSource?[] PoolOwner = new AudioSource?[OneShotVoices];
        public readonly float[] PoolScale = new float[OneShotVoices];
        public int Next;
    }

    /// <summary>
    /// A source's own playback. IsMusic decides which half is valid: Music with MusicData, or Sound
    /// alone; StopVoice relies on it to release the right one.
    /// </summary>
    private sealed class Voice
    {
        public Sound Sound;
        public Music Music;
        public bool IsMusic;
        public IntPtr MusicData;
        public AudioClip? Clip;
    }

    private readonly Dictionary<AudioClip, ClipVoices> _clips = [];
    private readonly Dictionary<AudioSource, Voice> _voices = [];
    /// <summary>
    /// Reused list of sources to drop, filled while _voices is walked so that the dictionary is not
    /// changed during its own enumeration.
    /// </summary>
    private readonly List<AudioSource> _gone = [];

    public bool Ready { get; }

    /// <summary>Whether the device was left closed because it is ALSA's null device.</summary>
    public bool SkippedNullDevice { get; }

    /// <summary>
    /// Static, so the message is logged once per process however many devices are made.
    /// </summary>
    private static bool _toldNullDevice;

    /// <param name="open">Open the sound device when one answers.</param>
    /// <param name="evenNullDevice">Open ALSA's null device too (its mixer then spins; the tests of the sound paths want it).</param>
    public AudioDevice(bool open, bool evenNullDevice = false)
    {
        if (!open)
            return;
        if (!evenNullDevice && NullSoundDevice.IsDefault())
        {
            SkippedNullDevice = true;
            if (!_toldNullDevice)
                GameLog.Info("audio: the sound device is ALSA's null device, which would keep the mixer spinning; it is left closed and the game runs silent");
            _toldNullDevice = true;
            return;
        }
        QuietStandardError.Run(Raylib_cs.Raylib.InitAudioDevice);
        Ready = Raylib_cs.Raylib.IsAudioDeviceReady();
        if (!Ready)
            GameLog.Warning("audio: no sound device; the game runs silent");
    }

    public void Update(AudioSystem audio)
    {
        // Set before the early return, so the audio system also learns when there is no device.
        audio.DeviceAvailable = Ready;
        if (!Ready)
            return;
        foreach (var c in audio.Commands)
        {
            switch (c.Kind)
            {
                // A play request without a clip matches no case and is ignored.
                case AudioCommandKind.Play when c.Clip is not null:
                    Start(c.Source, c.Clip);
                    break;
                case AudioCommandKind.PlayOneShot when c.Clip is not null:
                    OneShot(c.Source, c.Clip, c.VolumeScale);
                    break;
                case AudioCommandKind.Stop:
                    // A stop silences both the source's own voice and the one-shots it started, on
                    // whatever clips those use.
                    StopVoice(c.Source);
                    StopOneShots(c.Source);
                    break;
            }
        }

        _gone.Clear();
        foreach (var (source, voice) in _voices)
        {
            // Catches sources that ended, were disabled or were destroyed without a stop command.
            if (source.IsDestroyed || !source.IsActiveAndEnabled || !source.IsPlaying)
            {
                _gone.Add(source);
                continue;
            }
            float volume = source.EffectiveVolume;
            if (voice.IsMusic)
            {
                Raylib_cs.Raylib.SetMusicVolume(voice.Music, volume);
                // A music stream is decoded in pieces, and this call refills its buffers; without
                // it every frame the sound would run dry.
                Raylib_cs.Raylib.UpdateMusicStream(voice.Music);
            }
            else
            {
                Raylib_cs.Raylib.SetSoundVolume(voice.Sound, volume);
            }
        }
        foreach (var s in _gone)
            StopVoice(s);

        foreach (var clip in _clips.Values)
            for (int i = 0; i < OneShotVoices; i++)
            {
                var owner = clip.PoolOwner[i];
                if (owner is null)
                    continue;
                if (owner.IsDestroyed || !Raylib_cs.Raylib.IsSoundPlaying(clip.Pool[i]))
                {
                    // One-shots of a destroyed source are cut off; those that simply ended only
                    // need their slot released.
                    if (owner.IsDestroyed) Raylib_cs.Raylib.StopSound(clip.Pool[i]);
                    clip.PoolOwner[i] = null;
                    continue;
                }
                // Recomputed each frame so volume changes reach sounds already playing: 0.5 from
                // the source times a scale of 0.8 gives 0.4.
                Raylib_cs.Raylib.SetSoundVolume(clip.Pool[i], owner.EffectiveVolume * clip.PoolScale[i]);
            }
    }

    /// <summary>
    /// Returns the cached voices or builds them on first use, so each clip's samples are converted
    /// once.
    /// </summary>
    private ClipVoices Load(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var voices))
            return voices;
        voices = new ClipVoices { Sound = LoadSound(clip) };
        for (int i = 0; i < OneShotVoices; i++)
            voices.Pool[i] = Raylib_cs.Raylib.LoadSoundAlias(voices.Sound);
        _clips[clip] = voices;
        return voices;
    }

    private static Sound LoadSound(AudioClip clip)
    {
        int n = clip.Samples.Length;
        // Allocated by Raylib because UnloadWave below frees it with Raylib's own allocator.
        // LoadSoundFromWave copies the samples, so the wave can go at once.
        var data = (short*)Raylib_cs.Raylib.MemAlloc((uint)(n * sizeof(short)));
        for (int i = 0; i < n; i++)
            data[i] = AudioClip.ToPcm16(clip.Samples[i]);
        var wave = new Wave { SampleCount = (uint)n, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
        var sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
        Raylib_cs.Raylib.UnloadWave(wave);
        return sound;
    }

    private void Start(AudioSource source, AudioClip clip)
    {
        // A source has one own voice, so starting again replaces it and releases its native memory
        // first.
        StopVoice(source);
        var voice = new Voice { Clip = clip };
        if (source.Loop)
        {
            // Streams loop seamlessly; the WAV bytes must outlive the stream.
            var wav = clip.ToWav();
            voice.MusicData = (IntPtr)Raylib_cs.Raylib.MemAlloc((uint)wav.Length);
            wav.CopyTo(new Span<byte>((void*)voice.MusicData, wav.Length));
            var ext = ".wav\0"u8;
            fixed (byte* e = ext)
                voice.Music = Raylib_cs.Raylib.LoadMusicStreamFromMemory((sbyte*)e, (byte*)voice.MusicData, wav.Length);
            voice.Music.Looping = true;
            voice.IsMusic = true;
            Raylib_cs.Raylib.SetMusicVolume(voice.Music, source.EffectiveVolume);
            Raylib_cs.Raylib.PlayMusicStream(voice.Music);
        }
        else
        {
            // An alias gives this source its own position and volume over the shared samples, so
            // two sources can play one clip at once.
            voice.Sound = Raylib_cs.Raylib.LoadSoundAlias(Load(clip).Sound);
            Raylib_cs.Raylib.SetSoundVolume(voice.Sound, source.EffectiveVolume);
            Raylib_cs.Raylib.PlaySound(voice.Sound);
        }
        _voices[source] = voice;
    }

    private void OneShot(AudioSource source, AudioClip clip, float scale)
    {
        var voices = Load(clip);
        int i = voices.Next;
        // Voices are taken in rotation without looking for an idle one: a seventh one-shot takes
        // voice 0 again and cuts it off if it is still sounding.
        voices.Next = (i + 1) % OneShotVoices;
        voices.PoolOwner[i] = source;
        voices.PoolScale[i] = scale;
        Raylib_cs.Raylib.StopSound(voices.Pool[i]);
        Raylib_cs.Raylib.SetSoundVolume(voices.Pool[i], source.EffectiveVolume * scale);
        Raylib_cs.Raylib.PlaySound(voices.Pool[i]);
    }

    /// <summary>
    /// Does nothing for a source without a voice, so callers need not check. The entry is removed
    /// before release, which keeps it from being released twice.
    /// </summary>
    private void StopVoice(AudioSource source)
    {
        if (!_voices.Remove(source, out var voice))
            return;
        if (voice.IsMusic)
        {
            Raylib_cs.Raylib.StopMusicStream(voice.Music);
            Raylib_cs.Raylib.UnloadMusicStream(voice.Music);
            // Freed last, since the stream reads from this memory until it is unloaded.
            Raylib_cs.Raylib.MemFree((void*)voice.MusicData);
        }
        else
        {
            Raylib_cs.Raylib.StopSound(voice.Sound);
            Raylib_cs.Raylib.UnloadSoundAlias(voice.Sound);
        }
    }

    private void StopOneShots(AudioSource source)
    {
        foreach (var clip in _clips.Values)
            for (int i = 0; i < OneShotVoices; i++)
                if (ReferenceEquals(clip.PoolOwner[i], source))
                {
                    Raylib_cs.Raylib.StopSound(clip.Pool[i]);
                    clip.PoolOwner[i] = null;
                }
    }

    public void Dispose()
    {
        if (!Ready)
            return;
        // Own voices go first because they may alias the clip sounds unloaded below; the keys are
        // copied since StopVoice removes entries.
        foreach (var s in _voices.Keys.ToList())
            StopVoice(s);
        foreach (var c in _clips.Values)
        {
            foreach (var alias in c.Pool)
                Raylib_cs.Raylib.UnloadSoundAlias(alias);
            Raylib_cs.Raylib.UnloadSound(c.Sound);
        }
        _clips.Clear();
        Raylib_cs.Raylib.CloseAudioDevice();
    }
}

/*
 * Checks the sound bank, WAV output and the playback of AudioSource without a sound device. The
 * playback tests step a world in frames of 0.02 s and read what AudioSystem would send to a device
 * from its Commands while Rendering is raised. Playback time, volume and command order are
 * therefore checked as plain numbers, and NewSource gives each of these tests its own world.
 */
using Stormline.Engine.Audio;
using Stormline.Engine.Core;

namespace Stormline.Engine.Tests.Audio;

public class AudioTests
{
    [Fact]
    public void Every_bank_sound_is_audible_within_range_and_music_loops_are_long()
    {
        // The bank may hold more sounds than these; only a missing name fails.
        Assert.Superset(new HashSet<string> { "click", "refusal", "success", "pickup", "hit", "pick_tap", "shot_pistol", "explosion", "footsteps", "music_lobby", "music_battle" },
            SoundBank.Names.ToHashSet());
        foreach (var name in SoundBank.Names)
        {
            var clip = SoundBank.Get(name);
            // Asking twice must give the same instance, not a clip built anew.
            Assert.Same(clip, SoundBank.Get(name));
            float peak = clip.Samples.Max(MathF.Abs);
            // Full scale is 1, and ToWav clamps anything above it; a peak of 0.05 or less counts
            // as too quiet.
            Assert.True(peak is > 0.05f and <= 1f, $"{name} peaks at {peak}");
            Assert.True(clip.Length > 0.04f, name);
        }
        Assert.True(SoundBank.Get("music_battle").Length > 10f);
        var music = SoundBank.Get("music_lobby").Samples;
        // A loop jumps from the last sample to the first, so both must lie near zero or the step
        // is heard.
        Assert.True(MathF.Abs(music[0]) < 0.01f && MathF.Abs(music[^1]) < 0.01f, "the loop seam clicks");
        var e = Assert.Throws<KeyNotFoundException>(() => SoundBank.Get("kazoo"));
        Assert.Contains("click", e.Message);
    }

    [Fact]
    public void A_clip_writes_as_16_bit_mono_wav()
    {
        var clip = new AudioClip("t", 8000, [0f, 1f, -1f, 2f]);
        var wav = clip.ToWav();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // A 44-byte header, then four samples of two bytes each. In that header the channel count
        // is at offset 22 and the sample rate at 24.
        Assert.Equal(44 + 8, wav.Length);
        Assert.Equal(8000, BitConverter.ToInt32(wav, 24));
        Assert.Equal(1, BitConverter.ToInt16(wav, 22));
        // Samples are scaled by 32767 and clamped: 2 is written like 1, and -1 gives -32767, not
        // -32768.
        Assert.Equal([0, 32767, -32767, 32767], Enumerable.Range(0, 4).Select(i => (int)BitConverter.ToInt16(wav, 44 + 2 * i)));
    }

    /// <summary>
    /// At 1000 samples a second, 0.5 s becomes 500 samples. They are all silent, which is enough
    /// because these tests look at time, volume and commands, not at sound.
    /// </summary>
    private static (GameWorld World, AudioSource Source, AudioSystem Audio) NewSource(float clipSeconds, bool loop)
    {
        var world = new GameWorld(seed: 1);
        var source = world.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = new AudioClip("tone", 1000, new float[(int)(clipSeconds * 1000)]);
        source.Loop = loop;
        return (world, source, AudioSystem.Of(world));
    }

    [Fact]
    public void A_source_plays_to_the_end_or_loops_and_stops_on_request()
    {
        var (world, once, audio) = NewSource(0.5f, loop: false);
        var commands = new List<AudioCommandKind>();
        world.Rendering += () => commands.AddRange(audio.Commands.Select(c => c.Kind));
        once.Play();
        // Twenty frames make 0.4 s of a 0.5 s clip, so it still plays; ten more pass the end.
        for (int i = 0; i < 20; i++) world.RunFrame(0.02f);
        Assert.True(once.IsPlaying);
        for (int i = 0; i < 10; i++) world.RunFrame(0.02f);
        Assert.False(once.IsPlaying);

        var loop = world.CreateObject("loop").AddComponent<AudioSource>();
        loop.Clip = once.Clip;
        loop.Loop = true;
        loop.Play();
        for (int i = 0; i < 40; i++) world.RunFrame(0.02f);
        Assert.True(loop.IsPlaying);
        // Forty frames make 0.8 s, one full round of 0.5 s and 0.3 s into the next.
        Assert.Equal(0.3f, loop.PlaybackTime, 3);
        loop.Stop();
        world.RunFrame(0.02f);
        Assert.False(loop.IsPlaying);
        // The first clip ran out without a Stop command; the only Stop comes from the explicit
        // call on the loop.
        Assert.Equal([AudioCommandKind.Play, AudioCommandKind.Play, AudioCommandKind.Stop], commands);
    }

    [Fact]
    public void Muting_silences_without_restarting_and_volumes_multiply()
    {
        var (world, source, audio) = NewSource(2f, loop: true);
        source.Category = AudioCategory.Music;
        source.Volume = 0.5f;
        audio.MasterVolume = 0.8f;
        audio.MusicVolume = 0.5f;
        audio.EffectVolume = 0f;
        source.Play();
        // Source 0.5 times master 0.8 times music 0.5 makes 0.2. The effect volume of 0 plays no
        // part until the category changes at the end.
        Assert.Equal(0.2f, source.EffectiveVolume, 4);
        for (int i = 0; i < 10; i++) world.RunFrame(0.02f);
        int commands = 0;
        // Subscribed after the first ten frames, so the initial Play command is not counted.
        world.Rendering += () => commands += audio.Commands.Count;
        source.Mute = true;
        for (int i = 0; i < 10; i++) world.RunFrame(0.02f);
        Assert.Equal(0f, source.EffectiveVolume);
        source.Mute = false;
        world.RunFrame(0.02f);
        Assert.True(source.IsPlaying);
        // 21 frames of 0.02 s since Play, ten of them muted, make 0.42 s.
        Assert.Equal(0.42f, source.PlaybackTime, 3); // it kept going while muted
        Assert.Equal(0, commands); // and was never restarted
        source.Category = AudioCategory.Effect;
        Assert.Equal(0f, source.EffectiveVolume);
    }

    [Fact]
    public void One_shots_overlap_and_a_disabled_source_stops()
    {
        var (world, source, audio) = NewSource(1f, loop: false);
        var sent = new List<AudioCommand>();
        world.Rendering += () => sent.AddRange(audio.Commands);
        var shot = SoundBank.Get("shot_pistol");
        source.PlayOneShot(shot);
        source.PlayOneShot(shot, 0.5f);
        source.PlayOneShot(null);
        world.RunFrame(0.02f);
        // The null clip is skipped without an error, leaving two commands for three calls.
        Assert.Equal(2, sent.Count);
        Assert.All(sent, c => Assert.Equal(AudioCommandKind.PlayOneShot, c.Kind));
        Assert.Equal(0.5f, sent[1].VolumeScale);
        Assert.False(source.IsPlaying); // one-shots are not the source's own clip

        source.Enabled = false;
        world.RunFrame(0.02f);
        // Stop is sent although the source's own clip never played and only one-shots were
        // started.
        Assert.Equal(AudioCommandKind.Stop, sent[^1].Kind);
    }
}

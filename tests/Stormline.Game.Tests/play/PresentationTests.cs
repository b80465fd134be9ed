/*
 * Checks muting of music and effects, timed removal of objects and the damage number, in a bare
 * world stepped at 0.1 s a frame. The preferences BGM_ and EFFECT_ mean off when they are 1. Tests
 * set them, then run a frame or call the component so that it reads them again.
 */
using Stormline.Engine.Audio;
using Stormline.Engine.Core;
using Stormline.Engine.Prefs;
using Stormline.Game.Play;
using Stormline.Game.Save;

namespace Stormline.Game.Tests.Play;

public sealed class PresentationTests
{
    /// <summary>
    /// Rethrow makes an exception inside a component fail the test instead of being absorbed by the
    /// world.
    /// </summary>
    private readonly GameWorld _world = new(new InMemoryPreferenceStore(), 1) { ExceptionPolicy = ExceptionPolicy.Rethrow };
    private readonly HeadlessHost _host;

    public PresentationTests()
    {
        _host = new HeadlessHost(_world, 0.1f);
        // These instances are static and outlive a world, so one left by an earlier test would
        // otherwise be found here.
        bgm.instance = null;
        EffectManager.instance = null;
    }

    [Fact]
    public void With_music_off_play_keeps_the_lobby_music_running_muted_and_a_loader_leaves_it_muted()
    {
        PrefKeys.BGM_.Set(_world.Prefs, 1);
        var music = bgm.Of(_world);
        _host.Run(1);
        Assert.True(music.thisaudio!.IsPlaying);
        Assert.True(music.thisaudio.Mute);

        PrefKeys.bgm.Set(_world.Prefs, 1);          // a play scene starts
        music.SetBgm();
        Assert.True(music.thisaudio.IsPlaying);
        Assert.True(music.thisaudio.Mute);

        var playMusic = _world.CreateObject("PlayMusic");
        var source = playMusic.AddComponent<AudioSource>();
        playMusic.AddComponent<BGM_GAME>();
        _host.Run(1);
        Assert.True(source.Mute);

        PrefKeys.bgm.Set(_world.Prefs, 0);          // a plain loader ran
        music.SetBgm();
        Assert.True(music.thisaudio.Mute);

        PrefKeys.BGM_.Set(_world.Prefs, 0);         // music switched on in the lobby: unmuted, not restarted
        _host.Run(3);
        // An equal playback time after SetBgm shows that the clip went on; a restart would have
        // set it back.
        float before = music.thisaudio.PlaybackTime;
        music.SetBgm();
        Assert.False(music.thisaudio.Mute);
        Assert.Equal(before, music.thisaudio.PlaybackTime);
    }

    [Fact]
    public void With_effects_off_no_effect_plays_and_play_effect_sources_start_muted()
    {
        PrefKeys.EFFECT_.Set(_world.Prefs, 1);
        var fx = _world.CreateObject("EffectManager").AddComponent<EffectManager>();
        fx.AudioSound_ = [SoundBank.Get("click"), SoundBank.Get("refusal")];
        var go = _world.CreateObject("Gun");
        var src = go.AddComponent<AudioSource>();
        go.AddComponent<EFFECT_GAME>();
        _host.Run(1);
        Assert.Same(fx, EffectManager.instance);
        Assert.True(src.Mute);

        var audio = AudioSystem.Of(_world);
        // Commands only grows, so the count before is the baseline: the muted call adds nothing,
        // and of the three later calls only the two with a valid index add one each.
        int before = audio.Commands.Count;
        fx.AudioPlay(1);
        Assert.Equal(before, audio.Commands.Count);

        PrefKeys.EFFECT_.Set(_world.Prefs, 0);
        fx.AudioPlay(1);
        fx.AudioPlay(1);
        fx.AudioPlay(7);                            // no such effect: nothing
        Assert.Equal(2, audio.Commands.Skip(before).Count(c => c.Kind == AudioCommandKind.PlayOneShot && c.Clip!.Name == "refusal"));
        Assert.Equal(before + 2, audio.Commands.Count);
    }

    [Fact]
    public void Des_Second_removes_its_object_after_its_delay()
    {
        var go = _world.CreateObject("Number");
        go.AddComponent<Des_Second>();
        var other = _world.CreateObject("Slow");
        other.AddComponent<Des_Second>().DesTime = 3f;
        // 15 frames make 1.5 s and the object with the default delay still stands; at 1.7 s it is
        // gone, while the one set to 3 s remains.
        _host.Run(1);
        _host.Run(14);
        Assert.False(go.IsDestroyed);
        _host.Run(2);
        Assert.True(go.IsDestroyed);
        Assert.False(other.IsDestroyed);
    }

    [Fact]
    public void Text_Damage_shows_the_number_it_is_sent()
    {
        var go = _world.CreateObject("Damage");
        var text = go.AddComponent<Stormline.Engine.Rendering.WorldText>();
        go.AddComponent<Text_Damage>();
        go.SendMessage(Messages.SetUI, 1234);
        Assert.Equal("1234", text.Text);
    }
}

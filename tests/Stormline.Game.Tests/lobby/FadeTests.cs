/*
 * Checks the timing of the scene fades in NextScene_Alpha and of the clip started by UI_MOVE. The
 * constructor registers two empty scenes, and Fade builds a cover in the first whose target is the
 * second, so the active scene name tells whether the load has happened. Time moves only when the
 * tests run frames; they pick the frame length or the time scale to place each check just before
 * or after a limit.
 */
using Stormline.Engine.Animation;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using Stormline.Game.Lobby;
using Stormline.Game.Tests.TestSupport;

namespace Stormline.Game.Tests.Lobby;

public sealed class FadeTests : IDisposable
{
    private readonly TestGame _game = new();

    public FadeTests()
    {
        _game.World.Scenes.Catalogue.Register("fade", _ => { });
        _game.World.Scenes.Catalogue.Register("after", _ => { });
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// No frame runs before the fields are set, so the fade sees its type and times from its first
    /// update. The cover starts at alpha 0.5, which is neither end of a fade.
    /// </summary>
    private NextScene_Alpha Fade(NextScene_Alpha.TYPE type, float transTime, float waitTime)
    {
        _game.Load("fade", frames: 0);
        var go = _game.World.CreateObject("Cover");
        go.AddComponent<Sprite>().Color = new Color(0f, 0f, 0f, 0.5f);
        var fade = go.AddComponent<NextScene_Alpha>();
        fade.ThisType = type;
        fade.TransTime = transTime;
        fade.WaitTime = waitTime;
        fade.NextScne = "after";
        return fade;
    }

    [Fact]
    public void A_fade_in_loads_its_scene_on_the_frame_its_time_is_reached_without_waiting()
    {
        var fade = Fade(NextScene_Alpha.TYPE.FadeIn, transTime: 1f, waitTime: 5f);
        // 0.125 is exact in binary, so seven frames give exactly 0.875 and can be compared without
        // a tolerance. The eighth reaches 1 and loads at once, although a wait of 5 s is set: a
        // fade in ignores it.
        _game.Host.FrameTime = 0.125f;
        _game.Host.Run(7);
        Assert.Equal("fade", _game.World.Scenes.ActiveSceneName);
        Assert.Equal(0.875f, fade.ThisSprite!.Color.A);
        _game.Host.Run(1);
        Assert.Equal("after", _game.World.Scenes.ActiveSceneName);
        Assert.Contains("페이드인 끝.", _game.Log.Lines);
    }

    [Fact]
    public void A_fade_out_waits_before_loading_and_a_stopped_clock_holds_it()
    {
        var fade = Fade(NextScene_Alpha.TYPE.FadeOut, transTime: 0.5f, waitTime: 1f);
        _game.World.Time.TimeScale = 0f;
        // Two seconds' worth of frames pass while the scaled clock stands still, so the alpha must
        // stay at its start of 1.
        _game.Host.Run(120);
        Assert.Equal(1f, fade.AlphaFloat);
        Assert.False(fade.UseIt);

        _game.World.Time.TimeScale = 1f;
        // 31 frames are about 0.517 s, just past the 0.5 s of the fade. The cover is clear and the
        // type has moved on to R3, but the wait has only begun, so the scene is still the same.
        _game.Host.Run(31);
        Assert.True(fade.UseIt);
        Assert.Equal(NextScene_Alpha.TYPE.R3, fade.ThisType);
        Assert.True(fade.ThisSprite!.Color.A <= 0f);
        Assert.Equal("fade", _game.World.Scenes.ActiveSceneName);
        Assert.True(_game.Host.RunUntil(() => _game.World.Scenes.ActiveSceneName == "after", 70));
        // 0.5 s of fade and 1 s of wait make 1.5 s, with three frames allowed for rounding and the
        // load. The 120 frozen frames add nothing to this clock.
        Assert.InRange(_game.World.Time.TimeAsDouble, 1.5, 1.5 + 3.0 / 60);
    }

    [Fact]
    public void A_fade_of_type_r4_never_fades_nor_loads()
    {
        var fade = Fade(NextScene_Alpha.TYPE.R4, transTime: 0.1f, waitTime: 0f);
        // The sprite must end at this 0.3 and not at the 0.5 it was built with: the type still
        // copies AlphaFloat to the cover but doesn't change it. With a fade time of 0.1 s, 60
        // frames would be plenty for a real fade to finish.
        fade.AlphaFloat = 0.3f;
        _game.Host.Run(60);
        Assert.Equal("fade", _game.World.Scenes.ActiveSceneName);
        Assert.Equal(0.3f, fade.ThisSprite!.Color.A);
    }

    [Fact]
    public void A_move_with_speed_0_plays_its_clip_at_normal_speed_each_time_its_object_shows()
    {
        var sampled = new List<float>();
        // The clip does nothing but note the times it is sampled at, so the list shows how fast it
        // plays. After 30 frames the last entry has to be near 0.5 s, which is normal speed.
        var clip = new AnimationClip("slide", 1f, loop: false, (_, s) => sampled.Add(s));
        _game.World.Scenes.Catalogue.Register("moving", w => w.CreateObject("Moving").AddComponent<UI_MOVE>().Animation_Move = clip);
        _game.Load("moving", frames: 30);
        var go = _game.World.Find("Moving")!;
        var move = go.GetComponent<UI_MOVE>()!;
        Assert.Equal(1f, move.Animation_Speed);
        Assert.Equal("slide", move.Animation_Name);
        Assert.InRange(sampled[^1], 0.49f, 0.51f);

        go.SetActive(false);
        go.SetActive(true);
        // No frame runs after the object is shown again, so the clip must be restarted and sampled
        // at 0 by the activation itself.
        Assert.Equal(0f, sampled[^1]);
        Assert.Equal("slide", go.GetComponent<ClipPlayer>()!.CurrentClip);
    }
}

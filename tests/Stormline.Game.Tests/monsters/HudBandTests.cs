using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Prefs;
using Stormline.Engine.Rendering;
using Stormline.Game.Monsters;

namespace Stormline.Game.Tests.Monsters;

/// <summary>
/// Health bars and floating numbers against the top band of the view, where the play display's
/// labels are drawn over the 3D view: a view at eye height looks level along +Z.
/// </summary>
public sealed class HudBandTests
{
    private const float Eye = 1.6f, Rest = 2.35f, Lowest = 1.1f, Front = 0.8f;

    private static (GameWorld World, Camera Cam) View()
    {
        var world = new GameWorld(new InMemoryPreferenceStore(), 1) { ExceptionPolicy = ExceptionPolicy.Rethrow };
        var cam = world.CreateObject("view").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, Eye, 0);
        return (world, cam);
    }

    private static GameObject Bar(GameWorld world, Vector3 feet, float rest = Rest, float lowest = Lowest)
    {
        var monster = world.CreateObject("monster");
        monster.Transform.Position = feet;
        var bar = world.CreateObject("bar", monster.Transform);
        bar.Transform.LocalPosition = new Vector3(0, rest, 0);
        var place = bar.AddComponent<HealthBarPlace>();
        (place.Rest, place.Lowest, place.Front) = (rest, lowest, Front);
        return bar;
    }

    [Theory]
    // distance ahead of the view, whether the bar leaves its place over the head
    [InlineData(20f, false)]
    [InlineData(6f, false)]
    [InlineData(1.5f, true)]
    [InlineData(-3f, false)] // behind the view: nothing to keep clear
    public void A_bar_keeps_over_the_head_unless_that_shows_under_the_top_labels(float ahead, bool moves)
    {
        var (world, cam) = View();
        var bar = Bar(world, new Vector3(0, 0, ahead));
        world.RunFrame(0.02f);

        var p = bar.Transform.Position;
        if (!moves)
        {
            Assert.Equal(new Vector3(0, Rest, ahead), p);
            return;
        }
        Assert.InRange(p.Y, Lowest, Rest - 0.1f);
        Assert.True(p.Z < ahead - 0.1f, $"the lowered bar stays inside the body at z {p.Z}");
        var screen = cam.WorldToScreenPoint(p);
        // Just under the band: low enough to be clear of the labels, no lower than it needs.
        Assert.InRange(screen.Y, HudBand.Bottom(cam) - 0.5f, HudBand.Bottom(cam) + 6f);
        Assert.True(bar.Transform.LocalScale.X < 1f, "a bar a metre from the view fills it");
    }

    [Fact]
    public void A_bar_that_cannot_clear_the_band_stops_at_its_lowest_in_front_of_the_body()
    {
        var (world, _) = View();
        // A giant a step away: even its middle is high over the view.
        var bar = Bar(world, new Vector3(0, 0, 1.2f), rest: 6f, lowest: 3f);
        world.RunFrame(0.02f);
        var p = bar.Transform.Position;
        Assert.Equal(3f, p.Y, 3);
        Assert.InRange(p.Z, 0.7f, 0.9f); // out by Front, but never nearer the view than 0.8 m
    }

    [Fact]
    public void Floating_numbers_fade_as_they_rise_into_the_band()
    {
        var (world, cam) = View();
        float Alpha(float height)
        {
            var go = world.CreateObject("number");
            go.Transform.Position = new Vector3(0, height, 4f);
            var text = go.AddComponent<WorldText>();
            var up = go.AddComponent<FloatUp>();
            up.Speed = 0f;
            world.RunFrame(0.02f);
            return text.Color.A;
        }
        Assert.Equal(1f, Alpha(Eye)); // level with the eye: the middle of the view
        Assert.Equal(0f, Alpha(Eye + 2f)); // high in the view, under the labels
        // Halfway through the fade under the band: the height that shows there, 4 m ahead.
        float row = HudBand.Bottom(cam) + 0.5f * HudBand.FadeShare * 720f;
        float halfway = Eye + (1f - 2f * row / 720f) * 4f * MathF.Tan(MathF.PI / 6f);
        Assert.Equal(0.5f, Alpha(halfway), 2);
    }
}

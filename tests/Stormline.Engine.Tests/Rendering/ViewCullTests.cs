using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;

namespace Stormline.Engine.Tests.Rendering;

public class ViewCullTests
{
    public enum Clear { FogColour, SameAsFog, OtherColour, None }

    // A 90° view of a 1280 × 720 window: a radius of 1 at distance d covers 360 / d pixels.
    public static TheoryData<float, Clear, int> Cases => new()
    {
        { 5f, Clear.FogColour, 0 },      // 72 px
        { 9f, Clear.FogColour, 1 },      // 40 px
        { 30f, Clear.FogColour, 2 },     // 12 px
        { -5f, Clear.FogColour, -1 },    // behind
        { 60.5f, Clear.FogColour, 2 },   // reaches into the fog's end
        { 62f, Clear.FogColour, -1 },    // wholly past it
        { 62f, Clear.SameAsFog, -1 },
        { 62f, Clear.OtherColour, 2 },   // a sky of another colour would show the fogged shape
        { 62f, Clear.None, 2 },          // nor over what earlier cameras drew
        { 400f, Clear.None, 2 },
        { 600f, Clear.None, -1 },        // past the far clip
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Detail_falls_with_size_on_screen_and_nothing_is_kept_past_the_fog_it_vanishes_in(float z, Clear clear, int expected)
    {
        var world = new GameWorld(seed: 1);
        RenderScene.Of(world).ScreenSize = new Vector2(1280, 720);
        var lighting = new Lighting { FogStart = 30f, FogEnd = 60f };
        var cam = world.CreateObject("cam").AddComponent<Camera>();
        cam.FieldOfView = 90f;
        cam.Transform.Position = new Vector3(3, 1, 2);
        cam.ClearsBackground = clear != Clear.None;
        cam.Background = clear switch
        {
            Clear.SameAsFog => lighting.FogColor,
            Clear.OtherColour => Color.FromHex("#3060C0"),
            _ => null,
        };
        var view = new ViewCull(cam, lighting);
        Assert.Equal(expected, view.Detail(cam.Transform.Position + new Vector3(0, 0, z), 1f));
    }

    [Fact]
    public void The_view_is_cut_at_its_sides_by_the_bounding_sphere()
    {
        var world = new GameWorld(seed: 1);
        RenderScene.Of(world).ScreenSize = new Vector2(1280, 720);
        var cam = world.CreateObject("cam").AddComponent<Camera>();
        cam.FieldOfView = 90f;
        cam.Transform.EulerAngles = new Vector3(0, 90, 0); // looking along +X
        var view = new ViewCull(cam, new Lighting());
        // At 10 m the top edge is 10 m up, the side edge 17.8 m across (16:9).
        Assert.NotEqual(-1, view.Detail(new Vector3(10, 10.5f, 0), 1f));
        Assert.Equal(-1, view.Detail(new Vector3(10, 13f, 0), 1f));
        Assert.NotEqual(-1, view.Detail(new Vector3(10, 0, -18.5f), 1f));
        Assert.Equal(-1, view.Detail(new Vector3(10, 0, -20f), 1f));
        Assert.Equal(-1, view.Detail(new Vector3(-10, 0, 0), 1f));
        // A camera inside a big shape draws it at full detail.
        Assert.Equal(0, view.Detail(new Vector3(1, 0, 0), 5f));
    }
}

/*
 * Checks where widgets end up on screen and in which order they are drawn. Each test builds a
 * small tree in a new world, sets anchors, sizes, depths or activity, and calls Layout before it
 * reads ScreenRect, EffectiveAlpha or DrawList, since those hold the result of the last layout.
 * The rectangles are worked out by hand from the reference size of 1280 by 720.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.UI;

namespace Stormline.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The default size equals the reference size, so the scale is 1 and the expected rectangles
    /// can be written in plain layout units.
    /// </summary>
    private static (GameWorld World, UiSystem Ui) NewWorld(float width = 1280f, float height = 720f)
    {
        var world = new GameWorld(seed: 1);
        var ui = UiSystem.Of(world);
        ui.ScreenSize = new Vector2(width, height);
        return (world, ui);
    }

    private static T Make<T>(GameWorld world, string name, Transform? parent = null) where T : Widget, new() =>
        world.CreateObject(name, parent).AddComponent<T>();

    [Theory]
    [InlineData(Anchor.TopLeft, 0f, 0f)]
    [InlineData(Anchor.Center, 640f, 360f)]
    [InlineData(Anchor.BottomRight, 1280f, 720f)]
    [InlineData(Anchor.Right, 1280f, 360f)]
    public void Widget_pivot_sits_on_its_anchor_plus_offset(Anchor anchor, float ax, float ay)
    {
        var (world, ui) = NewWorld();
        var label = Make<Label>(world, "l");
        label.Anchor = anchor;
        label.Size = new Vector2(200, 50);
        label.Position = new Vector2(-10, 20);
        ui.Layout();
        // The default pivot is the widget's middle, so half the size, 100 and 25, is taken from
        // the anchor point plus offset. For Center this gives (530, 355).
        Assert.Equal(new UiRect(ax - 10 - 100, ay + 20 - 25, 200, 50), label.ScreenRect);
    }

    [Fact]
    public void Layout_scales_from_the_reference_size_and_keeps_anchors()
    {
        var (world, ui) = NewWorld(2560, 1440);
        var label = Make<Label>(world, "l");
        label.Anchor = Anchor.TopRight;
        // The pivot is the top right corner, so the offset is measured from that corner and the
        // full width is subtracted: 2560 - 20 × 2 - 100 × 2 = 2320.
        label.Pivot = new Vector2(1, 0);
        label.Size = new Vector2(100, 40);
        label.Position = new Vector2(-20, 20);
        ui.Layout();
        Assert.Equal(new UiRect(2560 - 40 - 200, 40, 200, 80), label.ScreenRect);
        Assert.Equal(2f, label.ScreenScale);

        // A wider window keeps the smaller ratio, so nothing runs off the bottom.
        ui.ScreenSize = new Vector2(2560, 720);
        ui.Layout();
        // The ratios are 2560 / 1280 = 2 and 720 / 720 = 1, and the smaller is used. The anchor
        // still follows the real right edge, so x is 2440.
        Assert.Equal(1f, ui.LayoutScale);
        Assert.Equal(new UiRect(2560 - 20 - 100, 20, 100, 40), label.ScreenRect);
    }

    [Fact]
    public void Children_are_placed_in_their_parent_and_inherit_scale_and_alpha()
    {
        var (world, ui) = NewWorld();
        var panel = Make<Sprite>(world, "panel");
        panel.Size = new Vector2(400, 200);
        // The scale shrinks the panel about its centre to 200 by 100 and carries over to its
        // children's offsets, sizes and margins.
        panel.Scale = new Vector2(0.5f, 0.5f);
        panel.Alpha = 0.5f;
        var child = Make<Label>(world, "child", panel.Transform);
        child.Anchor = Anchor.TopLeft;
        child.Pivot = Vector2.Zero;
        child.Size = new Vector2(100, 20);
        child.Position = new Vector2(10, 10);
        child.Alpha = 0.5f;
        var fill = Make<Sprite>(world, "fill", panel.Transform);
        fill.Anchor = Anchor.Stretch;
        fill.Margin = 20;
        ui.Layout();

        Assert.Equal(new UiRect(540, 310, 200, 100), panel.ScreenRect);
        // The offset of 10 becomes 5 and the size is halved. Opacity multiplies down the tree: 0.5
        // × 0.5 = 0.25.
        Assert.Equal(new UiRect(545, 315, 50, 10), child.ScreenRect);
        Assert.Equal(0.25f, child.EffectiveAlpha);
        // The margin of 20 becomes 10 on each side: 200 - 20 = 180 wide and 100 - 20 = 80 high.
        Assert.Equal(new UiRect(550, 320, 180, 80), fill.ScreenRect);
    }

    [Fact]
    public void Draw_order_follows_depth_then_creation_and_children_draw_above_their_parent()
    {
        var (world, ui) = NewWorld();
        // Created first but expected last but one, which shows that depth outranks creation order;
        // low and alsoLow have equal depth and fall back on it.
        var high = Make<Sprite>(world, "high");
        high.Depth = 5;
        var highChild = Make<Label>(world, "highChild", high.Transform);
        var low = Make<Sprite>(world, "low");
        var lowChild = Make<Label>(world, "lowChild", low.Transform);
        lowChild.Depth = 100; // depth orders siblings only: it stays inside its panel
        var alsoLow = Make<Sprite>(world, "alsoLow");
        ui.Layout();
        Assert.Equal(["low", "lowChild", "alsoLow", "high", "highChild"], ui.DrawList.Select(w => w.Name));
    }

    [Fact]
    public void Inactive_objects_and_destroyed_widgets_are_not_drawn()
    {
        var (world, ui) = NewWorld();
        var panel = Make<Sprite>(world, "panel");
        var child = Make<Label>(world, "child", panel.Transform);
        var other = Make<Label>(world, "other");
        var disabled = Make<Label>(world, "disabled");
        disabled.Enabled = false;
        panel.GameObject.SetActive(false);
        world.Destroy(other.GameObject);
        // Runs a frame between the destruction and the layout, so that the destroyed object is
        // gone when the list is built.
        world.RunFrame(1 / 60f);
        ui.Layout();
        Assert.Empty(ui.DrawList);
        // -1 marks a widget that is not in the draw list. The child itself was never switched off;
        // it is left out because of its parent.
        Assert.Equal(-1, child.DrawIndex);

        panel.GameObject.SetActive(true);
        ui.Layout();
        // Switching the parent on brings the child back as well, while the disabled and the
        // destroyed label stay out.
        Assert.Equal(["panel", "child"], ui.DrawList.Select(w => w.Name));
    }
}

/*
 * Checks the shared default atlas: its frames must lie inside the square picture, hold enough
 * visible pixels and keep clear of each other, and a lookup by name must give a usable frame.
 * Bounds are tested before any pixel of a frame is read.
 */
using Stormline.Engine.UI;

namespace Stormline.Engine.Tests.UI;

public class SpriteAtlasTests
{
    [Fact]
    public void Every_sprite_is_drawn_inside_the_picture_without_overlapping_another()
    {
        var atlas = SpriteAtlas.Default;
        foreach (var name in new[] { "white", "panel", "button", "stick_base", "stick_knob", "zone", "crosshair", "star", "switch_on", "switch_off", "G0", "G100", "gold", "gem" })
            Assert.True(atlas.Contains(name), name);
        var frames = atlas.Frames.Values.ToList();
        foreach (var f in frames)
        {
            Assert.True(f.X >= 0 && f.Y >= 0 && f.X + f.Width <= SpriteAtlas.Size && f.Y + f.Height <= SpriteAtlas.Size, f.Name);
            int inked = 0;
            for (int y = 0; y < f.Height; y++)
                for (int x = 0; x < f.Width; x++)
                    if (atlas.Picture.GetPixel(f.X + x, f.Y + y).A > 0.5f) inked++;
            // Integer division sets the bar: a 48 by 48 frame gives 2304 / 20 = 115, so it needs
            // at least 116 inked pixels.
            Assert.True(inked > f.Width * f.Height / 20, $"{f.Name} is nearly empty");
        }
        for (int i = 0; i < frames.Count; i++)
            for (int j = i + 1; j < frames.Count; j++)
            {
                var (a, b) = (frames[i], frames[j]);
                // Frames that only touch count as apart: one ending at x 10 may sit beside one
                // starting at x 10.
                bool apart = a.X + a.Width <= b.X || b.X + b.Width <= a.X || a.Y + a.Height <= b.Y || b.Y + b.Height <= a.Y;
                Assert.True(apart, $"{a.Name} overlaps {b.Name}");
            }
    }

    [Fact]
    public void Material_icons_differ_and_unknown_names_fall_back_to_white()
    {
        var atlas = SpriteAtlas.Default;
        var a = atlas["G1"];
        var b = atlas["G2"];
        Assert.NotEqual(atlas.Picture.GetPixel(a.X + 24, a.Y + 24), atlas.Picture.GetPixel(b.X + 24, b.Y + 24));
        Assert.Equal("white", atlas["no-such-sprite"].Name);
        Assert.Equal(0, atlas["white"].Border);
        Assert.True(atlas["panel"].Border > 0);
    }
}

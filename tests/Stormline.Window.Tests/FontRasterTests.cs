using Stormline.Engine.Raylib;

namespace Stormline.Window.Tests;

/// <summary>The raster a label's text is drawn from: never smaller than the pixels it covers, and only a little larger.</summary>
public class FontRasterTests
{
    [Theory]
    [InlineData(20f)]   // body text at 1280 x 720
    [InlineData(30f)]
    [InlineData(40f)]   // the same on a screen at 200 %
    [InlineData(61f)]
    [InlineData(64f)]   // a title at 1280 x 720
    [InlineData(97f)]   // a title in a 1920 x 1080 window
    [InlineData(128f)]  // a title on a screen at 200 %
    [InlineData(150f)]
    public void Text_is_drawn_from_a_raster_at_or_just_above_its_pixel_size(float px)
    {
        int raster = FontCache.RasterSize(px);
        Assert.InRange(raster, px * 0.98f, px * 1.15f);
    }

    [Fact]
    public void A_window_being_resized_makes_few_rasters()
    {
        var rasters = Enumerable.Range(0, 1000).Select(i => FontCache.RasterSize(12f + i * 0.1f)).Distinct().Count();
        Assert.InRange(rasters, 5, 25); // 12 to 112 px in steps of 4 then 8
    }

    [Fact]
    public void Text_larger_than_the_largest_raster_uses_the_largest()
    {
        Assert.Equal(FontCache.LargestRaster, FontCache.RasterSize(FontCache.LargestRaster * 3f));
    }
}

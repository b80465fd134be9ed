using Stormline.Engine.Raylib;

namespace Stormline.Window.Tests;

public class WindowSizeTests
{
    [Theory]
    [InlineData(0, 0, 1920, 1080, 1280, 720)]     // nothing remembered: 1280 × 720 fits in 80 %
    [InlineData(0, 0, 1280, 720, 1024, 576)]      // nothing remembered on a small screen: 80 % of it
    [InlineData(0, 0, 800, 600, 640, 360)]        // 4:3 screen: the largest 16:9 within 80 %
    [InlineData(1280, 720, 1280, 720, 1280, 720)] // a remembered size is kept while it fits the screen
    [InlineData(2560, 1440, 1920, 1080, 1536, 864)] // a remembered size too large for this screen
    [InlineData(0, 0, 320, 200, 320, 180)]        // never below the smallest window
    public void The_first_window_fits_the_screen(int w, int h, int sw, int sh, int ew, int eh) =>
        Assert.Equal((ew, eh), WindowHost.FitToScreen(w, h, sw, sh));
}

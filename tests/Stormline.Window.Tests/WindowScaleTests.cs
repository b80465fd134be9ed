using Stormline.Engine.Raylib;

namespace Stormline.Window.Tests;

public class WindowScaleTests
{
    [Theory]
    [InlineData(0, 0, 3840, 2160, 2f, 2560, 1440)]    // nothing remembered on a doubled 4K screen: 1280 × 720 points
    [InlineData(0, 0, 2560, 1440, 2f, 2048, 1152)]    // doubled, but 2560 × 1440 is more than 80 % of the screen
    [InlineData(0, 0, 2880, 1620, 1.5f, 1920, 1080)]  // a scale of 1.5
    [InlineData(1600, 900, 3840, 2160, 2f, 1600, 900)] // a remembered size is the player's, never scaled
    [InlineData(0, 0, 1920, 1080, 0f, 1280, 720)]     // no scale reported: as at 1
    public void The_first_window_on_a_scaled_screen_has_the_size_it_has_on_a_plain_one(int w, int h, int sw, int sh, float scale, int ew, int eh) =>
        Assert.Equal((ew, eh), WindowHost.FitToScreen(w, h, sw, sh, scale));
}

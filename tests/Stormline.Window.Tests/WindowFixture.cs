using Stormline.Engine.Core;
using Stormline.Engine.Raylib;
using Stormline.Engine.Rendering;

namespace Stormline.Window.Tests;

/// <summary>One window for the whole run (the native library holds one per process); each test attaches its own world.</summary>
public sealed class WindowFixture : IDisposable
{
    private WindowHost? _host;

    public WindowHost Host(GameWorld world)
    {
        // The frames step a fixed 1/60 s of game time, so nothing here waits for the clock: no cap, no sync.
        world.Frame.PlayerFrameCap = 0;
        world.Frame.PlayerVSync = false;
        if (_host is null)
        {
            _host = new WindowHost(world, new WindowOptions { FixedFrameTime = 1f / 60f, Title = "Stormline window tests" });
            _host.Open();
        }
        else
        {
            _host.Attach(world);
        }
        return _host;
    }

    /// <summary>Runs frames, then one more that is read back.</summary>
    public static Picture Capture(WindowHost host, int framesBefore = 0)
    {
        for (int i = 0; i < framesBefore; i++)
            host.Step();
        host.CaptureNextFrame();
        host.Step();
        return host.LastCapture ?? throw new InvalidOperationException("no frame was read back");
    }

    public void Dispose() => _host?.Dispose();
}

/// <summary>
/// The tests on the one window of this process: they run one after another, and beside the other
/// classes (child processes with windows of their own on the same display, and tests without one).
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "window";
}

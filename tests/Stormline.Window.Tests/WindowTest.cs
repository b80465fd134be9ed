using Stormline.Engine.Raylib;

namespace Stormline.Window.Tests;

/// <summary>
/// What the window tests share: the one window of the collection, scripted input handed back when a
/// test ends, and the folder the frames they look at are kept in (STORMLINE_SHOTS, a temporary
/// folder otherwise).
/// </summary>
public abstract class WindowTest : IDisposable
{
    protected static readonly string Shots = Environment.GetEnvironmentVariable("STORMLINE_SHOTS") is { Length: > 0 } dir
        ? dir : Path.Combine(Path.GetTempPath(), "stormline-shots");

    protected WindowHost? _host;

    public void Dispose()
    {
        if (_host is not null)
            _host.InjectInput = null;
        GC.SuppressFinalize(this);
    }
}

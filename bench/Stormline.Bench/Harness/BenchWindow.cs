using Stormline.Engine.Core;
using Stormline.Engine.Raylib;

namespace Stormline.Bench.Harness;

/// <summary>
/// The one window a window benchmark draws all its worlds in: opened with the first world, handed
/// each next one, closed at the end.
/// </summary>
public sealed class BenchWindow(WindowOptions options, bool ignoreInput = false) : IDisposable
{
    private WindowHost? _host;

    /// <summary>False, with a note saying why, when no window can open here (no display).</summary>
    public static bool CanOpen(BenchOutput output, string scenario)
    {
        if (WindowHost.CanOpen(out var refusal))
            return true;
        output.Note($"{scenario} skipped: {refusal}");
        return false;
    }

    /// <summary>Shows <paramref name="world"/> in the window, opening it the first time.</summary>
    public WindowHost Show(GameWorld world)
    {
        if (_host is null)
        {
            _host = new WindowHost(world, options);
            _host.Open();
            if (ignoreInput)
                _host.InjectInput = _ => { };
        }
        else
        {
            _host.Attach(world);
        }
        return _host;
    }

    public void Dispose() => _host?.Dispose();
}

using System.Runtime.InteropServices;

namespace Stormline.Engine.Raylib;

/// <summary>
/// Finds out whether a window can be opened at all. Opening one without a display kills the
/// process inside the native library, so the host asks first.
/// </summary>
public static class DisplayProbe
{
    /// <summary>The message a host shows when it refuses to open a window.</summary>
    public static string Refusal(string reason) =>
        $"no display to open a window on ({reason}). Run with --headless for no window, or under a virtual display: xvfb-run -a stormline ...";

    private static readonly Lazy<(bool Ok, string Reason)> Probe = new(() => (Ask(out var reason), reason), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// True when a window can be opened; otherwise <paramref name="reason"/> says why not. The
    /// display is asked once per process, from one thread (the X client library is not safe to
    /// call from several threads at once).
    /// </summary>
    public static bool HasDisplay(out string reason)
    {
        (bool ok, reason) = Probe.Value;
        return ok;
    }

    private static bool Ask(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return true;
        // Lets a test reach the native library's own refusal (a display that goes away after the probe).
        if (Environment.GetEnvironmentVariable("STORMLINE_DISPLAY_PROBE") == "off")
            return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "DISPLAY is not set"
                : "only WAYLAND_DISPLAY is set and the window needs X11 (XWayland sets DISPLAY)";
            return false;
        }
        try
        {
            var handle = XOpenDisplay(null);
            if (handle == IntPtr.Zero)
            {
                reason = $"the X display '{display}' does not answer";
                return false;
            }
            XCloseDisplay(handle);
            return true;
        }
        catch (DllNotFoundException)
        {
            reason = "the X11 client library libX11.so.6 is not installed";
            return false;
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}

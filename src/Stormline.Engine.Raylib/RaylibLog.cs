using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Stormline.Engine.Core;

namespace Stormline.Engine.Raylib;

/// <summary>
/// Takes Raylib's own messages into the game log (they no longer go to the terminal) and turns a
/// failed window start into a clean refusal: Raylib carries on after the window system refused to
/// start and dies in a segmentation fault, so the process is ended from the message itself.
/// </summary>
internal static unsafe class RaylibLog
{
    /// <summary>Called with the reason before the process ends with <see cref="WindowHost.NoDisplayExitCode"/>.</summary>
    public static Action<string>? StartFailed;

    private static bool _installed;

    public static void Install()
    {
        if (_installed)
            return;
        _installed = true;
        Raylib_cs.Raylib.SetTraceLogCallback(&Log);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Log(int level, sbyte* text, sbyte* args)
    {
        string message;
        try
        {
            message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
        }
        catch (Exception)
        {
            message = new string(text);
        }
        if (message.Contains("Failed to initialize GLFW", StringComparison.Ordinal) ||
            message.Contains("Failed to initialize Window", StringComparison.Ordinal))
        {
            var reason = DisplayProbe.Refusal($"the window system refused to start: {message}");
            if (StartFailed is null)
                GameLog.Error(reason);
            try
            {
                StartFailed?.Invoke(reason);
            }
            finally
            {
                Environment.Exit(WindowHost.NoDisplayExitCode);
            }
            return;
        }
        GameLog.Write((TraceLogLevel)level >= TraceLogLevel.Error ? LogLevel.Error : LogLevel.Info, "raylib: " + message);
    }
}

using System.Runtime.InteropServices;

namespace Stormline.Engine.Raylib;

/// <summary>
/// Runs a native call with the process's standard error pointed at /dev/null: the sound library
/// prints dozens of lines of its own when there is no sound device, and the game says it in one.
/// </summary>
internal static partial class QuietStandardError
{
    public static void Run(Action action)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            action();
            return;
        }
        int saved = -1, nul = -1;
        try
        {
            saved = dup(2);
            nul = open("/dev/null", 1 /* O_WRONLY */);
            if (saved >= 0 && nul >= 0)
                dup2(nul, 2);
            action();
        }
        finally
        {
            if (saved >= 0)
            {
                dup2(saved, 2);
                close(saved);
            }
            if (nul >= 0)
                close(nul);
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup2(int fd, int fd2);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);
}

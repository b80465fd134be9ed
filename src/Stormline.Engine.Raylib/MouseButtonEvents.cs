using System.Runtime.InteropServices;
using Stormline.Engine.Core;

namespace Stormline.Engine.Raylib;

/// <summary>
/// Counts mouse-button presses and releases as the window system reports them. Raylib keeps only
/// the button state it finds once a frame, so a click whose press and release both arrive between
/// two frames (a quick tap, or <c>xdotool click</c>) leaves no trace there. Its GLFW is linked in
/// with hidden symbols; on Linux they are still in the library's symbol table, so we look up
/// <c>glfwSetMouseButtonCallback</c> there and put our callback in front of Raylib's own, which
/// still gets every event. Where that cannot be done (another system, a stripped library) nothing
/// is installed and clicks within one frame stay lost, as in plain Raylib.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private static delegate* unmanaged<IntPtr, int, int, int, void> _raylibCallback;
    private static readonly int[] Presses = new int[3];
    private static readonly int[] Releases = new int[3];

    public static bool Installed { get; private set; }

    /// <summary>Presses and releases of a button (0 left, 1 right, 2 middle) since the last call.</summary>
    public static (int Presses, int Releases) Take(int button)
    {
        var r = (Presses[button], Releases[button]);
        Presses[button] = 0;
        Releases[button] = 0;
        return r;
    }

    /// <summary>Chains the counter in front of Raylib's callback for the open window; once per window.</summary>
    public static void Install()
    {
        if (Installed || !OperatingSystem.IsLinux() || !Environment.Is64BitProcess)
            return;
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib)
                || !NativeLibrary.TryGetExport(lib, "InitWindow", out var initWindow)
                || MappedFile(initWindow) is not { } path)
                return;
            var symbols = ElfSymbols(path, "InitWindow", "glfwSetMouseButtonCallback", "MouseButtonCallback");
            if (symbols.Count != 3)
                return;
            nint libraryBase = initWindow - (nint)symbols["InitWindow"];
            var setCallback = (delegate* unmanaged<IntPtr, IntPtr, IntPtr>)(libraryBase + (nint)symbols["glfwSetMouseButtonCallback"]);
            var ours = (IntPtr)(delegate* unmanaged<IntPtr, int, int, int, void>)&OnButton;
            var window = (IntPtr)Raylib_cs.Raylib.GetWindowHandle();
            var previous = setCallback(window, ours);
            if (previous != libraryBase + (nint)symbols["MouseButtonCallback"])
            {
                // Not the callback we expected to wrap: put back whatever was there and leave it alone.
                setCallback(window, previous);
                GameLog.Warning("clicks within one frame are not counted: the window's mouse callback is not Raylib's");
                return;
            }
            _raylibCallback = (delegate* unmanaged<IntPtr, int, int, int, void>)previous;
            Installed = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or ArgumentException)
        {
            GameLog.Warning($"clicks within one frame are not counted: {e.Message}");
        }
    }

    [UnmanagedCallersOnly]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (button is >= 0 and < 3)
        {
            if (action == 1) Presses[button]++;
            else if (action == 0) Releases[button]++;
        }
        _raylibCallback(window, button, action, mods);
    }

    /// <summary>The file mapped at an address of this process.</summary>
    private static string? MappedFile(nint address)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-');
            int space = line.IndexOf(' ');
            if (dash < 0 || space < dash)
                continue;
            ulong from = System.Convert.ToUInt64(line[..dash], 16), to = System.Convert.ToUInt64(line[(dash + 1)..space], 16);
            if ((ulong)address < from || (ulong)address >= to)
                continue;
            int slash = line.IndexOf('/');
            return slash >= 0 ? line[slash..] : null;
        }
        return null;
    }

    /// <summary>Values of the named symbols in a 64-bit ELF file's full symbol table.</summary>
    private static Dictionary<string, ulong> ElfSymbols(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        var elf = File.ReadAllBytes(path);
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[4] != 2)
            return found;
        var span = elf.AsSpan();
        long shoff = (long)BitConverter.ToUInt64(span[0x28..]);
        int shentsize = BitConverter.ToUInt16(span[0x3A..]);
        int shnum = BitConverter.ToUInt16(span[0x3C..]);
        for (int i = 0; i < shnum; i++)
        {
            var sh = span.Slice((int)(shoff + (long)i * shentsize), shentsize);
            if (BitConverter.ToUInt32(sh[4..]) != 2) // the full symbol table
                continue;
            long offset = (long)BitConverter.ToUInt64(sh[0x18..]);
            long size = (long)BitConverter.ToUInt64(sh[0x20..]);
            int link = (int)BitConverter.ToUInt32(sh[0x28..]);
            var strings = span.Slice((int)(shoff + (long)link * shentsize), shentsize);
            long strOffset = (long)BitConverter.ToUInt64(strings[0x18..]);
            for (long s = offset; s + 24 <= offset + size; s += 24)
            {
                var sym = span.Slice((int)s, 24);
                int nameAt = (int)(strOffset + BitConverter.ToUInt32(sym));
                int end = span[nameAt..].IndexOf((byte)0);
                var name = System.Text.Encoding.ASCII.GetString(span.Slice(nameAt, end));
                if (Array.IndexOf(names, name) >= 0 && BitConverter.ToUInt64(sym[8..]) != 0)
                    found[name] = BitConverter.ToUInt64(sym[8..]);
            }
        }
        return found;
    }
}

using System.Runtime.InteropServices;

namespace Stormline.Engine.Raylib;

/// <summary>Functions of the system's GL library that raylib does not pass on, found by name.</summary>
internal static class GlLibrary
{
    private static readonly nint Library = Load();

    /// <summary>The function's address, or 0 where the library or the function cannot be found.</summary>
    public static nint Find(string function) =>
        Library != 0 && NativeLibrary.TryGetExport(Library, function, out var address) ? address : 0;

    private static nint Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var library))
                return library;
        return 0;
    }
}

using System.Runtime.InteropServices;

namespace Stormline.Engine.Raylib;

/// <summary>
/// Keeps the C heap's freed memory in the process. The software renderer allocates its binned
/// triangles anew each frame (tens of megabytes with a crowd in view) and frees them when the frame
/// is drawn; by default the C library hands that memory back to the system and takes it again the
/// next frame, and the kernel clears every page on the way back in: a third of the drawing thread's
/// time with 1,000 monsters. Does nothing where the GNU C library is not found.
/// </summary>
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1, MmapThreshold = -3;

    // The largest threshold the C library accepts for serving blocks from the heap (32 MB on 64-bit).
    private const int LargestHeapBlock = 32 * 1024 * 1024;

    public static void KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            MallOpt(TrimThreshold, int.MaxValue);
            MallOpt(MmapThreshold, LargestHeapBlock);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);
}

using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Stormline.Engine.Core;

/// <summary>
/// Asks the processor to start bringing an object into the cache, a few items before a loop reaches
/// it. A crowd's loops go from object to object, and each object not in the cache otherwise stops
/// the loop until memory answers; asked ahead, the fetches of several objects overlap. Only a hint:
/// nothing is read, and an address made stale by the collector moving the object costs nothing.
/// A no-op where the processor has no prefetch instruction the runtime exposes.
/// </summary>
public static unsafe class CacheHint
{
    /// <summary>How much of a transform a crowd loop reads: its parent, dirty state, position and rotation.</summary>
    public const int TransformBytes = 80;

    // Stands for any object: its one field sits where an object's first field does.
    private sealed class Raw
    {
#pragma warning disable CS0649 // only its address is taken
        public byte First;
#pragma warning restore CS0649
    }

    /// <summary>Fetches the first <paramref name="bytes"/> of <paramref name="target"/> (header included), rounded up to whole cache lines.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Fetch(object? target, int bytes = 64)
    {
        if (!Sse.IsSupported || target is null)
            return;
        // The first field follows the object's header and type pointer, 16 bytes from its start.
        byte* start = (byte*)Unsafe.AsPointer(ref Unsafe.As<Raw>(target).First) - 16;
        for (int at = 0; at < bytes; at += 64)
            Sse.Prefetch0(start + at);
        // An object that is not aligned to a line may end in one more.
        Sse.Prefetch0(start + bytes - 1);
    }

    /// <summary>Fetches the line at <paramref name="data"/>, memory outside the collected heap (a physics body's data).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Fetch<T>(ref T data) where T : unmanaged
    {
        if (Sse.IsSupported)
            Sse.Prefetch0(Unsafe.AsPointer(ref data));
    }
}

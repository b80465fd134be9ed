using Raylib_cs;

namespace Stormline.Engine.Raylib;

/// <summary>
/// Clears colour, depth and stencil together. Raylib clears colour and depth only, and the software
/// renderer then has to keep every pixel's stencil bits, word by word, instead of filling the
/// buffer: that was a sixth of its drawing time in a play scene. Falls back to Raylib's clear where
/// the system's GL library or its function cannot be found.
/// </summary>
internal static unsafe class FullClear
{
    private const uint ColorBufferBit = 0x4000, DepthBufferBit = 0x100, StencilBufferBit = 0x400;

    private static readonly delegate* unmanaged<uint, void> GlClear = (delegate* unmanaged<uint, void>)GlLibrary.Find("glClear");

    public static void Clear(Color color)
    {
        if (GlClear is null)
        {
            Raylib_cs.Raylib.ClearBackground(color);
            return;
        }
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        GlClear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
    }
}

using Raylib_cs;

namespace Stormline.Engine.Raylib;

/// <summary>
/// Hands what has been drawn so far to the renderer before the frame ends. The software renderer
/// fills nothing until it is handed a scene, so flushing after the 3D meshes lets its drawing
/// threads fill them while the main thread goes on with particles, texts and the widget layer.
/// Only raylib's own batch is flushed where the system's GL library cannot be found.
/// </summary>
internal static unsafe class EarlyFlush
{
    private static readonly delegate* unmanaged<void> GlFlush = (delegate* unmanaged<void>)GlLibrary.Find("glFlush");

    public static void Submit()
    {
        Rlgl.DrawRenderBatchActive();
        if (GlFlush is not null)
            GlFlush();
    }
}

using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;

namespace Stormline.Game.Play;

/// <summary>Keeps a world-space label upright and facing the same way as the view.</summary>
public sealed class Billboard : Component
{
    protected override void OnLateUpdate()
    {
        var cam = MainCamera(World);
        if (cam is null)
            return;
        var f = cam.Transform.Forward;
        var flat = new Vector3(f.X, 0f, f.Z);
        if (flat.LengthSquared() < 1e-8f)
            return;
        Transform.LookAt(Transform.Position + flat, Vector3.UnitY);
    }

    /// <summary>The view the player sees: the enabled camera drawn last (highest depth).</summary>
    public static Camera? MainCamera(GameWorld world)
    {
        var cams = RenderScene.Of(world).ActiveCameras();
        return cams.Count == 0 ? null : cams[^1];
    }
}

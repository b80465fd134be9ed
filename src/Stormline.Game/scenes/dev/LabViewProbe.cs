using System.Globalization;
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Physics;
using Stormline.Engine.Rendering;

namespace Stormline.Game.Scenes.Dev;

/// <summary>Casts a ray from the view centre every frame and reports what it hits.</summary>
public sealed class LabViewProbe : Component
{
    public LabStats? Stats;
    public float Range = 100f;

    /// <summary>What the last ray hit, or null.</summary>
    public Collider? LastHit { get; private set; }

    protected override void OnLateUpdate()
    {
        var camera = GetComponent<Camera>();
        if (camera is null)
            return;
        var size = RenderScene.Of(World).ScreenSize;
        var centre = new Vector2((int)size.X / 2, (int)size.Y / 2);
        LastHit = PhysicsWorld.Of(World).Raycast(camera, centre, out var hit, Range) ? hit.Collider : null;
        if (Stats is not null)
        {
            Stats.RayText = LastHit is null
                ? "ray: nothing"
                : string.Create(CultureInfo.InvariantCulture, $"ray: '{hit.GameObject.Name}' ({hit.Tag}) at {hit.Distance:0.0}");
        }
    }
}

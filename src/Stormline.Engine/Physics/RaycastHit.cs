using System.Numerics;
using Stormline.Engine.Core;

namespace Stormline.Engine.Physics;

/// <summary>What a ray or a sweep hit first.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public GameObject GameObject => Collider.GameObject;
    public string Tag => Collider.GameObject.Tag;
}

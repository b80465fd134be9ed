namespace Stormline.Engine.Physics;

/// <summary>Whether a query (ray cast, sweep) sees trigger colliders.</summary>
public enum QueryTriggers
{
    Ignore,
    Collide,
}

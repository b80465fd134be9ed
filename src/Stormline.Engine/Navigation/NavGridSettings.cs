using System.Numerics;
using Stormline.Engine.Physics;

namespace Stormline.Engine.Navigation;

/// <summary>How the walkable grid is made from a level's static colliders.</summary>
public sealed class NavGridSettings
{
    /// <summary>Width of a square cell, in units.</summary>
    public float CellSize { get; set; } = 0.5f;

    /// <summary>Height of the (flat) ground that agents walk on.</summary>
    public float GroundHeight { get; set; }

    /// <summary>Obstacles keep agents' centres this far away (the grid is narrowed by it).</summary>
    public float AgentRadius { get; set; } = 0.4f;

    /// <summary>Things lower than this above the ground do not block.</summary>
    public float StepHeight { get; set; } = 0.3f;

    /// <summary>Things higher than this above the ground do not block (agents pass under).</summary>
    public float AgentHeight { get; set; } = 1.8f;

    /// <summary>The ground area covered, corner to corner (x, z); by default the static colliders' extent.</summary>
    public (Vector2 Min, Vector2 Max)? Bounds { get; set; }

    /// <summary>Layers whose static colliders block.</summary>
    public int LayerMask { get; set; } = CollisionLayers.All;

    /// <summary>Refuses grids larger than this many cells.</summary>
    public int MaxCells { get; set; } = 4_000_000;
}

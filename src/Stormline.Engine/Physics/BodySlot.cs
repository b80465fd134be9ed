using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Unmanaged;
using Stormline.Engine.Core;

namespace Stormline.Engine.Physics;

/// <summary>
/// What the physics step reads and writes of a collider with a body, before and after the library
/// steps. The physics world keeps these side by side, a slot per collider in the same order as its
/// list of colliders, so a crowd's bodies are synced from memory read in order.
/// </summary>
internal struct BodySlot
{
    public Collider Collider;
    public Transform Transform;
    public RigidBody Body;
    public JHandle<RigidBodyData> Data;
    public Quaternion SyncedRotation;
    public Vector3 SyncedPosition;

    /// <summary>Where a dynamic body began the step, for the sweep that keeps it from passing through things.</summary>
    public Vector3 StepStart;

    public BodyKind Kind;
    public bool StaysUpright;
    public bool TurnsFreelyAboutY;

    /// <summary>The orientation the body takes (<see cref="Physics.Collider.BodyRotation"/>).</summary>
    public readonly Quaternion BodyRotation => Collider.BodyRotationOf(StaysUpright, Transform);
}

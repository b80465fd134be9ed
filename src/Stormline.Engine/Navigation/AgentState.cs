using System.Numerics;

namespace Stormline.Engine.Navigation;

/// <summary>
/// Everything an agent's walk reads and writes each frame. The navigation system keeps these side by
/// side in one array, a slot per agent, so the crowd's loops read memory in order instead of going
/// from object to object; an agent out of every system keeps its own.
/// </summary>
internal struct AgentState
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Vector3 Heading;
    public Vector3 Destination;
    public Vector3 Waypoint;
    public Vector3 Goal;
    public float Speed;
    public float Acceleration;
    public float AngularSpeed;
    public float StoppingDistance;
    public float Radius;
    public float BaseOffset;
    public float RemainingDistance;
    public float NextPlanTime;
    public int FieldKey;
    public bool HasDestination;
    public bool IsStopped;
    public bool UpdateRotation;
    public bool HasArrived;
    public bool Direct;
    public bool GoalIsDestination;
    public bool Moving;
    public bool Queued;

    /// <summary>A non-kinematic rigid body in the physics world moves the object (told by the physics world when that changes).</summary>
    public bool Driven;

    public static AgentState Default => new()
    {
        Speed = 3.5f,
        Acceleration = 8f,
        AngularSpeed = 120f,
        Radius = 0.5f,
        UpdateRotation = true,
        FieldKey = -1,
    };
}

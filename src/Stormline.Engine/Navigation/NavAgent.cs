using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Physics;

namespace Stormline.Engine.Navigation;

/// <summary>
/// Walks its object over the navigation grid to a destination: round obstacles along the shared flow
/// field, straight where the way is clear, speeding up and braking within its limits, turning towards
/// where it goes and keeping apart from other agents. It stands still while time scale is 0, and
/// while its object's rigid body is dynamic (a knock-back moves it then). A destination that cannot be
/// reached takes it to the nearest place it can reach; a destination at its own position stops it.
/// </summary>
public sealed class NavAgent : Component
{
    private Vector3 _destination;

    /// <summary>Top speed, units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Units per second per second, speeding up and braking.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>It stops this far from the destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Agents keep their centres at least the sum of their radii apart.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Height of the object's position above the ground.</summary>
    public float BaseOffset { get; set; }

    /// <summary>Whether it turns the object towards where it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>While true it stands where it is, keeping its destination.</summary>
    public bool IsStopped { get; set; }

    public Vector3 Destination => _destination;
    public bool HasDestination { get; private set; }

    /// <summary>Units per second, as moved in the last frame.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>The straight distance left to where it is going (the destination, or the nearest reachable place).</summary>
    public float RemainingDistance { get; internal set; }

    /// <summary>True once it is within the stopping distance of where it is going.</summary>
    public bool HasArrived { get; internal set; }

    // ---- state kept by the navigation system ----
    internal NavigationSystem? System;
    internal int Index = -1;
    internal int FieldKey = -1;
    internal bool Direct;
    internal Vector3 Waypoint;
    internal Vector3 Goal;
    internal bool GoalIsDestination;
    internal float NextPlanTime;
    internal Vector3 Position;
    internal bool Moving;
    internal bool Queued;
    internal Vector3 Heading;
    private Rigidbody? _body;
    private int _bodyVersion = -1;

    /// <summary>The object's rigid body, looked up again only when its components change (a crowd asks every frame).</summary>
    internal Rigidbody? Body
    {
        get
        {
            int version = GameObject.ComponentsVersion;
            if (version != _bodyVersion || _body is { IsDestroyed: true })
            {
                _body = GetComponent<Rigidbody>();
                _bodyVersion = version;
            }
            return _body;
        }
    }

    /// <summary>Heads for <paramref name="destination"/>; false when there is no grid to walk on.</summary>
    public bool SetDestination(Vector3 destination)
    {
        var system = System ?? NavigationSystem.Of(World);
        _destination = destination;
        HasDestination = true;
        return system.DestinationChanged(this);
    }

    /// <summary>Forgets the destination and stops.</summary>
    public void ResetPath()
    {
        HasDestination = false;
        FieldKey = -1;
        Velocity = Vector3.Zero;
        RemainingDistance = 0f;
        HasArrived = false;
    }

    /// <summary>Moves the agent to a point at once.</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        Velocity = Vector3.Zero;
        FieldKey = -1;
    }

    protected internal override void OnEnable() => NavigationSystem.Of(World).Add(this);

    protected internal override void OnDisable() => System?.Remove(this);
}

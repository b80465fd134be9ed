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
    // Its walk while out of every navigation system; in one, the system's slot holds it.
    private AgentState _own = AgentState.Default;

    internal NavigationSystem? System;
    internal int Index = -1;

    internal ref AgentState State => ref System is { } system ? ref system.StateAt(Index) : ref _own;

    /// <summary>Top speed, units per second.</summary>
    public float Speed { get => State.Speed; set => State.Speed = value; }

    /// <summary>Units per second per second, speeding up and braking.</summary>
    public float Acceleration { get => State.Acceleration; set => State.Acceleration = value; }

    /// <summary>Degrees per second.</summary>
    public float AngularSpeed { get => State.AngularSpeed; set => State.AngularSpeed = value; }

    /// <summary>It stops this far from the destination.</summary>
    public float StoppingDistance { get => State.StoppingDistance; set => State.StoppingDistance = value; }

    /// <summary>Agents keep their centres at least the sum of their radii apart.</summary>
    public float Radius { get => State.Radius; set => State.Radius = value; }

    /// <summary>Height of the object's position above the ground.</summary>
    public float BaseOffset { get => State.BaseOffset; set => State.BaseOffset = value; }

    /// <summary>Whether it turns the object towards where it walks.</summary>
    public bool UpdateRotation { get => State.UpdateRotation; set => State.UpdateRotation = value; }

    /// <summary>While true it stands where it is, keeping its destination.</summary>
    public bool IsStopped { get => State.IsStopped; set => State.IsStopped = value; }

    public Vector3 Destination => State.Destination;
    public bool HasDestination => State.HasDestination;

    /// <summary>Units per second, as moved in the last frame.</summary>
    public Vector3 Velocity { get => State.Velocity; internal set => State.Velocity = value; }

    /// <summary>The straight distance left to where it is going (the destination, or the nearest reachable place).</summary>
    public float RemainingDistance { get => State.RemainingDistance; internal set => State.RemainingDistance = value; }

    /// <summary>True once it is within the stopping distance of where it is going.</summary>
    public bool HasArrived { get => State.HasArrived; internal set => State.HasArrived = value; }

    /// <summary>Its walk, to be taken into a navigation system's slot or given back from it.</summary>
    internal ref AgentState Own => ref _own;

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
        ref var state = ref State;
        state.Destination = destination;
        state.HasDestination = true;
        return system.DestinationChanged(this);
    }

    /// <summary>Forgets the destination and stops.</summary>
    public void ResetPath()
    {
        ref var state = ref State;
        state.HasDestination = false;
        state.FieldKey = -1;
        state.Velocity = Vector3.Zero;
        state.RemainingDistance = 0f;
        state.HasArrived = false;
    }

    /// <summary>Moves the agent to a point at once.</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        ref var state = ref State;
        state.Velocity = Vector3.Zero;
        state.FieldKey = -1;
    }

    protected internal override void OnEnable() => NavigationSystem.Of(World).Add(this);

    protected internal override void OnDisable() => System?.Remove(this);
}

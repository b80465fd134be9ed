using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Stormline.Engine.Physics;

/// <summary>
/// An upright kinematic capsule moved by <see cref="Move"/>: it slides along walls and floors, climbs
/// steps up to <see cref="StepOffset"/>, is never moved into solid geometry and reports whether it
/// stands on ground. Dynamic bodies bounce off it; it is pushed by nothing. The capsule's centre is
/// the object's position plus <see cref="Collider.Center"/>, whatever the object's rotation.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int MaxSlides = 4;

    private float _radius = 0.5f;
    private float _height = 2f;
    private readonly List<Collider> _overlaps = [];

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            Rebuild();
        }
    }

    /// <summary>End to end, caps included.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            Rebuild();
        }
    }

    /// <summary>The tallest step it climbs without jumping.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>The steepest slope, in degrees, that counts as ground.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>The gap kept between the capsule and what it touches.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>True when the last move ended standing on ground.</summary>
    public bool IsGrounded { get; private set; }

    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>How far the last move actually went.</summary>
    public Vector3 LastMotion { get; private set; }

    internal override bool AlwaysKinematic => true;
    internal override bool StaysUpright => true;

    internal (float Radius, float HalfStraight) Dimensions()
    {
        var s = AbsScale(Transform.LossyScale);
        float r = MathF.Max(1e-3f, _radius * MathF.Max(s.X, s.Z));
        float h = MathF.Max(_height * s.Y, 2f * r);
        return (r, (h - 2f * r) * 0.5f);
    }

    internal override IEnumerable<RigidBodyShape> CreateShapes(Vector3 scale)
    {
        var (r, half) = Dimensions();
        yield return half > 1e-4f ? new CapsuleShape(r, 2f * half) : new SphereShape(r);
    }

    internal override float SweepRadius(Vector3 scale) => Dimensions().Radius;

    /// <summary>
    /// Moves by <paramref name="motion"/> (a displacement, not a speed): first up by the step height,
    /// then across, sliding along what it meets, then down by the fall and the step height together.
    /// Returns which sides touched something. Does nothing while the controller is out of the world.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var world = System;
        if (world is null || !float.IsFinite(motion.X + motion.Y + motion.Z))
            return CollisionFlags.None;
        var (radius, half) = Dimensions();
        var t = Transform;
        var offset = Center * t.LossyScale;
        var start = t.Position + offset;
        var position = start;
        var flags = CollisionFlags.None;
        float groundY = MathF.Cos(Math.Clamp(SlopeLimit, 0f, 89.9f) * MathF.PI / 180f);
        int layer = GameObject.Layer & 31;

        PushOut(world, ref position, radius, half, layer);

        var across = new Vector3(motion.X, 0f, motion.Z);
        float stepUp = 0f;
        if (across.LengthSquared() > 1e-12f && motion.Y <= 0f && IsGrounded && StepOffset > 0f)
        {
            stepUp = StepOffset;
            if (world.SweepCapsule(radius, half, position, Vector3.UnitY, StepOffset + SkinWidth, this, layer, out var up))
                stepUp = MathF.Max(0f, up.Distance - SkinWidth);
            position.Y += stepUp;
        }

        Slide(world, ref position, across, radius, half, layer, groundY, vertical: false, ref flags);

        float vertical = motion.Y - stepUp;
        if (vertical > 0f)
        {
            Slide(world, ref position, new Vector3(0f, vertical, 0f), radius, half, layer, groundY, vertical: true, ref flags);
        }
        else
        {
            // Always look a little below, so standing still on the ground still counts as grounded.
            float down = -vertical;
            float probe = down + 2f * SkinWidth;
            if (world.SweepCapsule(radius, half, position, -Vector3.UnitY, probe, this, layer, out var hit))
            {
                float travel = Math.Clamp(hit.Distance - SkinWidth, 0f, down);
                position.Y -= travel;
                if (hit.Normal.Y >= groundY)
                {
                    flags |= CollisionFlags.Below;
                }
                else
                {
                    flags |= CollisionFlags.Sides;
                    // Too steep to stand on: the rest of the fall slides down it.
                    var rest = new Vector3(0f, -(down - travel), 0f);
                    rest -= hit.Normal * Vector3.Dot(rest, hit.Normal);
                    Slide(world, ref position, rest, radius, half, layer, groundY, vertical: true, ref flags);
                }
            }
            else
            {
                position.Y -= down;
            }
        }

        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        LastMotion = position - start;
        t.Position = position - offset;
        return flags;
    }

    private void Slide(PhysicsWorld world, ref Vector3 position, Vector3 motion, float radius, float half, int layer, float groundY,
        bool vertical, ref CollisionFlags flags)
    {
        var remaining = motion;
        var original = motion;
        for (int i = 0; i < MaxSlides; i++)
        {
            float length = remaining.Length();
            if (length < 1e-6f)
                return;
            var dir = remaining / length;
            if (!world.SweepCapsule(radius, half, position, dir, length + SkinWidth, this, layer, out var hit))
            {
                position += remaining;
                return;
            }
            float travel = Math.Clamp(hit.Distance - SkinWidth, 0f, length);
            position += dir * travel;
            var n = hit.Normal;
            bool ground = n.Y >= groundY;
            if (ground)
                flags |= CollisionFlags.Below;
            else if (n.Y < -0.5f)
                flags |= CollisionFlags.Above;
            else
                flags |= CollisionFlags.Sides;
            if (vertical && ground)
                return;
            if (!ground && !vertical)
            {
                // Walls are met as vertical: a slide along them never climbs.
                var flat = new Vector3(n.X, 0f, n.Z);
                if (flat.LengthSquared() > 1e-8f)
                    n = Vector3.Normalize(flat);
            }
            var rest = dir * (length - travel);
            rest -= n * Vector3.Dot(rest, n);
            // Never turn back against the asked-for direction (no jitter in corners).
            if (Vector3.Dot(rest, original) <= 0f)
                return;
            remaining = rest;
        }
    }

    /// <summary>Moves the capsule out of static geometry it overlaps (something moved into it, or it was placed there).</summary>
    private void PushOut(PhysicsWorld world, ref Vector3 position, float radius, float half, int layer)
    {
        var body = Body;
        if (body is null || body.Shapes.Count == 0)
            return;
        var shape = body.Shapes[0];
        for (int pass = 0; pass < 4; pass++)
        {
            _overlaps.Clear();
            world.Overlap(shape, position.ToJ(), JQuaternion.Identity, _overlaps, CollisionLayers.All, QueryTriggers.Ignore, this);
            bool moved = false;
            foreach (var other in _overlaps)
            {
                if (other.Kind != BodyKind.Static || !world.LayersCollide(layer, other.GameObject.Layer & 31) || other.Body is not { } ob)
                    continue;
                foreach (var os in ob.Shapes)
                {
                    var pa = position.ToJ();
                    var oa = JQuaternion.Identity;
                    var ooB = ob.Orientation;
                    var opB = ob.Position;
                    if (!NarrowPhase.MprEpa(shape, os, oa, ooB, pa, opB, out _, out _, out var normal, out var depth))
                        continue;
                    if (depth <= 0f)
                        continue;
                    // The normal points from the capsule into the other shape: back away along it.
                    position -= normal.ToN() * (depth + SkinWidth);
                    moved = true;
                }
            }
            if (!moved)
                return;
        }
    }
}

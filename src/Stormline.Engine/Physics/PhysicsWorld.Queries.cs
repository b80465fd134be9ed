using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Stormline.Engine.Rendering;

namespace Stormline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Jitter2.Collision.DynamicTree.RayCastFilterPre _rayPre;
    private readonly Jitter2.Collision.DynamicTree.RayCastFilterPost _rayPost;
    private readonly Jitter2.Collision.DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly Jitter2.Collision.DynamicTree.SweepCastFilterPost _sweepPost;
    private int _queryMask;
    private bool _queryTriggers;
    private Collider? _queryIgnore;
    private int _queryLayer = -1;

    /// <summary>
    /// The first collider hit by a ray from <paramref name="origin"/> along <paramref name="direction"/>
    /// within <paramref name="maxDistance"/>. Colliders the ray starts inside are not hit; triggers are
    /// skipped unless asked for. Bodies are where the last physics step left them.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = CollisionLayers.DefaultRaycastMask, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-9f) || !(maxDistance > 0f) || _inStep)
            return false;
        var dir = direction / length;
        BeginQuery(layerMask, triggers, null, -1);
        float max = float.IsPositiveInfinity(maxDistance) ? 1e9f : maxDistance;
        if (!_jitter.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), max, _rayPre, _rayPost, out var proxy, out var normal, out var lambda))
            return false;
        var collider = (Collider)((RigidBodyShape)proxy!).RigidBody!.Tag!;
        hit = new RaycastHit(collider, origin + dir * lambda, normal.ToN(), lambda);
        return true;
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = CollisionLayers.DefaultRaycastMask, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>A ray cast from a camera through a window point (pixels from the top left; the view centre casts along the camera's forward).</summary>
    public bool Raycast(Camera camera, Vector2 screenPoint, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = CollisionLayers.DefaultRaycastMask, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Raycast(camera.ScreenPointToRay(screenPoint), out hit, maxDistance, layerMask, triggers);

    /// <summary>Adds every collider whose shape overlaps the box (half extents, world centre and rotation).</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results,
        int layerMask = CollisionLayers.All, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        var box = new BoxShape((halfExtents * 2f).ToJ());
        return Overlap(box, center.ToJ(), rotation.ToJ(), results, layerMask, triggers);
    }

    /// <summary>Adds every collider whose shape overlaps the sphere.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results,
        int layerMask = CollisionLayers.All, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Overlap(new SphereShape(MathF.Max(radius, 1e-4f)), center.ToJ(), JQuaternion.Identity, results, layerMask, triggers);

    internal int Overlap<TShape>(TShape shape, JVector position, JQuaternion orientation, List<Collider> results,
        int layerMask, QueryTriggers triggers, Collider? ignore = null) where TShape : RigidBodyShape
    {
        int added = 0;
        shape.CalculateBoundingBox(orientation, position, out var box);
        _query.Clear();
        _jitter.DynamicTree.Query(_query, box);
        int stamp = ++_stamp;
        for (int q = 0; q < _query.Count; q++)
        {
            if (_query[q] is not RigidBodyShape other || other.RigidBody?.Tag is not Collider c || c == ignore || c.System != this)
                continue;
            if (c.StampNow == stamp || (layerMask & (1 << (c.GameObject.Layer & 31))) == 0)
                continue;
            if (c.IsTrigger && triggers == QueryTriggers.Ignore)
                continue;
            var body = other.RigidBody;
            if (!NarrowPhase.Overlap(shape, other, orientation, body.Orientation, position, body.Position))
                continue;
            c.StampNow = stamp;
            results.Add(c);
            added++;
        }
        return added;
    }

    /// <summary>
    /// Sweeps a sphere; the hit normal points back towards the sphere. Skips <paramref name="ignore"/>,
    /// triggers, shapes the sphere starts inside and, when <paramref name="layer"/> is 0..31, layers that do
    /// not collide with it.
    /// </summary>
    internal bool SweepSphere(float radius, Vector3 origin, Vector3 direction, float distance, Collider? ignore, int layer,
        out RaycastHit hit, out Vector3 pointOnOther)
    {
        hit = default;
        pointOnOther = default;
        BeginQuery(CollisionLayers.All, QueryTriggers.Ignore, ignore, layer);
        var position = origin.ToJ();
        var dir = direction.ToJ();
        if (!_jitter.DynamicTree.SweepCastSphere(radius, position, dir, distance, _sweepPre, _sweepPost,
                out var proxy, out _, out var pointB, out var normal, out var lambda))
            return false;
        var collider = (Collider)((RigidBodyShape)proxy!).RigidBody!.Tag!;
        hit = new RaycastHit(collider, origin + direction * lambda, -normal.ToN(), lambda);
        pointOnOther = pointB.ToN();
        return true;
    }

    /// <summary>Sweeps an upright capsule (<paramref name="halfLength"/> is half its straight part); as <see cref="SweepSphere"/>.</summary>
    internal bool SweepCapsule(float radius, float halfLength, Vector3 origin, Vector3 direction, float distance, Collider? ignore, int layer,
        out RaycastHit hit)
    {
        hit = default;
        BeginQuery(CollisionLayers.All, QueryTriggers.Ignore, ignore, layer);
        var position = origin.ToJ();
        var dir = direction.ToJ();
        var up = JQuaternion.Identity;
        if (!_jitter.DynamicTree.SweepCastCapsule(radius, halfLength, up, position, dir, distance, _sweepPre, _sweepPost,
                out var proxy, out _, out var pointB, out var normal, out var lambda))
            return false;
        var collider = (Collider)((RigidBodyShape)proxy!).RigidBody!.Tag!;
        hit = new RaycastHit(collider, pointB.ToN(), -normal.ToN(), lambda);
        return true;
    }

    private void BeginQuery(int mask, QueryTriggers triggers, Collider? ignore, int layer)
    {
        _queryMask = mask;
        _queryTriggers = triggers == QueryTriggers.Collide;
        _queryIgnore = ignore;
        _queryLayer = layer;
    }

    private bool Accepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || shape.RigidBody?.Tag is not Collider c || c.System != this || c == _queryIgnore)
            return false;
        int layer = c.GameObject.Layer & 31;
        if ((_queryMask & (1 << layer)) == 0)
            return false;
        if (_queryLayer >= 0 && !LayersCollide(_queryLayer, layer))
            return false;
        return !c.IsTrigger || _queryTriggers;
    }

    private bool RayPre(IDynamicTreeProxy proxy) => Accepts(proxy);

    // A ray that starts inside a shape hits it at distance 0: such shapes are not in the way.
    private bool RayPost(Jitter2.Collision.DynamicTree.RayCastResult result) => result.Lambda > 0f;

    private bool SweepPre(IDynamicTreeProxy proxy) => Accepts(proxy);

    private bool SweepPost(Jitter2.Collision.DynamicTree.SweepCastResult result) => result.Lambda > 0f;
}

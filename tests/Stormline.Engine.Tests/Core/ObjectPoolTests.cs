/*
 * Checks that a destroyed copy of a pooled template is handed out again by the next Instantiate,
 * in the state a new copy would have. The tests share the static Shot template, but each has its
 * own world from World() and so its own pool. The usual path is Instantiate, RunFrame, Destroy,
 * RunFrame, Instantiate, where the frame after Destroy matters because a copy goes back to the
 * pool only at the end of a frame. PooledShot.Journal is static, so a test that reads it must
 * clear it first.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Physics;
using Stormline.Engine.Rendering;

namespace Stormline.Engine.Tests.Core;

/// <summary>A destroyed copy of a pooled template comes back from the pool as a new copy would.</summary>
public class ObjectPoolTests
{
    private const float Frame = 1f / 60f;

    private static readonly Color Tint = new(1f, 0.5f, 0.25f);

    /// <summary>
    /// The reuse test compares a returned copy with the values set here, so a change to the tag,
    /// layer, velocity, colour or child pose must be made there too. The look child is the only
    /// part that is drawn, and the spare child is there to be inactive.
    /// </summary>
    private static readonly Template Shot = new("shot", w =>
    {
        var go = w.CreateObject("shot");
        go.Tag = "Shot";
        go.Layer = 3;
        go.AddComponent<SphereCollider>().Radius = 0.1f;
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0, 0, 5);
        go.AddComponent<PooledShot>();
        var look = w.CreateObject("look", go.Transform);
        look.Transform.LocalPosition = new Vector3(0, 0, 1);
        look.AddComponent<MeshRenderer>().Color = Tint;
        var spare = w.CreateObject("spare", go.Transform);
        spare.SetActive(false);
        return go;
    }) { Pooled = true };

    /// <summary>
    /// The physics system answers the raycasts, and DrawnInstances needs the camera to collect
    /// batches. The camera is also the first entry in the object list, which the list order test
    /// counts on.
    /// </summary>
    private static GameWorld World()
    {
        var world = new GameWorld(seed: 1);
        world.AddSystem(new PhysicsWorld(world));
        world.CreateObject("camera").AddComponent<Camera>();
        world.RunFrame(Frame);
        return world;
    }

    /// <summary>
    /// Sums transforms rather than batches, since one batch can hold many instances. A shot in use
    /// counts as 1, because only its look child has a renderer.
    /// </summary>
    private static int DrawnInstances(GameWorld world)
    {
        var batches = new List<RenderBatch>();
        RenderScene.Of(world).CollectBatches(world.FindFirst<Camera>()!, batches);
        return batches.Sum(b => b.Transforms.Count);
    }

    // The shot flies along +Z from the origin.
    private static bool StruckAlongItsPath(GameWorld world) =>
        PhysicsWorld.Of(world).Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out var hit, 50f) && hit.GameObject.Name == "shot";

    [Fact]
    public void A_reused_copy_is_the_same_object_with_everything_the_last_use_changed_put_back()
    {
        var world = World();
        var first = world.Instantiate(Shot, Vector3.Zero, Quaternion.Identity);
        world.RunFrame(Frame);
        var shot = first.GetComponent<PooledShot>()!;
        var look = first.Transform.Find("look")!;
        var spare = first.Transform.Find("spare")!.GameObject;

        // Everything a fight might change on a shot.
        shot.Speed = 99f;
        shot.FiredBy = shot;
        shot.Struck.Add(7);
        shot.Enabled = false;
        first.Name = "renamed";
        first.Tag = "Other";
        first.Layer = 9;
        first.GetComponent<Rigidbody>()!.Velocity = new Vector3(3, 3, 3);
        look.GameObject.GetComponent<MeshRenderer>()!.Color = Color.White;
        look.LocalPosition = new Vector3(5, 5, 5);
        look.LocalScale = new Vector3(2, 2, 2);
        spare.SetActive(true);
        // Destroy only marks the copy; the frame that follows puts it into the pool.
        world.Destroy(first);
        world.RunFrame(Frame);

        var again = world.Instantiate(Shot, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Same(first, again);
        // Each check carries a name, so a failure lists everything that was not put back instead
        // of stopping at the first. No frame may run between Instantiate and these checks, as Age
        // and Updates would no longer be 0. The expected speed of 10 comes from the field
        // initialiser in PooledShot, not from the template.
        var checks = new (string What, bool Holds)[]
        {
            ("reads as alive", !again.IsDestroyed && !again.IsBeingDestroyed && !shot.IsDestroyed),
            ("name", again.Name == "shot"),
            ("tag", again.Tag == "Shot" && world.FindWithTag("Shot") == again && world.FindWithTag("Other") is null),
            ("layer", again.Layer == 3),
            ("new position", again.Transform.Position == new Vector3(1, 2, 3)),
            ("field value", shot.Speed == 10f),
            ("reference set by the gun", shot.FiredBy is null),
            ("hit-once set", shot.Struck.Count == 0),
            ("counters", shot.Age == 0f && shot.Updates == 0),
            ("enabled", shot.Enabled),
            ("velocity", again.GetComponent<Rigidbody>()!.Velocity == new Vector3(0, 0, 5)),
            ("colour", look.GameObject.GetComponent<MeshRenderer>()!.Color == Tint),
            ("child pose", look.LocalPosition == new Vector3(0, 0, 1) && look.LocalScale == Vector3.One),
            ("child parent", look.Parent == again.Transform && again.Transform.ChildCount == 2),
            ("inactive child", !spare.ActiveSelf && spare.ActiveInHierarchy == false),
        };
        Assert.Empty(checks.Where(c => !c.Holds).Select(c => c.What));
        // Only the second Instantiate was served from the pool, so the first is not counted.
        Assert.Equal(1, world.Pool.Reused);
    }

    [Fact]
    public void Going_back_and_coming_back_run_the_callbacks_of_a_destruction_and_of_a_new_copy()
    {
        var world = World();
        PooledShot.Journal.Clear();
        var go = world.Instantiate(Shot, Vector3.Zero, Quaternion.Identity);
        world.RunFrame(Frame);
        // Copied, because the static list is cleared and filled again below.
        var fresh = PooledShot.Journal.ToList();

        PooledShot.Journal.Clear();
        world.Destroy(go);
        world.RunFrame(Frame);
        Assert.Equal(["disable", "destroy"], PooledShot.Journal);

        PooledShot.Journal.Clear();
        world.Instantiate(Shot, Vector3.Zero, Quaternion.Identity);
        world.RunFrame(Frame);
        Assert.Equal(["create", "enable", "start"], fresh);
        Assert.Equal(fresh, PooledShot.Journal);
    }

    [Fact]
    public void While_pooled_nothing_finds_updates_draws_or_strikes_it_and_back_in_use_it_is_there_once()
    {
        var world = World();
        var go = world.Instantiate(Shot, Vector3.Zero, Quaternion.Identity);
        world.RunFrame(Frame);
        var shot = go.GetComponent<PooledShot>()!;
        Assert.Equal(1, DrawnInstances(world));
        Assert.True(StruckAlongItsPath(world));

        world.Destroy(go);
        world.RunFrame(Frame);
        // Read after the frame that pooled the shot, so an update during that frame cannot upset
        // the comparison.
        int updates = shot.Updates;
        world.RunFrame(Frame);
        Assert.Equal(updates, shot.Updates);
        Assert.Null(world.FindWithTag("Shot"));
        Assert.Empty(world.FindAll<PooledShot>());
        Assert.DoesNotContain(go, world.Objects);
        Assert.Equal(0, DrawnInstances(world));
        Assert.False(StruckAlongItsPath(world));

        var again = world.Instantiate(Shot, Vector3.Zero, Quaternion.Identity);
        world.RunFrame(Frame);
        world.RunFrame(Frame);
        // The count starts from 0 again on reuse, so two frames give exactly 2. A shot registered
        // twice for updates would reach 4.
        Assert.Equal(2, shot.Updates);
        Assert.Equal([again], world.FindAllWithTag("Shot"));
        Assert.Single(world.Objects, o => o == again);
        Assert.Equal(1, DrawnInstances(world));
        // The ray starts at z = -5 and reaches 50 units, so it still meets the shot after two
        // frames of flight along +Z.
        Assert.True(StruckAlongItsPath(world));
    }

    [Fact]
    public void Sequences_timers_and_delayed_destruction_of_the_last_use_do_not_reach_the_next()
    {
        var world = World();
        var go = world.Instantiate(Shot, Vector3.Zero, Quaternion.Identity);
        world.RunFrame(Frame);
        // Leaves a sequence, a timer and a delayed destruction pending, each due after 0.5
        // seconds, just before the copy is destroyed.
        go.GetComponent<PooledShot>()!.Schedule();
        world.Destroy(go);
        world.RunFrame(Frame);

        var again = world.Instantiate(Shot, Vector3.Zero, Quaternion.Identity);
        Assert.Same(go, again);
        // Sixty frames of 1/60 second make about one second, twice the delay, so anything left
        // over from the first use would have fired by now.
        for (int i = 0; i < 60; i++)
            world.RunFrame(Frame);
        var shot = again.GetComponent<PooledShot>()!;
        Assert.False(shot.SequenceFired);
        Assert.False(shot.TimerFired);
        Assert.False(again.IsDestroyed);
    }

    [Fact]
    public void A_reused_copy_joins_the_object_list_at_the_end_as_a_new_one_would()
    {
        var world = World();
        var a = world.Instantiate(Shot, Vector3.Zero, Quaternion.Identity);
        var b = world.CreateObject("b");
        world.Destroy(a);
        world.RunFrame(Frame);
        world.Instantiate(Shot, Vector3.Zero, Quaternion.Identity);
        // The first use stood before "b" in the list and the reused copy stands after it. Children
        // are listed as well, even the inactive spare.
        Assert.Equal(["camera", "b", "shot", "look", "spare"], world.Objects.Select(o => o.Name));
        Assert.Same(b, world.Objects[1]);
    }

    /// <summary>
    /// Each string must match a case label in the test below. One without a case would leave the
    /// copy whole, so it would be pooled and the test would fail.
    /// </summary>
    public static TheoryData<string> TakenApart => new() { "child destroyed", "component destroyed", "component added", "child added", "child moved out" };

    [Theory]
    [MemberData(nameof(TakenApart))]
    public void A_copy_taken_apart_is_destroyed_and_not_pooled(string how)
    {
        var world = World();
        var go = world.Instantiate(Shot, Vector3.Zero, Quaternion.Identity);
        var look = go.Transform.Find("look")!.GameObject;
        switch (how)
        {
            case "child destroyed": world.Destroy(look); break;
            case "component destroyed": world.Destroy(look.GetComponent<MeshRenderer>()); break;
            case "component added": go.AddComponent<MeshRenderer>(); break;
            case "child added": world.CreateObject("extra", go.Transform); break;
            case "child moved out": look.Transform.SetParent(null); break;
        }
        // Lets a deferred destruction of the child or component finish before the whole copy is
        // destroyed.
        world.RunFrame(Frame);
        world.Destroy(go);
        world.RunFrame(Frame);

        Assert.True(go.IsDestroyed);
        Assert.Equal(0, world.Pool.IdleCount(Shot));
        Assert.NotSame(go, world.Instantiate(Shot, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void A_scene_load_empties_the_pool()
    {
        var world = World();
        world.Scenes.Catalogue.Register("empty", _ => { });
        var go = world.Instantiate(Shot, Vector3.Zero, Quaternion.Identity);
        world.Destroy(go);
        world.RunFrame(Frame);
        // Shows that a copy was really waiting, so the 0 below can only come from the scene load.
        Assert.Equal(1, world.Pool.IdleCount(Shot));
        world.Scenes.LoadNow("empty");
        Assert.Equal(0, world.Pool.IdleCount(Shot));
    }
}

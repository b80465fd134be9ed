/*
 * Covers destroying, finding, messaging and copying objects in a GameWorld. Destroy only marks an
 * object, and RunFrame or HeadlessHost.Run carries the destruction out at the end of a frame, so
 * tests look at the world both before and after that point. Probe records callbacks and messages,
 * while the small nested components act from inside their own OnDestroy or OnCreate.
 */
using System.Numerics;
using Stormline.Engine.Core;

namespace Stormline.Engine.Tests.Core;

public class ObjectTests
{
    [Fact]
    public void Destruction_is_deferred_to_the_end_of_the_frame_and_destroyed_objects_read_as_missing()
    {
        var world = new GameWorld(seed: 1);
        var journal = new List<string>();
        var parent = world.CreateObject("parent");
        parent.Tag = "Enemy";
        var child = world.CreateObject("child", parent.Transform).AddComponent<Probe>();
        child.Label = "C";
        child.Journal = journal;
        var killer = world.CreateObject("killer").AddComponent<Probe>();
        bool sawBeforeEnd = false;
        killer.OnUpdateDo = k =>
        {
            // The first frame passes untouched, so parent and child are fully started when they
            // are destroyed.
            if (k.Updates != 2) return;
            k.Destroy(parent);
            // Runs in the same update as the Destroy call, when the parent and its child must
            // still be found and read as alive.
            sawBeforeEnd = world.Find("child") is not null && !parent.IsDestroyed;
        };
        world.RunFrame(0.016f);
        world.RunFrame(0.016f);
        Assert.True(sawBeforeEnd);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.False(parent.IsAlive());
        Assert.Null(world.Find("child"));
        Assert.Null(world.FindWithTag("Enemy"));
        // The killer is a live Probe too, so FindFirst may rightly return it. The expression is
        // non-null only if the destroyed child comes back.
        Assert.Null(world.FindFirst<Probe>() == child ? child : null);
        Assert.Equal("C:destroy", journal[^1]);
        Assert.Equal("C:disable", journal[^2]);
    }

    /// <summary>
    /// Looks its target up from inside OnDestroy, which shows what Find answers halfway through a
    /// group of destructions.
    /// </summary>
    private sealed class Looker : Component
    {
        public string Target = "";
        public GameObject? SeenOnDestroy;
        protected internal override void OnDestroy() => SeenOnDestroy = World.Find(Target);
    }

    [Fact]
    public void Objects_destroyed_together_leave_the_object_list_in_order_and_are_not_found_meanwhile()
    {
        var world = new GameWorld(seed: 1);
        var names = Enumerable.Range(0, 6).Select(i => $"o{i}").ToArray();
        var objects = names.Select(n => world.CreateObject(n)).ToArray();
        // o1's destruction looks for o3, which goes in the same frame but after it.
        var looker = objects[1].AddComponent<Looker>();
        looker.Target = "o3";
        var late = objects[4].AddComponent<Looker>();
        late.Target = "o3";
        world.Destroy(objects[1]);
        world.Destroy(objects[3]);
        world.Destroy(objects[4]);
        world.RunFrame(0.016f);
        // Destruction follows the order of the Destroy calls: o1, o3, o4. When o1 goes, o3 is
        // still there to be found; when o4 goes, o3 is already missing.
        Assert.Same(objects[3], looker.SeenOnDestroy);
        Assert.Null(late.SeenOnDestroy);
        Assert.Equal(["o0", "o2", "o5"], world.Objects.Select(o => o.Name));
    }

    [Fact]
    public void Delayed_destruction_waits_scaled_seconds()
    {
        var world = new GameWorld(seed: 1);
        var go = world.CreateObject("shell");
        world.Destroy(go, 0.5f);
        // Four steps of 0.1 make 0.4 of the 0.5 seconds. Ten steps at time scale 0 add nothing,
        // and one more at scale 1 completes the delay. The elapsed time belongs to the world, so a
        // new host each time does not restart it.
        new HeadlessHost(world, 0.1f).Run(4);
        Assert.False(go.IsDestroyed);
        world.Time.TimeScale = 0;
        new HeadlessHost(world, 0.1f).Run(10);
        Assert.False(go.IsDestroyed);
        world.Time.TimeScale = 1;
        new HeadlessHost(world, 0.1f).Run(1);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Messages_reach_every_component_with_the_method_and_broadcast_reaches_active_descendants()
    {
        var world = new GameWorld(seed: 1);
        var root = world.CreateObject("root");
        var a = root.AddComponent<Probe>();
        var b = root.AddComponent<Probe>();
        var child = world.CreateObject("child", root.Transform).AddComponent<Probe>();
        var hidden = world.CreateObject("hidden", root.Transform);
        var hiddenProbe = hidden.AddComponent<Probe>();
        hidden.SetActive(false);
        // Set before Silent is added, because its OnCreate sends an int to a float receiver, and a
        // failure there should fail the test rather than be logged.
        world.ExceptionPolicy = ExceptionPolicy.Rethrow;
        var silent = world.CreateObject("silent", root.Transform).AddComponent<Silent>();

        root.SendMessage("Hit", 7);
        Assert.Equal([7], a.Received);
        Assert.Equal([7], b.Received);
        Assert.Empty(child.Received);

        root.BroadcastMessage("Hit", 3);
        root.BroadcastMessage("Ping");
        // A message without a receiver is ignored: nothing is thrown and nothing is recorded.
        root.SendMessage("NobodyAnswers", 1);
        // 7 came from SendMessage, which stays on the root. 3 and -1 are the broadcast Hit and
        // Ping, which also reach the child but not the inactive object.
        Assert.Equal([7, 3, -1], a.Received);
        Assert.Equal([3, -1], child.Received);
        Assert.Empty(hiddenProbe.Received);
        Assert.Equal(5, silent.Value); // a float receiver gets the argument too
    }

    private sealed class Silent : Component
    {
        public float Value;
        public void SetUI(float v) => Value = v;
        protected internal override void OnCreate() => GameObject.SendMessage("SetUI", 5);
    }

    [Fact]
    public void Finding_by_name_path_tag_and_type_sees_only_active_live_objects()
    {
        var world = new GameWorld(seed: 1);
        var a = world.CreateObject("Canvas");
        var b = world.CreateObject("Panel", a.Transform);
        var e1 = world.CreateObject("m1");
        e1.Tag = "Enemy";
        var e2 = world.CreateObject("m2");
        e2.Tag = "Enemy";
        var e3 = world.CreateObject("m3");
        e3.Tag = "Enemy";
        e3.SetActive(false);
        e2.AddComponent<Probe>();

        Assert.Same(b, world.Find("Panel"));
        Assert.Same(b, world.Find("Canvas/Panel"));
        // The path must run from parent to child.
        Assert.Null(world.Find("Panel/Canvas"));
        Assert.Equal([e1, e2], world.FindAllWithTag("Enemy"));
        Assert.Same(e2.GetComponent<Probe>(), world.FindFirst<Probe>());
        // A lookup has to follow a changed tag, so e2 is now the first match; e3 carries the tag
        // too but is inactive.
        e1.Tag = "Untagged";
        Assert.Same(e2, world.FindWithTag("Enemy"));
        // The panel's own switch stays on; it drops out of the search because its parent is
        // inactive.
        a.SetActive(false);
        Assert.Null(world.Find("Panel"));
    }

    [Fact]
    public void A_template_copy_is_placed_and_created_at_once_after_its_factory_set_every_value()
    {
        var world = new GameWorld(seed: 1);
        var journal = new List<string>();
        var template = new Template("bullet", w =>
        {
            var go = w.CreateObject("bullet");
            var p = go.AddComponent<Probe>();
            p.Journal = journal;
            p.Label = "set-by-factory";
            w.CreateObject("trail", go.Transform).AddComponent<Probe>().Journal = journal;
            return go;
        });
        var copy = world.Instantiate(template, new Vector3(1, 2, 3), Transform.FromEuler(0, 90, 0));
        // The label was set after AddComponent and still shows in the create entry, so callbacks
        // waited for the factory to return. The trail has no label, hence the bare ":create".
        Assert.Equal(["set-by-factory:create", "set-by-factory:enable", ":create", ":enable"], journal);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        // A turn of 90 degrees about Y carries forward from +Z to +X.
        Assert.Equal(1f, copy.Transform.Forward.X, 5);
        var trail = copy.Transform.Find("trail")!;
        Assert.Equal(new Vector3(1, 2, 3), trail.Position);
    }
}

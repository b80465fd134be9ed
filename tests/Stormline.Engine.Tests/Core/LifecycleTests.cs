/*
 * Pins the order in which a GameWorld calls component callbacks, from creation through start,
 * updates, disabling and destruction to quitting. Each test builds its own world, drives it with
 * RunFrame or a HeadlessHost, and mostly compares the shared journal of its Probe components with
 * an exact list. Callbacks run as soon as a component is added, unless a scene builder, a template
 * factory or BeginBuild holds them back. A test that wants to see the create entry therefore has
 * to set Label and Journal inside such a build, or pass in a Probe that already has them.
 */
using System.Numerics;
using Stormline.Engine.Core;

namespace Stormline.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// With Rethrow, an exception inside a callback fails the test. Under the default policy it
    /// would only reach the log, as the last test here shows.
    /// </summary>
    private static GameWorld NewWorld() => new(seed: 1) { ExceptionPolicy = ExceptionPolicy.Rethrow };

    [Fact]
    public void Scene_objects_are_all_created_before_any_starts_and_start_precedes_first_update()
    {
        var world = NewWorld();
        var journal = new List<string>();
        world.Scenes.Catalogue.Register("a", w =>
        {
            var first = w.CreateObject("first").AddComponent<Probe>();
            first.Label = "A";
            first.Journal = journal;
            var second = w.CreateObject("second").AddComponent<Probe>();
            second.Label = "B";
            second.Journal = journal;
            // Values set by the builder after AddComponent are visible in the created callback.
            journal.Add("built");
        });
        world.Scenes.LoadNow("a");
        world.RunFrame(1 / 60f);

        // "built" comes first because no callback runs until the builder returns. Create and
        // enable then run as a pair for one component after the other, while start, update and
        // late each pass over both components before the next phase begins.
        Assert.Equal(
            ["built", "A:create", "A:enable", "B:create", "B:enable", "A:start", "B:start", "A:update", "B:update", "A:late", "B:late"],
            journal);
    }

    [Fact]
    public void Loading_a_scene_destroys_the_old_one_at_the_end_of_the_frame_and_keeps_survivors()
    {
        var world = NewWorld();
        var journal = new List<string>();
        Probe? keeper = null;
        world.Scenes.Catalogue.Register("one", w =>
        {
            var p = w.CreateObject("old").AddComponent<Probe>();
            p.Label = "old";
            p.Journal = journal;
            keeper = w.CreateObject("keeper").AddComponent<Probe>();
            keeper.Label = "keep";
            keeper.Journal = journal;
            w.KeepAcrossScenes(keeper.GameObject);
        });
        world.Scenes.Catalogue.Register("two", w =>
        {
            var p = w.CreateObject("new").AddComponent<Probe>();
            p.Label = "new";
            p.Journal = journal;
        });
        world.Scenes.LoadNow("one");
        // This frame uses up both starts and brings keeper's Updates to 1, so the journal below
        // holds only what the second frame does.
        world.RunFrame(0.016f);
        journal.Clear();

        var old = world.Find("old")!;
        // Probe raises Updates before it calls this action, so 2 means the second frame.
        keeper!.OnUpdateDo = k => { if (k.Updates == 2) k.World.Scenes.Load("two"); };
        world.RunFrame(0.016f);
        // The load waits for the end of the frame: the old scene still updated and late-updated.
        Assert.Equal(["old:update", "keep:update", "old:late", "keep:late", "old:disable", "old:destroy", "new:create", "new:enable"], journal);
        Assert.True(old.IsDestroyed);
        Assert.Null(world.Find("old"));
        Assert.Equal("two", world.Scenes.ActiveSceneName);

        journal.Clear();
        world.RunFrame(0.016f);
        // The new probe starts now, one frame after its creation. The survivor gets no second
        // create or start, and it updates first because it has been in the world longer.
        Assert.Equal(["new:start", "keep:update", "new:update", "keep:late", "new:late"], journal);
        Assert.False(keeper.IsDestroyed);
    }

    [Fact]
    public void An_object_made_mid_frame_is_created_at_once_and_starts_before_its_first_update()
    {
        var world = NewWorld();
        var journal = new List<string>();
        // The spawner keeps its private journal, so its own callbacks stay out of the shared list.
        var spawner = world.CreateObject("spawner").AddComponent<Probe>();
        spawner.Label = "S";
        spawner.OnUpdateDo = s =>
        {
            if (s.Updates != 1)
                return;
            // Outside a build the create callback runs inside AddComponent, so the label and
            // journal must already be on the probe. Setting them afterwards would lose "C:create"
            // and "C:enable".
            s.World.CreateObject("child").AddComponent(new Probe { Label = "C", Journal = journal });
            journal.Add("spawned");
        };
        world.RunFrame(0.016f);
        // The rest of the frame in which the child was made gives it neither start, update nor
        // late update.
        Assert.Equal(["C:create", "C:enable", "spawned"], journal);
        world.RunFrame(0.016f);
        Assert.Equal(["C:create", "C:enable", "spawned", "C:start", "C:update", "C:late"], journal);
    }

    [Fact]
    public void Inactive_objects_and_disabled_components_get_no_updates_and_are_created_on_first_activation()
    {
        var world = NewWorld();
        var journal = new List<string>();
        // The build holds creation back until EndBuild, and by then the object is inactive.
        // Without it the probe would be created at once, and the create entry expected after
        // activation would be missing.
        world.BeginBuild();
        var go = world.CreateObject("sleeper");
        var p = go.AddComponent<Probe>();
        p.Label = "P";
        p.Journal = journal;
        go.SetActive(false);
        world.EndBuild();
        world.RunFrame(0.016f);
        Assert.Empty(journal);

        go.SetActive(true);
        world.RunFrame(0.016f);
        Assert.Equal(["P:create", "P:enable", "P:start", "P:update", "P:late"], journal);

        journal.Clear();
        p.Enabled = false;
        world.RunFrame(0.016f);
        p.Enabled = true;
        // Both entries come from setting Enabled. The frame run in between adds nothing, and
        // enabling again does not repeat create or start.
        Assert.Equal(["P:disable", "P:enable"], journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_children_and_reactivating_enables_them()
    {
        var world = NewWorld();
        var journal = new List<string>();
        var parent = world.CreateObject("parent");
        var child = world.CreateObject("child", parent.Transform).AddComponent<Probe>();
        child.Label = "C";
        child.Journal = journal;
        world.RunFrame(0.016f);
        journal.Clear();

        parent.SetActive(false);
        Assert.False(child.GameObject.ActiveInHierarchy);
        // ActiveSelf is the object's own switch and stays on, while ActiveInHierarchy also takes
        // in the parents.
        Assert.True(child.GameObject.ActiveSelf);
        world.RunFrame(0.016f);
        parent.SetActive(true);
        world.RunFrame(0.016f);
        // No update stands between disable and enable although a frame ran there, and start does
        // not come a second time.
        Assert.Equal(["C:disable", "C:enable", "C:update", "C:late"], journal);
    }

    [Fact]
    public void Active_and_enabled_follows_the_hierarchy_through_reparenting_late_components_and_the_pool()
    {
        var world = NewWorld();
        var off = world.CreateObject("off");
        off.SetActive(false);
        var late = off.AddComponent<Probe>();
        Assert.False(late.IsActiveAndEnabled);

        var mover = world.CreateObject("mover");
        var moved = mover.AddComponent<Probe>();
        // The mover's own switch is not touched; only its new parent turns it off.
        mover.Transform.SetParent(off.Transform);
        Assert.False(moved.IsActiveAndEnabled);
        off.SetActive(true);
        Assert.True(late.IsActiveAndEnabled);
        Assert.True(moved.IsActiveAndEnabled);
        // Detached first, so that switching the old parent off no longer reaches it.
        mover.Transform.SetParent(null);
        off.SetActive(false);
        Assert.True(moved.IsActiveAndEnabled);

        var template = new Template("tree", w =>
        {
            var root = w.CreateObject("root");
            root.AddComponent<Probe>();
            var spare = w.CreateObject("spare", root.Transform);
            spare.AddComponent<Probe>();
            spare.SetActive(false);
            return root;
        }) { Pooled = true };
        var first = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var rootProbe = first.GetComponent<Probe>()!;
        var spareProbe = first.Transform.Find("spare")!.GameObject.GetComponent<Probe>()!;
        // Goes against the template, which leaves the spare inactive. Reuse has to undo this, so
        // the last asserts on spareProbe would fail if the state were carried over.
        first.Transform.Find("spare")!.GameObject.SetActive(true);
        world.RunFrame(0.016f);
        Assert.True(spareProbe.IsActiveAndEnabled);
        world.Destroy(first);
        world.RunFrame(0.016f);
        Assert.False(rootProbe.IsActiveAndEnabled);
        Assert.False(spareProbe.IsActiveAndEnabled);
        Assert.Same(first, world.Instantiate(template, Vector3.Zero, Quaternion.Identity));
        Assert.True(rootProbe.IsActiveAndEnabled);
        Assert.False(spareProbe.IsActiveAndEnabled);
        // Read after reuse, so that only an update in the coming frame can change it.
        int updates = spareProbe.Updates;
        world.RunFrame(0.016f);
        Assert.Equal(updates, spareProbe.Updates);
    }

    [Fact]
    public void Quitting_reaches_every_created_component()
    {
        var world = NewWorld();
        var journal = new List<string>();
        var p = world.CreateObject("a").AddComponent<Probe>();
        p.Label = "A";
        p.Journal = journal;
        p.OnUpdateDo = x => x.World.RequestQuit();
        var host = new HeadlessHost(world);
        // Quit is requested in the first update, so the run gives back 1 although it was allowed
        // 10.
        Assert.Equal(1, host.Run(10));
        Assert.Contains("A:quit", journal);
    }

    [Fact]
    public void A_throwing_component_is_logged_and_the_others_still_run()
    {
        // Built directly to keep the default policy. The Rethrow set by NewWorld would let the
        // exception escape from RunFrame.
        var world = new GameWorld(seed: 1);
        var bad = world.CreateObject("bad").AddComponent<Probe>();
        bad.OnUpdateDo = _ => throw new InvalidOperationException("boom");
        // Added after the throwing one, so its single update shows that the pass went on past the
        // exception.
        var good = world.CreateObject("good").AddComponent<Probe>();
        using var log = GameLog.Capture();
        world.RunFrame(0.016f);
        Assert.Equal(1, good.Updates);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("boom"));
    }
}

/*
 * Checks how static fields are tied to the life of a component and of its world. A manager
 * publishes itself into a static field and registers a reset for a second one; loading scenes and
 * disposing worlds must then clear them at the right moment. The fields are shared by all worlds
 * in the process, so each test disposes its worlds and finds the manager field null at the end.
 */
using Stormline.Engine.Core;

namespace Stormline.Engine.Tests.Core;

public class StaticSlotsTests
{
    private sealed class Manager : Component
    {
        public static Manager? instance;
        public static int Shared;

        protected internal override void OnCreate()
        {
            // The lambda returns a reference to the field, so the world can compare what it holds
            // as well as clear it.
            World.Statics.Publish(this, static () => ref instance);
            World.Statics.OnDispose(static () => Shared = 0);
        }
    }

    private static GameWorld NewWorld()
    {
        var world = new GameWorld(seed: 1) { ExceptionPolicy = ExceptionPolicy.Rethrow };
        world.Scenes.Catalogue.Register("empty", _ => { });
        world.Scenes.Catalogue.Register("with manager", w => w.CreateObject("manager").AddComponent<Manager>());
        return world;
    }

    [Fact]
    public void A_scene_manager_goes_with_its_scene_a_kept_one_with_the_world_and_shared_values_with_the_world()
    {
        using var world = NewWorld();
        world.Scenes.LoadNow("with manager");
        var inScene = Manager.instance;
        Assert.NotNull(inScene);
        Manager.Shared = 5;
        world.Scenes.LoadNow("empty");
        Assert.Null(Manager.instance);
        Assert.Equal(5, Manager.Shared);

        var kept = world.CreateObject("kept");
        world.KeepAcrossScenes(kept);
        var manager = kept.AddComponent<Manager>();
        world.Scenes.LoadNow("with manager");       // the scene's manager takes the field over
        world.Destroy(world.Find("manager"));
        world.RunFrame(1 / 60f);
        // The scene's manager had taken the field, so the kept one is published again before the
        // load that must leave it alone.
        world.Statics.Publish(manager, static () => ref Manager.instance);
        world.Scenes.LoadNow("empty");              // the gone one clears only a field that still points at it
        Assert.Same(manager, Manager.instance);     // and the kept one outlives the load
        world.Dispose();
        Assert.Null(Manager.instance);
        Assert.Equal(0, Manager.Shared);
    }

    [Fact]
    public void Disposing_a_world_leaves_what_a_newer_world_published()
    {
        var first = NewWorld();
        first.Scenes.LoadNow("with manager");
        var old = Manager.instance;
        var second = NewWorld();
        second.Scenes.LoadNow("with manager");
        var current = Manager.instance;
        Assert.NotSame(old, current);
        first.Statics.Publish(old!, static () => ref Manager.instance);
        // The two entries are the manager's field and the reset registered in OnCreate.
        Assert.Equal(2, first.Statics.Count);       // held once, however often published
        // Publishing the old manager overwrote the field both worlds share; this restores the
        // newer world's value before the first is disposed.
        Manager.instance = current;

        first.Dispose();
        Assert.Same(current, Manager.instance);
        second.Dispose();
        Assert.Null(Manager.instance);
    }
}

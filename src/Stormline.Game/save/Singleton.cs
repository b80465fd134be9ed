using Stormline.Engine.Core;

namespace Stormline.Game.Save;

/// <summary>
/// A manager with one live instance per world, found or made on first use. <see cref="Of"/> returns
/// the live one of a world; failing that the first one among its loaded objects; failing that a new
/// object "_" + the type's name carrying a new instance, kept across scene loads. One found in a
/// scene is not kept across scene loads. The published <see cref="instance"/> is held by its world:
/// cleared at the scene load that follows its end, or when the world is disposed.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    /// <summary>The single live instance, or none.</summary>
    public static T? instance;

    /// <summary>The live instance (of the world that made it last); there must be one.</summary>
    public static T Instance => instance.IsAlive()
        ? instance!
        : throw new InvalidOperationException($"No live {typeof(T).Name}; find or make one with Of(world).");

    /// <summary>The instance in <paramref name="world"/>, found or made.</summary>
    public static T Of(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (instance.IsAlive() && instance!.World == world)
            return instance;
        var found = world.FindFirst<T>();
        if (found is null)
        {
            var go = world.CreateObject("_" + typeof(T).Name);
            world.KeepAcrossScenes(go);
            found = go.AddComponent<T>();
        }
        Publish(found);
        return found;
    }

    private static void Publish(T live)
    {
        instance = live;
        live.World.Statics.Hold(live, static () => ref instance);
    }

    protected override void OnCreate()
    {
        if (!instance.IsAlive() || instance!.World != World)
            Publish((T)this);
    }

    protected override void OnQuit()
    {
        if (instance == this)
            instance = null;
    }
}

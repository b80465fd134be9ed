using Stormline.Engine.Core;

namespace Stormline.Game.Save;

/// <summary>
/// A manager with one live instance, found or made on first use. <see cref="Instance"/> returns
/// the live one; failing that the first one among the loaded objects; failing that a new object
/// "_" + the type's name carrying a new instance, kept across scene loads. One found in a scene is
/// not kept across scene loads. The instance is forgotten when the application quits.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    /// <summary>The single live instance, or none.</summary>
    public static T? instance;

    public static T Instance
    {
        get
        {
            if (instance.IsAlive() && (Singletons.World is null || instance!.World == Singletons.World))
                return instance!;
            var world = Singletons.World ?? instance?.World
                ?? throw new InvalidOperationException($"No world to find or make the {typeof(T).Name} in; set Singletons.World.");
            return Of(world);
        }
    }

    /// <summary>The instance in <paramref name="world"/>, found or made.</summary>
    public static T Of(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (instance.IsAlive() && instance!.World == world)
            return instance;
        instance = world.FindFirst<T>();
        if (instance is null)
        {
            var go = world.CreateObject("_" + typeof(T).Name);
            world.KeepAcrossScenes(go);
            instance = go.AddComponent<T>();
        }
        return instance;
    }

    protected override void OnCreate()
    {
        if (!instance.IsAlive() || instance!.World != World)
            instance = (T)this;
    }

    protected override void OnQuit()
    {
        if (instance == this)
            instance = null;
    }
}

namespace Stormline.Engine.Core;

/// <summary>
/// Loads scenes by name from the catalogue. A load asked for during a frame happens at the end of
/// that frame: every object not marked to survive is destroyed, then the new scene is built.
/// </summary>
public sealed class SceneManager
{
    private readonly GameWorld _world;
    private string? _pending;

    internal SceneManager(GameWorld world) => _world = world;

    public SceneCatalogue Catalogue { get; } = new();

    /// <summary>The name of the loaded scene ("" before the first load).</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Scenes loaded since the world started.</summary>
    public int LoadCount { get; private set; }

    public string? PendingScene => _pending;

    /// <summary>Raised after a scene was built, with its name.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Raised before the objects of the old scene are destroyed.</summary>
    public event Action<string>? SceneUnloading;

    /// <summary>Asks for <paramref name="name"/> to load at the end of this frame. An unknown name is logged and ignored.</summary>
    public void Load(string name)
    {
        if (!Catalogue.Contains(name))
        {
            GameLog.Error(new UnknownSceneException(name, Catalogue.Names).Message);
            return;
        }
        _pending = name;
    }

    /// <summary>Loads a scene at once (host start-up and tests); throws on an unknown name.</summary>
    public void LoadNow(string name)
    {
        if (!Catalogue.Contains(name))
            throw new UnknownSceneException(name, Catalogue.Names);
        _pending = null;
        Switch(name);
    }

    internal void ProcessPending()
    {
        if (_pending is null)
            return;
        var name = _pending;
        _pending = null;
        Switch(name);
    }

    private void Switch(string name)
    {
        SceneUnloading?.Invoke(ActiveSceneName);
        _world.DestroySceneObjects();
        ActiveSceneName = name;
        LoadCount++;
        _world.BeginBuild();
        try
        {
            Catalogue.Get(name)(_world);
        }
        finally
        {
            _world.EndBuild();
        }
        SceneLoaded?.Invoke(name);
    }
}

namespace Stormline.Engine.Core;

/// <summary>The scenes the game knows, each a builder that populates the world.</summary>
public sealed class SceneCatalogue
{
    private readonly Dictionary<string, Action<GameWorld>> _builders = new(StringComparer.Ordinal);
    private readonly List<string> _order = [];

    public void Register(string name, Action<GameWorld> build)
    {
        if (!_builders.ContainsKey(name))
            _order.Add(name);
        _builders[name] = build;
    }

    public bool Contains(string name) => _builders.ContainsKey(name);

    /// <summary>Scene names in the order they were registered.</summary>
    public IReadOnlyList<string> Names => _order;

    internal Action<GameWorld> Get(string name) => _builders[name];
}

namespace Stormline.Engine.Core;

/// <summary>Per-world services by type (the input state, the audio device, the physics world …).</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = [];

    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s))
            return (T)s;
        var made = create();
        _services[typeof(T)] = made;
        return made;
    }

    public bool Remove<T>() where T : class => _services.Remove(typeof(T));
}

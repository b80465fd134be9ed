using System.Collections.Concurrent;
using System.Reflection;

namespace Stormline.Engine.Core;

/// <summary>
/// Finds, once per component type and message name, the method that answers a message: a method of
/// that name taking one int (or one float, or nothing). Later sends reuse the compiled delegate.
/// </summary>
internal static class MessageCache
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component, int>?> Cache = new();

    public static bool Invoke(Component target, string message, int argument)
    {
        var key = (target.GetType(), message);
        if (!Cache.TryGetValue(key, out var invoker))
            invoker = Cache.GetOrAdd(key, k => Build(k.Item1, k.Item2));
        if (invoker is null)
            return false;
        invoker(target, argument);
        return true;
    }

    private static Action<Component, int>? Build(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var parameterType in new[] { typeof(int), typeof(float) })
            {
                // The default binder would let an int match a float parameter; insist on the exact type.
                var m = t.GetMethod(name, flags, [parameterType]);
                if (m is not null && m.ReturnType == typeof(void) && m.GetParameters()[0].ParameterType == parameterType)
                    return (Action<Component, int>)typeof(MessageCache)
                        .GetMethod(parameterType == typeof(int) ? nameof(WithInt) : nameof(WithFloat), BindingFlags.NonPublic | BindingFlags.Static)!
                        .MakeGenericMethod(t).Invoke(null, [m])!;
            }
            var none = t.GetMethod(name, flags, Type.EmptyTypes);
            if (none is not null && none.ReturnType == typeof(void))
                return (Action<Component, int>)typeof(MessageCache)
                    .GetMethod(nameof(WithNone), BindingFlags.NonPublic | BindingFlags.Static)!
                    .MakeGenericMethod(t).Invoke(null, [none])!;
        }
        return null;
    }

    private static Action<Component, int> WithInt<T>(MethodInfo m) where T : Component
    {
        var d = m.CreateDelegate<Action<T, int>>();
        return (c, a) => d((T)c, a);
    }

    private static Action<Component, int> WithFloat<T>(MethodInfo m) where T : Component
    {
        var d = m.CreateDelegate<Action<T, float>>();
        return (c, a) => d((T)c, a);
    }

    private static Action<Component, int> WithNone<T>(MethodInfo m) where T : Component
    {
        var d = m.CreateDelegate<Action<T>>();
        return (c, _) => d((T)c);
    }
}

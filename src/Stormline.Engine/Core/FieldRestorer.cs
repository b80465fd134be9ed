using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Stormline.Engine.Core;

/// <summary>
/// Puts a component's fields back to the values of a copy taken when its template was built, with
/// one compiled method per component type (no boxing, nothing allocated). The fields of
/// <see cref="Component"/> itself and those marked <see cref="KeptWhenPooledAttribute"/> are left
/// alone. A read-only collection field (a hit-once set made by its initialiser) holds the same
/// instance in the copy and the component, so it is emptied instead; a collection in a field that
/// can be reassigned may be shared with other objects and is only put back.
/// </summary>
internal static class FieldRestorer
{
    private static readonly ConcurrentDictionary<Type, Action<Component, Component>> Restorers = new();

    public static void Restore(Component from, Component to)
    {
        var type = to.GetType();
        if (!Restorers.TryGetValue(type, out var restore))
            restore = Restorers.GetOrAdd(type, static t => Build(t));
        restore(from, to);
    }

    private static Action<Component, Component> Build(Type type)
    {
        var method = new DynamicMethod($"Restore_{type.Name}", null, [typeof(Component), typeof(Component)], typeof(FieldRestorer).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var from = il.DeclareLocal(type);
        var to = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, from);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, to);
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var field in t.GetFields(flags))
            {
                if (field.IsDefined(typeof(KeptWhenPooledAttribute)))
                    continue;
                il.Emit(OpCodes.Ldloc, to);
                il.Emit(OpCodes.Ldloc, from);
                il.Emit(OpCodes.Ldfld, field);
                il.Emit(OpCodes.Stfld, field);
                if (field.IsInitOnly && ClearOf(field.FieldType) is { } clear)
                {
                    var skip = il.DefineLabel();
                    il.Emit(OpCodes.Ldloc, to);
                    il.Emit(OpCodes.Ldfld, field);
                    il.Emit(OpCodes.Brfalse, skip);
                    il.Emit(OpCodes.Ldloc, to);
                    il.Emit(OpCodes.Ldfld, field);
                    il.Emit(OpCodes.Callvirt, clear);
                    il.MarkLabel(skip);
                }
            }
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component, Component>>();
    }

    /// <summary>The Clear() of a collection type (not an array, a string or a delegate), or null.</summary>
    private static MethodInfo? ClearOf(Type type)
    {
        if (type.IsValueType || type.IsArray || type == typeof(string) || !typeof(IEnumerable).IsAssignableFrom(type) || typeof(Delegate).IsAssignableFrom(type))
            return null;
        var clear = type.GetMethod("Clear", BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        return clear is not null && clear.ReturnType == typeof(void) ? clear : null;
    }
}

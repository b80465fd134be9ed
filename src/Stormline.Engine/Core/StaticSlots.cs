using System.Runtime.CompilerServices;

namespace Stormline.Engine.Core;

/// <summary>
/// The static fields that point into one world: managers published in an instance field, and
/// shared values of a play. A component's field is cleared at the first scene load after the
/// component is gone (so a manager kept across scenes keeps it) and when the world is disposed;
/// a field that points at something else by then is left alone. Values registered with
/// <see cref="OnDispose"/> are put back when the world is disposed.
/// </summary>
public sealed class StaticSlots
{
    private readonly List<Slot> _slots = [];

    private readonly record struct Slot(Component? Owner, Delegate Key, Action Clear);

    /// <summary>Clears <paramref name="field"/> when <paramref name="owner"/> is gone or the world is disposed, if it still holds the owner then.</summary>
    public void Hold<T>(T owner, StaticField<T> field) where T : Component
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(field);
        if (HoldsField(owner, field))
            return;
        _slots.Add(new Slot(owner, field, () =>
        {
            ref var slot = ref field();
            if (ReferenceEquals(slot, owner))
                slot = null;
        }));
    }

    /// <summary>Points <paramref name="field"/> at <paramref name="owner"/> and holds it (see <see cref="Hold{T}(T, StaticField{T})"/>).</summary>
    public T Publish<T>(T owner, StaticField<T> field) where T : Component
    {
        ArgumentNullException.ThrowIfNull(field);
        field() = owner;
        Hold(owner, field);
        return owner;
    }

    /// <summary>Runs <paramref name="clear"/> when <paramref name="owner"/> is gone or the world is disposed.</summary>
    public void Hold(Component owner, Action clear)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(clear);
        if (!Contains(owner, clear))
            _slots.Add(new Slot(owner, clear, clear));
    }

    /// <summary>Runs <paramref name="clear"/> when the world is disposed (once, however often it is asked for).</summary>
    public void OnDispose(Action clear)
    {
        ArgumentNullException.ThrowIfNull(clear);
        if (!Contains(null, clear))
            _slots.Add(new Slot(null, clear, clear));
    }

    /// <summary>Slots held, for tests of the registry.</summary>
    public int Count => _slots.Count;

    private bool HoldsField<T>(T owner, StaticField<T> field) where T : Component
    {
        foreach (var s in _slots)
            if (ReferenceEquals(s.Owner, owner) && s.Key is StaticField<T> other && Unsafe.AreSame(ref other(), ref field()))
                return true;
        return false;
    }

    private bool Contains(Component? owner, Delegate key)
    {
        foreach (var s in _slots)
            if (ReferenceEquals(s.Owner, owner) && s.Key.Equals(key))
                return true;
        return false;
    }

    /// <summary>Clears the slots of destroyed owners (at a scene load, once the old scene's objects are gone).</summary>
    internal void ClearGone()
    {
        for (int i = _slots.Count - 1; i >= 0; i--)
        {
            if (_slots[i].Owner is not { IsDestroyed: true })
                continue;
            var clear = _slots[i].Clear;
            _slots.RemoveAt(i);
            clear();
        }
    }

    /// <summary>Clears every slot, the last held first.</summary>
    internal void ClearAll()
    {
        for (int i = _slots.Count - 1; i >= 0; i--)
        {
            var clear = _slots[i].Clear;
            _slots.RemoveAt(i);
            clear();
        }
    }
}

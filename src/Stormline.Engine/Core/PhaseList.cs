namespace Stormline.Engine.Core;

/// <summary>
/// The components that take part in one per-frame phase. Destroyed ones are skipped by the phase
/// and swept out in one pass at the end of a frame once they are an eighth of the list.
/// </summary>
internal sealed class PhaseList
{
    private readonly List<Component> _items = [];
    private int _destroyed;

    public int Count => _items.Count;
    public Component this[int index] => _items[index];

    public void Add(Component c) => _items.Add(c);

    public void MarkDirty() => _destroyed++;

    /// <summary>
    /// Takes out a component that was marked dirty and goes back to a pool, so that its next use
    /// joins at the end like a new one. Searched from the end: pooled objects are short-lived.
    /// </summary>
    public void Remove(Component c)
    {
        int i = ListSearch.LastIndexOf(_items, c);
        if (i < 0)
            return;
        _items.RemoveAt(i);
        if (_destroyed > 0)
            _destroyed--;
    }

    public void Sweep()
    {
        if (_destroyed < 64 + _items.Count / 8)
            return;
        _items.RemoveAll(static c => c.IsDestroyed);
        _destroyed = 0;
    }

    public void Clear()
    {
        _items.Clear();
        _destroyed = 0;
    }
}

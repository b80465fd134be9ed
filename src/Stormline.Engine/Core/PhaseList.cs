namespace Stormline.Engine.Core;

/// <summary>The components that take part in one per-frame phase; destroyed ones are swept out at the end of the frame.</summary>
internal sealed class PhaseList
{
    private readonly List<Component> _items = [];
    private bool _dirty;

    public int Count => _items.Count;
    public Component this[int index] => _items[index];

    public void Add(Component c) => _items.Add(c);

    public void MarkDirty() => _dirty = true;

    public void Sweep()
    {
        if (!_dirty)
            return;
        _items.RemoveAll(c => c.IsDestroyed);
        _dirty = false;
    }

    public void Clear() => _items.Clear();
}

namespace Stormline.Engine.Core;

/// <summary>
/// The world's spare copies of pooled templates (<see cref="Template.Pooled"/>). Destroying a copy
/// hands it back here at the end of the frame instead of dropping it; the next
/// <see cref="GameWorld.Instantiate"/> of that template takes it back, put back as the template made
/// it, and runs its components' created, enabled and start callbacks again as for a new copy.
/// </summary>
public sealed class ObjectPool
{
    /// <summary>Spare copies kept per template; a copy handed back beyond that is dropped.</summary>
    public const int KeptPerTemplate = 2048;

    private readonly Dictionary<Template, Stack<PooledTree>> _idle = [];

    /// <summary>Copies taken from the pool instead of built, since the world began.</summary>
    public long Reused { get; private set; }

    /// <summary>Spare copies of <paramref name="template"/> waiting.</summary>
    public int IdleCount(Template template) => _idle.TryGetValue(template, out var s) ? s.Count : 0;

    /// <summary>Drops every spare copy (a scene load does this).</summary>
    public void Clear()
    {
        foreach (var stack in _idle.Values)
            foreach (var tree in stack)
                tree.Dropped();
        _idle.Clear();
    }

    internal void Give(PooledTree tree)
    {
        if (!_idle.TryGetValue(tree.Template, out var stack))
            _idle[tree.Template] = stack = new Stack<PooledTree>();
        if (stack.Count < KeptPerTemplate)
            stack.Push(tree);
        else
            tree.Dropped();
    }

    internal bool TryTake(Template template, out PooledTree tree)
    {
        if (_idle.TryGetValue(template, out var stack) && stack.TryPop(out tree!))
        {
            Reused++;
            return true;
        }
        tree = null!;
        return false;
    }
}

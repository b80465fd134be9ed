using System.Numerics;

namespace Stormline.Engine.Core;

/// <summary>
/// One object tree made from a pooled template, as the template built it: its objects in the order
/// they were made (with parent, name, tag, layer, active state and local pose) and its components in
/// the order they were added, each with a copy of its fields taken before its created callback ran.
/// Taking the tree again puts all of that back.
/// </summary>
internal sealed class PooledTree
{
    internal readonly struct Member(GameObject obj)
    {
        public readonly GameObject Object = obj;
        public readonly Transform? Parent = obj.Transform.Parent;
        public readonly string Name = obj.Name;
        public readonly string Tag = obj.Tag;
        public readonly int Layer = obj.Layer;
        public readonly bool Active = obj.ActiveSelf;
        public readonly Vector3 Position = obj.Transform.LocalPosition;
        public readonly Quaternion Rotation = obj.Transform.LocalRotation;
        public readonly Vector3 Scale = obj.Transform.LocalScale;
        public readonly int ChildCount = obj.Transform.ChildCount;
        public readonly int ComponentCount = obj.Components.Count;
    }

    internal readonly struct Part(Component live)
    {
        public readonly Component Live = live;
        public readonly Component Copy = live.CopyForPool();
        public readonly bool Enabled = live.Enabled;
    }

    private PooledTree(Template template, Member[] members, Part[] parts)
    {
        Template = template;
        Members = members;
        Parts = parts;
    }

    public Template Template { get; }
    public GameObject Root => Members[0].Object;
    public Member[] Members { get; }
    public Part[] Parts { get; }

    /// <summary>True while the tree is on its way back to the pool (its components are being disabled).</summary>
    public bool Releasing { get; set; }

    /// <summary>Set when something took the tree apart (a part destroyed on its own); it is then destroyed, not pooled.</summary>
    public bool Broken { get; set; }

    /// <summary>
    /// Records what a template just built: the objects it made and the components waiting for their
    /// created callbacks. Null when the build did more than make one tree (an object outside it).
    /// </summary>
    public static PooledTree? Record(Template template, GameObject root, List<GameObject> made, List<Component> added)
    {
        if (made.Count == 0 || made[0] != root)
            return null;
        int components = 0;
        foreach (var go in made)
        {
            if (!go.Transform.IsChildOf(root.Transform) || go.Pool is not null)
                return null;
            components += go.Components.Count;
        }
        if (components != added.Count)
            return null;
        var members = new Member[made.Count];
        for (int i = 0; i < made.Count; i++)
            members[i] = new Member(made[i]);
        var parts = new Part[added.Count];
        for (int i = 0; i < added.Count; i++)
            parts[i] = new Part(added[i]);
        var tree = new PooledTree(template, members, parts);
        foreach (var go in made)
            go.Pool = tree;
        return tree;
    }

    /// <summary>The pool let go of the tree: it will not be used again.</summary>
    public void Dropped()
    {
        foreach (var p in Parts)
            p.Live.DroppedFromPool();
    }

    /// <summary>True while the tree is as the template made it: no part destroyed, no object or component added, none moved out.</summary>
    public bool IsIntact()
    {
        if (Broken)
            return false;
        for (int i = 0; i < Members.Length; i++)
        {
            ref readonly var m = ref Members[i];
            var go = m.Object;
            if (go.IsDestroyed || go.Transform.ChildCount != m.ChildCount || go.Components.Count != m.ComponentCount
                || (i > 0 && go.Transform.Parent != m.Parent))
                return false;
        }
        foreach (var p in Parts)
            if (p.Live.IsDestroyed)
                return false;
        return true;
    }
}

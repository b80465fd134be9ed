using System.Numerics;
using Stormline.Engine.Core;

namespace Stormline.Engine.Rendering;

/// <summary>
/// The 3D view of a world: its cameras, mesh renderers, particle emitters, world texts and light.
/// The host asks it for the cameras in drawing order and, per camera, the visible renderers
/// grouped into batches of one mesh and one colour.
/// </summary>
public sealed class RenderScene : IWorldSystem
{
    private readonly List<Camera> _cameras = [];
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<ParticleEmitter> _emitters = [];
    private readonly List<WorldText> _texts = [];
    private readonly List<Camera> _ordered = [];
    private readonly Dictionary<(Mesh, Color), RenderBatch> _batches = [];
    private int _framesSinceSweep;
    private bool _needsSweep;
    private int _destroyedRenderers;

    private RenderScene() { }

    /// <summary>The render scene of a world, made on first use.</summary>
    public static RenderScene Of(GameWorld world) => world.GetOrAddSystem(() => new RenderScene());

    public Lighting Lighting { get; } = new();

    /// <summary>The window's drawable size in pixels (the host keeps it current).</summary>
    public Vector2 ScreenSize { get; set; } = new(1280f, 720f);

    public IReadOnlyList<ParticleEmitter> Emitters
    {
        get
        {
            Sweep();
            return _emitters;
        }
    }

    public IReadOnlyList<WorldText> Texts
    {
        get
        {
            Sweep();
            return _texts;
        }
    }

    public IReadOnlyList<MeshRenderer> Renderers
    {
        get
        {
            Sweep();
            SweepRenderers(force: true);
            return _renderers;
        }
    }

    internal void Add(Renderable r)
    {
        switch (r)
        {
            case Camera c: _cameras.Add(c); break;
            case MeshRenderer m: _renderers.Add(m); break;
            case ParticleEmitter p: _emitters.Add(p); break;
            case WorldText t: _texts.Add(t); break;
        }
    }

    /// <summary>Takes out a renderer whose object went back to a pool, so its next use joins like a new one.</summary>
    internal void Remove(Renderable r)
    {
        switch (r)
        {
            case MeshRenderer m:
                if (RemoveNearEnd(_renderers, m) && _destroyedRenderers > 0)
                    _destroyedRenderers--;
                break;
            case ParticleEmitter p: RemoveNearEnd(_emitters, p); break;
            case WorldText t: RemoveNearEnd(_texts, t); break;
            case Camera c: _cameras.Remove(c); break;
        }
    }

    // Pooled objects are short-lived, so they sit near the end of their list.
    private static bool RemoveNearEnd<T>(List<T> list, T item) where T : class
    {
        int i = list.LastIndexOf(item);
        if (i < 0)
            return false;
        list.RemoveAt(i);
        return true;
    }

    // Removing each destroyed renderer on its own is a scan of the list, and a crowd has tens of
    // thousands of mesh renderers and loses several a frame. The destroyed ones leave in one pass,
    // in order: the small lists before their next use, the mesh renderers (skipped while drawing)
    // once they are an eighth of the list or when someone reads it.
    void IWorldSystem.ComponentDestroyed(Component component)
    {
        if (component is MeshRenderer)
            _destroyedRenderers++;
        else if (component is Renderable)
            _needsSweep = true;
    }

    void IWorldSystem.EndOfFrame()
    {
        Sweep();
        SweepRenderers(force: false);
    }

    private void Sweep()
    {
        if (!_needsSweep)
            return;
        _needsSweep = false;
        _cameras.RemoveAll(static c => c.IsDestroyed);
        _emitters.RemoveAll(static e => e.IsDestroyed);
        _texts.RemoveAll(static t => t.IsDestroyed);
    }

    private void SweepRenderers(bool force)
    {
        if (_destroyedRenderers == 0 || (!force && _destroyedRenderers < 256 + _renderers.Count / 8))
            return;
        _renderers.RemoveAll(static r => r.IsDestroyed);
        _destroyedRenderers = 0;
    }

    /// <summary>Enabled cameras on active objects, lowest depth first (ties: creation order).</summary>
    public IReadOnlyList<Camera> ActiveCameras()
    {
        Sweep();
        _ordered.Clear();
        foreach (var c in _cameras)
            if (c.IsActiveAndEnabled)
                _ordered.Add(c);
        // Insertion sort keeps creation order among equal depths and allocates nothing.
        for (int i = 1; i < _ordered.Count; i++)
        {
            var c = _ordered[i];
            int j = i - 1;
            while (j >= 0 && _ordered[j].Depth > c.Depth)
            {
                _ordered[j + 1] = _ordered[j];
                j--;
            }
            _ordered[j + 1] = c;
        }
        return _ordered;
    }

    /// <summary>
    /// Opaque batches smallest first, so the ground, walls and buildings come after the monsters,
    /// props and the gun in front of them and the depth test skips the pixels those already cover
    /// (a software renderer spends most of a frame filling pixels). Insertion sort: stable, no allocation.
    /// </summary>
    private static void SortSmallFirst(List<RenderBatch> batches)
    {
        for (int i = 1; i < batches.Count; i++)
        {
            var b = batches[i];
            int j = i - 1;
            while (j >= 0 && batches[j].LargestRadius > b.LargestRadius)
            {
                batches[j + 1] = batches[j];
                j--;
            }
            batches[j + 1] = b;
        }
    }

    /// <summary>The largest factor a transform scales lengths by (its longest axis).</summary>
    private static float MaxScale(in Matrix4x4 m)
    {
        float x = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        float y = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        float z = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    /// <summary>
    /// Fills <paramref name="batches"/> with the renderers the camera may see, one batch per mesh
    /// and colour, opaque batches first; far renderers draw their mesh's coarser versions. The
    /// batches are reused from call to call. Opaque renderers draw their meshes without the faces
    /// hidden inside them.
    /// </summary>
    public void CollectBatches(Camera camera, List<RenderBatch> batches)
    {
        Sweep();
        batches.Clear();
        foreach (var b in _batches.Values)
        {
            b.Transforms.Clear();
            b.LargestRadius = 0f;
        }
        var view = new ViewCull(camera, Lighting);
        foreach (var r in _renderers)
        {
            if (!r.IsActiveAndEnabled || r.Color.A <= 0f)
                continue;
            var m = r.Transform.LocalToWorld;
            var mesh = r.Mesh;
            float radius = mesh.BoundingRadius * MaxScale(m);
            int detail = view.Detail(m.Translation, radius);
            if (detail < 0)
                continue;
            if (detail > 0)
                mesh = detail == 1 ? mesh.Far : mesh.Far.Far;
            if (r.Color.A >= 1f)
                mesh = mesh.Opaque;
            var key = (mesh, r.Color);
            if (!_batches.TryGetValue(key, out var batch))
                _batches[key] = batch = new RenderBatch(mesh, r.Color);
            batch.Transforms.Add(m);
            batch.LargestRadius = MathF.Max(batch.LargestRadius, radius);
        }
        foreach (var b in _batches.Values)
            if (b.Transforms.Count > 0 && !b.IsTransparent)
                batches.Add(b);
        SortSmallFirst(batches);
        foreach (var b in _batches.Values)
            if (b.Transforms.Count > 0 && b.IsTransparent)
                batches.Add(b);

        // Flashing colours leave empty batches behind; drop them now and then.
        if (++_framesSinceSweep >= 300 && _batches.Count > 64)
        {
            _framesSinceSweep = 0;
            foreach (var key in _batches.Where(kv => kv.Value.Transforms.Count == 0).Select(kv => kv.Key).ToList())
                _batches.Remove(key);
        }
    }
}

/*
 * Builds one pickup template per material number at type initialization and exposes them as a list
 * indexed by that number. A template only holds a recipe; its objects are created in a world when
 * it is instantiated, as a monster's drop does. The same number sets the colour and the ITEMNUM,
 * so list order must keep matching it.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Physics;
using Stormline.Engine.Rendering;

namespace Stormline.Game.Monsters;

/// <summary>The material pickups, one per gun number (material n crafts gun n), each its own colour.</summary>
public static class DropTemplates
{
    public const int Count = 16;

    private static readonly Template[] Made = Enumerable.Range(0, Count).Select(Build).ToArray();

    /// <summary>The drop template of each material number, for <see cref="ItemManager.Item"/>.</summary>
    public static IReadOnlyList<Template> Materials => Made;

    /// <summary>A material's colour: hues round the wheel, so neighbouring numbers differ.</summary>
    public static Color ColourOf(int n)
    {
        // Keeps only the fraction of each step round the wheel: numbers 0 to 3 give about 0, 0.38,
        // 0.76 and 0.15.
        float h = (n * 0.381966f) % 1f;
        return FromHue(h, 0.75f, 1f);
    }

    private static Color FromHue(float h, float s, float v)
    {
        float r = Channel(5, h), g = Channel(3, h), b = Channel(1, h);
        return new Color(v * (1 - s * r), v * (1 - s * g), v * (1 - s * b));

        static float Channel(float n, float h)
        {
            // At hue 0 the offsets 5, 3 and 1 yield 0, 1 and 1, so red stays at v while green and
            // blue drop to v * (1 - s).
            float k = (n + h * 6f) % 6f;
            return Math.Clamp(MathF.Min(k, 4f - k), 0f, 1f);
        }
    }

    private static Template Build(int n)
    {
        var name = $"Material{n:00}";
        // Lazy, so the mesh is built at the first drop of this number and shared by later ones.
        var mesh = new Lazy<Mesh>(() => Mesh.Combine(name,
            MeshPart.Of(MeshShape.Cone, new Vector3(0, 0.18f, 0), new Vector3(0.32f, 0.36f, 0.32f), ColourOf(n)),
            MeshPart.Of(MeshShape.Cone, new Vector3(0, -0.18f, 0), new Vector3(0.32f, 0.36f, 0.32f), ColourOf(n) * new Color(0.7f, 0.7f, 0.7f), new Vector3(180, 0, 0))));
        return new Template(name, w =>
        {
            PlayLayers.Apply(w);
            var go = w.CreateObject(name);
            go.Layer = PlayLayers.Pickup;
            // On the root rather than the gem, so turning the gem leaves the trigger in place.
            var zone = go.AddComponent<SphereCollider>();
            zone.Radius = 0.9f;
            zone.Center = new Vector3(0, 0.8f, 0);
            zone.IsTrigger = true;
            go.AddComponent<Item_Material>().ITEMNUM = n;
            var gem = w.CreateObject("gem", go.Transform);
            gem.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
            gem.AddComponent<MeshRenderer>().Mesh = mesh.Value;
            gem.AddComponent<Spinner>();
            var glow = gem.AddComponent<ParticleEmitter>();
            (glow.Burst, glow.Rate, glow.Looping, glow.LifeMin, glow.LifeMax, glow.SpeedMin, glow.SpeedMax, glow.Spread) = (0, 8f, true, 0.6f, 1f, 0.3f, 0.8f, 40f);
            (glow.StartSize, glow.EndSize, glow.StartColor, glow.EndColor, glow.Gravity) = (0.1f, 0.02f, ColourOf(n), ColourOf(n) with { A = 0f }, new Vector3(0, 0.8f, 0));
            return go;
        });
    }
}

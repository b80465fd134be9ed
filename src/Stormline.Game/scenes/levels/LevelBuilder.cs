/*
 * Turns a LevelLayout into objects in a world. Build first sets light and fog on the world's
 * render scene, then creates a root object and hangs the floor, four walls, blocks and props
 * beneath it. Solid makes the pieces that collide, while Prop adds only a mesh to a parent. The
 * returned root holds the geometry but not the lighting, which belongs to the world.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Physics;
using Stormline.Engine.Rendering;

namespace Stormline.Game.Scenes.Levels;

/// <summary>Builds a map's floor, walls, solids and decoration into a world and sets its light and fog.</summary>
public static class LevelBuilder
{
    /// <summary>
    /// The same text that LabBullet compares with to stop a bullet, so the two must change
    /// together.
    /// </summary>
    public const string BuildingTag = "Building";

    public static GameObject Build(GameWorld world, LevelLayout layout)
    {
        var lighting = RenderScene.Of(world).Lighting;
        lighting.Direction = layout.LightDirection;
        lighting.LightColor = layout.LightColor;
        lighting.Ambient = layout.Ambient;
        lighting.FogColor = layout.Sky;
        lighting.FogStart = layout.FogStart;
        lighting.FogEnd = layout.FogEnd;

        var root = world.CreateObject("Level");
        // The walls stand outside the playable area, with their inner faces on its edge. For a 40
        // by 30 map, the north wall fills z 15 to 16 and runs x -21 to 21, closing the corners.
        // The floor's extra 2 units reach the outer faces.
        float hx = layout.Size.X / 2f, hz = layout.Size.Y / 2f, h = layout.WallHeight;
        Solid(world, root, "Floor", new Vector3(0, -0.5f, 0), new Vector3(layout.Size.X + 2f, 1f, layout.Size.Y + 2f), layout.Floor, 0f);
        Solid(world, root, "WallNorth", new Vector3(0, h / 2f, hz + 0.5f), new Vector3(layout.Size.X + 2f, h, 1f), layout.Wall, 0f);
        Solid(world, root, "WallSouth", new Vector3(0, h / 2f, -hz - 0.5f), new Vector3(layout.Size.X + 2f, h, 1f), layout.Wall, 0f);
        Solid(world, root, "WallEast", new Vector3(hx + 0.5f, h / 2f, 0), new Vector3(1f, h, layout.Size.Y), layout.Wall, 0f);
        Solid(world, root, "WallWest", new Vector3(-hx - 0.5f, h / 2f, 0), new Vector3(1f, h, layout.Size.Y), layout.Wall, 0f);

        foreach (var b in layout.Blocks)
        {
            // A block's Position marks its base, so half the height is added to get the box
            // centre.
            var go = Solid(world, root, $"Block{b.Line}", b.Position + new Vector3(0, b.Size.Y / 2f, 0), b.Size, b.Color, b.Yaw);
            // A darker cap reads as a roof edge and keeps flat-shaded boxes from looking like plain crates.
            if (b.Size.Y >= 2f)
                Prop(world, go, "Roof", new Vector3(0, 0.5f, 0), new Vector3(1.04f, 0.25f / b.Size.Y, 1.04f), Darker(b.Color, 0.7f), MeshShape.Box);
        }
        foreach (var p in layout.Props)
        {
            // Props get neither collider nor Building tag, so they are only seen. Their Position
            // is used as the centre, without the lift that blocks get.
            var go = world.CreateObject($"Prop{p.Line}", root.Transform);
            go.Transform.Position = p.Position;
            go.Transform.LocalScale = p.Size;
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, p.Yaw * MathF.PI / 180f);
            var r = go.AddComponent<MeshRenderer>();
            r.Shape = p.Shape;
            r.Color = p.Color;
        }
        return root;
    }

    private static GameObject Solid(GameWorld world, GameObject root, string name, Vector3 centre, Vector3 size, Color color, float yaw)
    {
        var go = world.CreateObject(name, root.Transform);
        go.Tag = BuildingTag;
        go.Transform.Position = centre;
        go.Transform.LocalScale = size;
        // Yaw is in degrees in the layout, but the quaternion needs radians.
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        go.AddComponent<BoxCollider>();
        go.AddComponent<MeshRenderer>().Color = color;
        return go;
    }

    /// <summary>
    /// Position and scale are relative to the parent's own scale. That is why the roof divides by
    /// height: on a block 4 high, 0.25 / 4 gives a cap 0.25 thick, centred on the top face and 4%
    /// wider than the block.
    /// </summary>
    private static void Prop(GameWorld world, GameObject parent, string name, Vector3 local, Vector3 scale, Color color, MeshShape shape)
    {
        var go = world.CreateObject(name, parent.Transform);
        go.Transform.LocalPosition = local;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = color;
    }

    /// <summary>
    /// Scales the colour channels and keeps alpha, so a see-through block gets an equally
    /// see-through cap.
    /// </summary>
    private static Color Darker(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}

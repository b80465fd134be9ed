using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;

namespace Stormline.Game.Play;

/// <summary>
/// A landmark of a world map: dark, it sends a tall column of light into the sky so it can be
/// found from afar; lit by the player, the column goes out and a fire burns on top.
/// </summary>
public sealed class WorldBeacon : Component
{
    public string BeaconName = "";
    public bool Lit;
    public GameObject? Column;
    public GameObject? Fire;

    public void SetLit(bool lit)
    {
        Lit = lit;
        Column?.SetActive(!lit);
        Fire?.SetActive(lit);
    }

    /// <summary>Builds a beacon of the map's colours at <paramref name="at"/>.</summary>
    public static WorldBeacon Build(GameWorld world, Transform parent, string name, Vector3 at, Color stone, Color light)
    {
        var go = world.CreateObject("Beacon_" + name, parent);
        go.Transform.Position = at;
        Part(world, go.Transform, "Plinth", new Vector3(0, 0.4f, 0), new Vector3(3.2f, 0.8f, 3.2f), stone, MeshShape.Cylinder);
        Part(world, go.Transform, "Mast", new Vector3(0, 2.2f, 0), new Vector3(0.6f, 3.6f, 0.6f), stone, MeshShape.Cylinder);
        Part(world, go.Transform, "Bowl", new Vector3(0, 4.2f, 0), new Vector3(1.8f, 0.5f, 1.8f), stone, MeshShape.Cylinder);
        var column = Part(world, go.Transform, "Column", new Vector3(0, 30f, 0), new Vector3(0.9f, 52f, 0.9f), light with { A = 0.55f }, MeshShape.Cylinder);
        var fire = Part(world, go.Transform, "Fire", new Vector3(0, 5f, 0), new Vector3(1.3f, 1.8f, 1.3f), Color.FromHex("#FFB040"), MeshShape.Cone);
        var flames = fire.AddComponent<ParticleEmitter>();
        (flames.Burst, flames.Rate, flames.Looping, flames.LifeMin, flames.LifeMax, flames.SpeedMin, flames.SpeedMax, flames.Spread) = (0, 24f, true, 0.5f, 0.9f, 1f, 2.4f, 25f);
        (flames.StartSize, flames.EndSize, flames.StartColor, flames.EndColor, flames.Gravity, flames.Additive) =
            (0.45f, 0.05f, Color.FromHex("#FFD060"), new Color(1f, 0.3f, 0.05f, 0f), new Vector3(0, 1.5f, 0), true);
        var beacon = go.AddComponent<WorldBeacon>();
        beacon.BeaconName = name;
        beacon.Column = column;
        beacon.Fire = fire;
        beacon.SetLit(false);
        return beacon;
    }

    private static GameObject Part(GameWorld world, Transform parent, string name, Vector3 local, Vector3 scale, Color color, MeshShape shape)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.LocalPosition = local;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = color;
        return go;
    }
}

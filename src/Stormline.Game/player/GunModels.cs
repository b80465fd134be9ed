using System.Numerics;
using Stormline.Engine.Rendering;

namespace Stormline.Game.Player;

/// <summary>
/// One low-poly model per weapon number, pointing along +Z from the grip, each with its own
/// silhouette: pistol, twin pistols, pump shotgun, compact and saw-fronted SMGs, carbine, drum
/// rifle, scoped marksman rifle, assault rifle, heavy cell gun, six-barrel spinner, ringed rifle,
/// two rail guns, flame cannon and rocket tube.
/// </summary>
public static class GunModels
{
    public const int Count = 16;

    /// <summary>The model of weapon <paramref name="gun"/>, made once and shared.</summary>
    public static Mesh MeshOf(int gun) => Models[Math.Clamp(gun, 0, Count - 1)].Value.Mesh;

    /// <summary>Where bullets leave weapon <paramref name="gun"/>, from its grip.</summary>
    public static Vector3 MuzzleOf(int gun) => Models[Math.Clamp(gun, 0, Count - 1)].Value.Muzzle;

    /// <summary>The shot sound of weapon <paramref name="gun"/> (a sound of the sound bank).</summary>
    public static string ShotSoundOf(int gun) => Math.Clamp(gun, 0, Count - 1) switch
    {
        0 or 1 => "shot_pistol",
        2 or 14 => "shot_shotgun",
        15 or 9 => "shot_rocket",
        _ => "shot_rifle",
    };

    private sealed record Model(Mesh Mesh, Vector3 Muzzle);

    private static readonly Lazy<Model>[] Models = Enumerable.Range(0, Count).Select(i => new Lazy<Model>(() => Make(i))).ToArray();

    private static readonly Color Gunmetal = Color.FromHex("#3A3D42");
    private static readonly Color Black = Color.FromHex("#1C1D20");
    private static readonly Color Steel = Color.FromHex("#8C939C");
    private static readonly Color Wood = Color.FromHex("#7A4A26");

    private static MeshPart Box(float x, float y, float z, float sx, float sy, float sz, Color c, float pitch = 0f) =>
        MeshPart.Of(MeshShape.Box, new Vector3(x, y, z), new Vector3(sx, sy, sz), c, new Vector3(pitch, 0f, 0f));

    /// <summary>A barrel along +Z centred at z, of the given diameter and length.</summary>
    private static MeshPart Tube(float x, float y, float z, float diameter, float length, Color c) =>
        MeshPart.Of(MeshShape.Cylinder, new Vector3(x, y, z), new Vector3(diameter, length, diameter), c, new Vector3(90f, 0f, 0f));

    private static MeshPart Ball(float x, float y, float z, float d, Color c) =>
        MeshPart.Of(MeshShape.Sphere, new Vector3(x, y, z), new Vector3(d, d, d), c);

    private static MeshPart Grip(Color c) => Box(0f, -0.06f, -0.02f, 0.05f, 0.13f, 0.06f, c, -15f);

    private static Model Make(int gun)
    {
        var p = new List<MeshPart>();
        float muzzle;
        switch (gun)
        {
            case 0: // Rookie Pistol: short slide, plain grey
                p.Add(Box(0f, 0.03f, 0.06f, 0.05f, 0.06f, 0.2f, Steel));
                p.Add(Grip(Black));
                muzzle = 0.17f;
                break;
            case 1: // Twin Hornet: two yellow pistols side by side
                foreach (float x in (ReadOnlySpan<float>)[-0.045f, 0.045f])
                {
                    p.Add(Box(x, 0.03f, 0.06f, 0.04f, 0.055f, 0.2f, Color.FromHex("#F2C12E")));
                    p.Add(Box(x, 0.03f, 0.16f, 0.042f, 0.02f, 0.02f, Black));
                }
                p.Add(Grip(Black));
                muzzle = 0.17f;
                break;
            case 2: // Thunder Pump: long thick barrel, wooden pump and stock
                p.Add(Tube(0f, 0.04f, 0.3f, 0.06f, 0.6f, Gunmetal));
                p.Add(Tube(0f, 0.0f, 0.32f, 0.07f, 0.16f, Wood));
                p.Add(Box(0f, 0.02f, -0.12f, 0.06f, 0.09f, 0.24f, Wood, 8f));
                p.Add(Grip(Wood));
                muzzle = 0.61f;
                break;
            case 3: // Sparrow SMG: stubby sky-blue box, long magazine down
                p.Add(Box(0f, 0.03f, 0.1f, 0.07f, 0.08f, 0.28f, Color.FromHex("#6CB6E8")));
                p.Add(Box(0f, -0.1f, 0.14f, 0.035f, 0.18f, 0.05f, Black));
                p.Add(Tube(0f, 0.04f, 0.28f, 0.025f, 0.1f, Black));
                p.Add(Grip(Black));
                muzzle = 0.33f;
                break;
            case 4: // Viper Carbine: green body, top rail, thin stock
                p.Add(Box(0f, 0.03f, 0.15f, 0.06f, 0.08f, 0.4f, Color.FromHex("#4E8A3E")));
                p.Add(Box(0f, 0.085f, 0.15f, 0.03f, 0.02f, 0.34f, Black));
                p.Add(Tube(0f, 0.04f, 0.42f, 0.025f, 0.16f, Black));
                p.Add(Box(0f, 0.0f, -0.14f, 0.03f, 0.07f, 0.2f, Black));
                p.Add(Grip(Black));
                muzzle = 0.5f;
                break;
            case 5: // Bulldog Rifle: bulky tan body with a drum magazine
                p.Add(Box(0f, 0.03f, 0.14f, 0.09f, 0.11f, 0.42f, Color.FromHex("#B89B6A")));
                p.Add(MeshPart.Of(MeshShape.Cylinder, new Vector3(0f, -0.08f, 0.16f), new Vector3(0.16f, 0.07f, 0.16f), Black, new Vector3(0f, 0f, 90f)));
                p.Add(Tube(0f, 0.04f, 0.42f, 0.035f, 0.16f, Gunmetal));
                p.Add(Grip(Black));
                muzzle = 0.5f;
                break;
            case 6: // Buzzsaw SMG: red body with a saw disc at the front
                p.Add(Box(0f, 0.03f, 0.1f, 0.07f, 0.09f, 0.3f, Color.FromHex("#C9302C")));
                p.Add(MeshPart.Of(MeshShape.Cylinder, new Vector3(0f, 0.03f, 0.3f), new Vector3(0.2f, 0.015f, 0.2f), Steel, new Vector3(90f, 0f, 0f)));
                p.Add(Ball(0f, 0.03f, 0.3f, 0.05f, Black));
                p.Add(Grip(Black));
                muzzle = 0.34f;
                break;
            case 7: // Longbow Marksman: very long thin barrel, scope, dark wood
                p.Add(Box(0f, 0.02f, 0.1f, 0.06f, 0.08f, 0.4f, Color.FromHex("#4A3222")));
                p.Add(Tube(0f, 0.04f, 0.55f, 0.022f, 0.5f, Black));
                p.Add(Tube(0f, 0.11f, 0.12f, 0.05f, 0.26f, Black));
                p.Add(Box(0f, 0.0f, -0.18f, 0.05f, 0.09f, 0.22f, Color.FromHex("#4A3222")));
                p.Add(Grip(Color.FromHex("#4A3222")));
                muzzle = 0.8f;
                break;
            case 8: // Falcon Assault: black with orange trim, curved magazine, carry handle
                p.Add(Box(0f, 0.03f, 0.15f, 0.065f, 0.09f, 0.44f, Black));
                p.Add(Box(0f, 0.03f, 0.15f, 0.067f, 0.02f, 0.44f, Color.FromHex("#F07B1D")));
                p.Add(Box(0f, -0.09f, 0.17f, 0.04f, 0.15f, 0.06f, Black, 15f));
                p.Add(Box(0f, 0.11f, 0.08f, 0.02f, 0.04f, 0.16f, Black));
                p.Add(Tube(0f, 0.04f, 0.43f, 0.03f, 0.14f, Gunmetal));
                p.Add(Grip(Black));
                muzzle = 0.5f;
                break;
            case 9: // Doombringer: huge purple frame with glowing cells
                p.Add(Box(0f, 0.04f, 0.18f, 0.12f, 0.13f, 0.5f, Color.FromHex("#4B2C6F")));
                for (int i = 0; i < 3; i++)
                    p.Add(Ball(0.065f, 0.05f, 0.06f + i * 0.12f, 0.06f, Color.FromHex("#C77DFF")));
                p.Add(Tube(0f, 0.05f, 0.48f, 0.08f, 0.14f, Black));
                p.Add(Grip(Black));
                muzzle = 0.56f;
                break;
            case 10: // Hailstorm: six spinning barrels round a hub
                for (int i = 0; i < 6; i++)
                {
                    float a = i * MathF.PI / 3f;
                    p.Add(Tube(MathF.Cos(a) * 0.04f, 0.04f + MathF.Sin(a) * 0.04f, 0.32f, 0.022f, 0.44f, Steel));
                }
                p.Add(Tube(0f, 0.04f, 0.05f, 0.13f, 0.16f, Gunmetal));
                p.Add(Box(0f, 0.14f, 0.05f, 0.03f, 0.05f, 0.12f, Black));
                p.Add(Grip(Black));
                muzzle = 0.55f;
                break;
            case 11: // Cyclone Rifle: white body, cyan rings round the barrel
                p.Add(Box(0f, 0.03f, 0.1f, 0.07f, 0.09f, 0.36f, Color.FromHex("#ECEFF3")));
                p.Add(Tube(0f, 0.04f, 0.4f, 0.03f, 0.3f, Gunmetal));
                for (int i = 0; i < 3; i++)
                    p.Add(Tube(0f, 0.04f, 0.3f + i * 0.08f, 0.09f, 0.02f, Color.FromHex("#3FD6E8")));
                p.Add(Grip(Gunmetal));
                muzzle = 0.56f;
                break;
            case 12: // Railspike: two rails with a blue core
                p.Add(Box(0f, 0.02f, 0.0f, 0.08f, 0.09f, 0.2f, Gunmetal));
                p.Add(Box(-0.035f, 0.04f, 0.3f, 0.02f, 0.07f, 0.46f, Steel));
                p.Add(Box(0.035f, 0.04f, 0.3f, 0.02f, 0.07f, 0.46f, Steel));
                p.Add(Tube(0f, 0.04f, 0.28f, 0.03f, 0.4f, Color.FromHex("#3F8CFF")));
                p.Add(Grip(Black));
                muzzle = 0.54f;
                break;
            case 13: // Skyfall Rail: long gold rails with fins
                p.Add(Box(0f, 0.02f, 0.0f, 0.09f, 0.1f, 0.22f, Black));
                p.Add(Box(-0.04f, 0.04f, 0.38f, 0.02f, 0.08f, 0.62f, Color.FromHex("#D9A93A")));
                p.Add(Box(0.04f, 0.04f, 0.38f, 0.02f, 0.08f, 0.62f, Color.FromHex("#D9A93A")));
                p.Add(Tube(0f, 0.04f, 0.36f, 0.03f, 0.56f, Color.FromHex("#9BE8FF")));
                p.Add(Box(0f, 0.11f, 0.3f, 0.01f, 0.06f, 0.2f, Color.FromHex("#D9A93A")));
                p.Add(Grip(Black));
                muzzle = 0.7f;
                break;
            case 14: // Inferno Cannon: red tank and a flared nozzle
                p.Add(Box(0f, 0.03f, 0.1f, 0.08f, 0.09f, 0.34f, Color.FromHex("#8E1F18")));
                p.Add(MeshPart.Of(MeshShape.Cone, new Vector3(0f, 0.04f, 0.36f), new Vector3(0.12f, 0.16f, 0.12f), Color.FromHex("#F29A2E"), new Vector3(-90f, 0f, 0f)));
                p.Add(Tube(0f, -0.06f, 0.12f, 0.09f, 0.24f, Color.FromHex("#E0483E")));
                p.Add(Grip(Black));
                muzzle = 0.44f;
                break;
            default: // Tempest Launcher: wide olive tube with a sight box
                p.Add(Tube(0f, 0.07f, 0.2f, 0.14f, 0.7f, Color.FromHex("#5E6B3C")));
                p.Add(Tube(0f, 0.07f, 0.56f, 0.16f, 0.04f, Black));
                p.Add(Box(-0.09f, 0.12f, 0.12f, 0.04f, 0.05f, 0.08f, Black));
                p.Add(Grip(Black));
                muzzle = 0.6f;
                break;
        }
        return new Model(Mesh.Combine("gun_" + gun, [.. p]), new Vector3(0f, 0.04f, muzzle));
    }
}

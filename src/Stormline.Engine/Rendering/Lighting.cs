using System.Numerics;

namespace Stormline.Engine.Rendering;

/// <summary>The scene's light: one directional light, ambient light and distance fog.</summary>
public sealed class Lighting
{
    private Vector3 _direction = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));

    /// <summary>The direction the light travels in (world space, normalised on set).</summary>
    public Vector3 Direction
    {
        get => _direction;
        set => _direction = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : _direction;
    }

    public Color LightColor { get; set; } = new(1f, 0.96f, 0.9f);
    public Color Ambient { get; set; } = new(0.38f, 0.4f, 0.46f);

    /// <summary>Fog colour; cameras that clear use it as background unless they name one.</summary>
    public Color FogColor { get; set; } = Color.FromHex("#8FA6B8");

    /// <summary>Distance at which fog begins and where it is complete.</summary>
    public float FogStart { get; set; } = 30f;
    public float FogEnd { get; set; } = 120f;
}

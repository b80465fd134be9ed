using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using Stormline.Game.Lobby;
using Stormline.Game.Player;

namespace Stormline.Game.Play;

/// <summary>
/// The damage-direction mark: after a hit whose source the view does not show, a red arc near the
/// display's edge on the side the hit came from (up is ahead, down behind), fading out over
/// <see cref="Seconds"/>.
/// </summary>
public sealed class DamageMark : Component
{
    public const float Seconds = 1f;

    /// <summary>The arc's half-width, degrees of bearing.</summary>
    public const float HalfArc = 22f;

    private const int Dots = 17;

    // An ellipse inside the 1280 x 720 reference layout, so the arc sits near every edge.
    private static readonly Vector2 Radius = new(560f, 316f);
    private static readonly Color Red = Color.FromHex("#FF2A2A");

    private readonly Sprite[] _dots = new Sprite[Dots];

    /// <summary>The bearing of the latest hit from the view, degrees clockwise from ahead (-180 to 180), while the mark is shown.</summary>
    public float? Bearing { get; private set; }

    public static DamageMark Build(GameWorld world, Transform hud)
    {
        var arc = MenuKit.Panel(world, hud, "DamageMark", Anchor.Stretch, Vector2.Zero, Vector2.Zero, transparent: true);
        var mark = arc.AddComponent<DamageMark>();
        for (int i = 0; i < Dots; i++)
        {
            // The middle of the arc is thicker, so it reads as pointing.
            float size = 30f - 14f * MathF.Abs(i - (Dots - 1) / 2f) / ((Dots - 1) / 2f);
            mark._dots[i] = MenuKit.AddSprite(world, arc.Transform, $"Dot{i}", "circle", Anchor.Center, Vector2.Zero, new Vector2(size, size), Red);
            mark._dots[i].Depth = 20; // over the display's buttons
            mark._dots[i].GameObject.SetActive(false);
        }
        return mark;
    }

    /// <summary>The bearing of <paramref name="from"/> seen from <paramref name="view"/>, or null when the view shows it.</summary>
    public static float? OffScreenBearing(Camera view, Vector3 from)
    {
        if (view.MaySee(from, 0f))
            return null;
        var local = Vector3.Transform(from - view.Transform.Position, Quaternion.Inverse(view.Transform.Rotation));
        return MathF.Atan2(local.X, local.Z) * 180f / MathF.PI;
    }

    protected override void OnLateUpdate()
    {
        var chara = DemoFppCharaCS.instance;
        float age = chara?.LastHit is { } hit ? Time.Time - hit.At : float.PositiveInfinity;
        Bearing = age >= 0f && age < Seconds && chara!.playerViewCam is { } view ? OffScreenBearing(view, chara.LastHit!.Value.From) : null;
        foreach (var d in _dots)
            d.GameObject.SetActive(Bearing is not null);
        if (Bearing is not { } bearing)
            return;
        float alpha = 1f - age / Seconds;
        for (int i = 0; i < Dots; i++)
        {
            float a = (bearing + HalfArc * (i * 2f / (Dots - 1) - 1f)) * MathF.PI / 180f;
            _dots[i].Position = new Vector2(MathF.Sin(a) * Radius.X, -MathF.Cos(a) * Radius.Y);
            _dots[i].Alpha = alpha;
        }
    }
}

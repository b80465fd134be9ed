/*
 * Paints a set of named UI sprites into a single square picture and records where each one lies.
 * The private constructor does the work once, when Default is first read: each Draw call reserves
 * a cell, runs a shading function over its pixels and stores the frame. Those functions build
 * shapes from distances: Min joins two shapes, Max keeps their overlap, negation turns one inside
 * out, and Abs minus a half-width leaves a band along the edge. Cover then turns the result into
 * alpha. Readers look frames up by name and sample Picture at those coordinates.
 */
using System.Numerics;
using Stormline.Engine.Rendering;

namespace Stormline.Engine.UI;

/// <summary>
/// The UI atlas: every sprite the screens use, drawn in code into one picture (so the host
/// uploads one texture and draws every sprite from it). Shapes are white or lightly shaded and
/// take their colour from the widget's tint; material icons "G0" to "G100" carry their own colours.
/// </summary>
public sealed class SpriteAtlas
{
    public const int Size = 1024;
    public const int MaterialIconCount = 101;

    /// <summary>
    /// Lazy runs the constructor for one thread only and keeps an exception it throws, so a full
    /// atlas fails again at each later read of Default.
    /// </summary>
    private static readonly Lazy<SpriteAtlas> Shared = new(() => new SpriteAtlas());
    private readonly Dictionary<string, SpriteFrame> _frames = new(StringComparer.Ordinal);
    /// <summary>
    /// Top-left of the next free cell and the tallest sprite on the current row. Starting at 1
    /// leaves a one-pixel margin.
    /// </summary>
    private int _shelfX = 1, _shelfY = 1, _shelfHeight;

    /// <summary>The one atlas, drawn on first use.</summary>
    public static SpriteAtlas Default => Shared.Value;

    public Picture Picture { get; } = new(Size, Size);

    public IReadOnlyDictionary<string, SpriteFrame> Frames => _frames;

    /// <summary>The named frame, or the plain "white" frame for a name the atlas does not have.</summary>
    public SpriteFrame this[string name] => _frames.TryGetValue(name, out var f) ? f : _frames["white"];

    /// <summary>
    /// Tells a missing name from a present one, which the indexer hides behind its fallback.
    /// </summary>
    public bool Contains(string name) => _frames.ContainsKey(name);

    private SpriteAtlas()
    {
        // The indexer falls back to this entry, so without it an unknown name would throw.
        Draw("white", 8, 8, 0, (_, _) => Color.White);
        // The border of 20 exceeds the corner radius of 18, so the whole curve stays in the
        // corners that nine-slicing does not stretch.
        Draw("panel", 64, 64, 20, (x, y) => White(Cover(RoundRect(x, y, 64, 64, 18))));
        Draw("button", 64, 64, 18, (x, y) =>
        {
            float shade = 1f - 0.22f * (y / 64f);
            float rim = RoundRect(x, y, 64, 64, 14) > -3f ? 0.85f : 1f;
            return new Color(shade * rim, shade * rim, shade * rim, Cover(RoundRect(x, y, 64, 64, 14)));
        });
        // The band covers distances -4 to 0, so the four-pixel line lies wholly inside the rounded
        // rectangle.
        Draw("outline", 64, 64, 20, (x, y) => White(Cover(MathF.Abs(RoundRect(x, y, 64, 64, 16) + 2f) - 2f)));
        Draw("circle", 64, 64, 0, (x, y) => White(Cover(Circle(x, y, 32, 32, 31))));
        Draw("ring", 64, 64, 0, (x, y) => White(Cover(MathF.Abs(Circle(x, y, 32, 32, 28)) - 3f)));
        Draw("soft", 64, 64, 0, (x, y) =>
        {
            // Clamping before squaring matters in the corners: there d is above 1, and squaring
            // the negative remainder would make them visible again.
            float d = Vector2.Distance(new(x, y), new(32, 32)) / 32f;
            return White(MathF.Max(0f, 1f - d) * MathF.Max(0f, 1f - d));
        });
        Draw("stick_base", 128, 128, 0, (x, y) =>
        {
            float d = Circle(x, y, 64, 64, 62);
            return new Color(1f, 1f, 1f, MathF.Max(Cover(MathF.Abs(d + 3f) - 3f), 0.35f * Cover(d)));
        });
        Draw("stick_knob", 64, 64, 0, (x, y) =>
        {
            float shade = 1f - 0.3f * Vector2.Distance(new(x, y), new(26, 24)) / 40f;
            return new Color(shade, shade, shade, Cover(Circle(x, y, 32, 32, 30)));
        });
        Draw("zone", 64, 64, 20, (x, y) =>
        {
            float d = RoundRect(x, y, 64, 64, 16);
            return White(MathF.Max(Cover(MathF.Abs(d + 2f) - 2f), 0.4f * Cover(d)));
        });
        Draw("crosshair", 64, 64, 0, (x, y) =>
        {
            float ring = MathF.Abs(Circle(x, y, 32, 32, 14)) - 1.5f;
            // Abs mirrors one bar to both sides: each arm is 3 pixels thick and runs from 14 to 30
            // pixels off the centre.
            float h = MathF.Max(MathF.Abs(y - 32f) - 1.5f, MathF.Abs(MathF.Abs(x - 32f) - 22f) - 8f);
            float v = MathF.Max(MathF.Abs(x - 32f) - 1.5f, MathF.Abs(MathF.Abs(y - 32f) - 22f) - 8f);
            return White(Cover(MathF.Min(ring, MathF.Min(h, v))));
        });
        Draw("star", 64, 64, 0, (x, y) => White(Cover(Polygon(x, y, Star(32, 34, 30, 12.5f)))));
        Draw("heart", 64, 64, 0, (x, y) =>
        {
            float d = MathF.Min(Circle(x, y, 21, 24, 14), Circle(x, y, 43, 24, 14));
            d = MathF.Min(d, Polygon(x, y, [new(8.5f, 30), new(55.5f, 30), new(32, 56)]));
            return White(Cover(d));
        });
        Draw("lock", 64, 64, 0, (x, y) =>
        {
            // RoundRect measures from its own top-left corner, so subtracting 12 and 28 moves the
            // body there.
            float body = RoundRect(x - 12, y - 28, 40, 30, 5);
            float shackle = MathF.Max(MathF.Abs(Circle(x, y, 32, 26, 11)) - 3.5f, y - 30f);
            // Short posts at 32 ± 11, the shackle's radius, carry its cut ends down into the body.
            float legs = MathF.Min(MathF.Max(MathF.Abs(x - 21f) - 3.5f, MathF.Abs(y - 30f) - 4f), MathF.Max(MathF.Abs(x - 43f) - 3.5f, MathF.Abs(y - 30f) - 4f));
            float hole = Circle(x, y, 32, 41, 4);
            return White(Cover(MathF.Max(MathF.Min(body, MathF.Min(shackle, legs)), -hole)));
        });
        Draw("gold", 64, 64, 0, (x, y) =>
        {
            float d = Circle(x, y, 32, 32, 29);
            var c = d > -5f ? Color.FromHex("#C9891A") : Color.FromHex("#F5C542");
            if (MathF.Abs(Circle(x, y, 32, 32, 15)) < 2.5f) c = Color.FromHex("#D99A22");
            return c with { A = Cover(d) };
        });
        Draw("gem", 64, 64, 0, (x, y) =>
        {
            Vector2[] outline = [new(14, 22), new(24, 10), new(40, 10), new(50, 22), new(32, 54)];
            var c = y < 22f ? Color.FromHex("#9FE8FF") : x < 32f ? Color.FromHex("#3DB7E8") : Color.FromHex("#1F86C2");
            return c with { A = Cover(Polygon(x, y, outline)) };
        });
        Draw("switch_on", 96, 48, 0, (x, y) => Switch(x, y, on: true));
        Draw("switch_off", 96, 48, 0, (x, y) => Switch(x, y, on: false));
        Draw("OnOffSwitch_On", 96, 48, 0, (x, y) => Switch(x, y, on: true));
        Draw("OnOffSwitch_Off", 96, 48, 0, (x, y) => Switch(x, y, on: false));
        for (int i = 0; i < MaterialIconCount; i++)
        {
            int n = i;
            Draw($"G{n}", 48, 48, 0, (x, y) => MaterialIcon(n, x, y));
        }
    }

    /// <summary>A material icon: a tile in the material's own hue with one of four emblems.</summary>
    private static Color MaterialIcon(int n, float x, float y)
    {
        // Steps of 0.618 of a turn put consecutive numbers far apart on the colour wheel: 1 gives
        // 0.618, 2 gives 0.236.
        float hue = n * 0.618034f % 1f;
        var tile = Hsv(hue, 0.55f, 0.55f);
        var emblem = Hsv(hue, 0.35f, 1f);
        float back = RoundRect(x, y, 48, 48, 9);
        float mark = (n % 4) switch
        {
            0 => Polygon(x, y, [new(24, 7), new(39, 24), new(24, 41), new(9, 24)]),
            1 => Polygon(x, y, Star(24, 25, 17, 7f)),
            2 => MathF.Max(MathF.Abs(Circle(x, y, 24, 24, 12)) - 4f, -Circle(x, y, 24, 24, 4)),
            _ => Polygon(x, y, [new(12, 10), new(36, 10), new(36, 22), new(24, 40), new(12, 22)]),
        };
        // Dots along the bottom tell materials of the same hue and emblem apart.
        int dots = n / 20;
        // Icon 47 has emblem 3 and two dots, at x 8 and 16. Icon 100 has five, the last at x 40,
        // still inside the 48-pixel tile.
        for (int d = 0; d < dots; d++)
            mark = MathF.Min(mark, Circle(x, y, 8 + d * 8, 43, 2.2f));
        var c = Color.Lerp(tile, emblem, Cover(mark));
        // Darkens the outer two pixels after the emblem is mixed in, so the rim also covers it.
        if (back > -2f) c = Color.Lerp(c, Color.Black, 0.35f);
        return c with { A = Cover(back) };
    }

    private static Color Switch(float x, float y, bool on)
    {
        // A radius of half the height makes the ends semicircles, and the knob sits at the centre
        // of one of them.
        float pill = RoundRect(x, y, 96, 48, 24);
        float knob = Circle(x, y, on ? 72 : 24, 24, 19);
        var track = on ? Color.FromHex("#3CC35A") : Color.FromHex("#7A7F87");
        var c = Color.Lerp(track, Color.White, Cover(knob));
        return c with { A = Cover(pill) };
    }

    // ---- drawing: each sprite is a function of the pixel centre, shapes as signed distances (negative inside) ----

    private void Draw(string name, int w, int h, int border, Func<float, float, Color> shade)
    {
        // Cells fill a row from left to right. After "gold" _shelfX is 999, and 999 + 64 + 1
        // exceeds 1024, so "gem" starts a new row at y = 1 + 128 + 2 = 131, below the 128-pixel
        // "stick_base".
        if (_shelfX + w + 1 > Size)
        {
            _shelfX = 1;
            _shelfY += _shelfHeight + 2;
            _shelfHeight = 0;
        }
        if (_shelfY + h + 1 > Size)
            throw new InvalidOperationException($"The UI atlas is full at '{name}'.");
        var frame = new SpriteFrame(name, _shelfX, _shelfY, w, h, border);
        // The shading function gets coordinates local to the sprite, with 0.5 added to reach the
        // pixel's centre.
        for (int py = 0; py < h; py++)
            for (int px = 0; px < w; px++)
                Picture.SetPixel(frame.X + px, frame.Y + py, shade(px + 0.5f, py + 0.5f));
        _frames[name] = frame;
        // The two extra pixels keep neighbours apart, so smoothed sampling at an edge does not
        // pick up the next sprite.
        _shelfX += w + 2;
        _shelfHeight = Math.Max(_shelfHeight, h);
    }

    private static Color White(float alpha) => new(1f, 1f, 1f, alpha);

    /// <summary>Pixel coverage of a shape from its signed distance: a one-pixel soft edge.</summary>
    private static float Cover(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    private static float Circle(float x, float y, float cx, float cy, float r) => Vector2.Distance(new(x, y), new(cx, cy)) - r;

    private static float RoundRect(float x, float y, float w, float h, float r)
    {
        // Folds the point into one quadrant and measures from the rectangle shrunk by r. For 64 ×
        // 64 with r 18, the point (32, 0) gives qx -14 and qy 18, hence 18 - 18 = 0, on the edge.
        float qx = MathF.Abs(x - w / 2f) - (w / 2f - r);
        float qy = MathF.Abs(y - h / 2f) - (h / 2f - r);
        return new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length() + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    /// <summary>
    /// Takes the distance to the nearest edge and makes it negative inside. Points may run in
    /// either direction, but neighbours must differ, or the division by the edge's squared length
    /// gives NaN.
    /// </summary>
    private static float Polygon(float x, float y, Vector2[] v)
    {
        var p = new Vector2(x, y);
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.Length());
            // Counts edges crossed by a ray to the right; an odd count means inside. The first
            // test skips horizontal edges, which keeps the divisor from being zero.
            if ((v[i].Y > y) != (v[j].Y > y) && x < (v[j].X - v[i].X) * (y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                inside = !inside;
        }
        return inside ? -d : d;
    }

    private static Vector2[] Star(float cx, float cy, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at -90°, which is up because y grows downwards, and turns 36° a point,
            // alternating outer and inner radius.
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return pts;
    }

    private static Color Hsv(float h, float s, float v)
    {
        // Expects h from 0 to 1. For h 0.618, hp is 3.7, so sector 3 applies: blue strongest, some
        // green, no red before m is added.
        float c = v * s, hp = h * 6f, x = c * (1f - MathF.Abs(hp % 2f - 1f)), m = v - c;
        var (r, g, b) = (int)hp switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Color(r + m, g + m, b + m);
    }
}

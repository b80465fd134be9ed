/*
 * Turns named atlas frames into textured quads and adds them to a shared QuadBatch. Draw and
 * DrawFilled look up the frame, open the batch with the atlas texture, add quads and close it
 * again; nothing is flushed here, so the owner of the frame must flush Batch. WidgetRenderer also
 * puts its texts and pictures into the same batch, which keeps everything in drawing order.
 * SceneRenderer uses only Source and Texture, for its particles.
 */
using System.Numerics;
using Raylib_cs;
using Stormline.Engine.UI;
using Rectangle = Raylib_cs.Rectangle;
using RColor = Raylib_cs.Color;

namespace Stormline.Engine.Raylib;

/// <summary>Draws atlas sprites: stretched, nine-sliced with corners scaled to the layout, or partly filled.</summary>
internal sealed class SpriteDrawer
{
    private readonly SpriteAtlas _atlas = SpriteAtlas.Default;
    private readonly Texture2D _texture;

    /// <summary>
    /// The texture is fetched once and its handle kept; the TextureCache owns it and unloads it.
    /// </summary>
    public SpriteDrawer(TextureCache textures) => _texture = textures.Get(_atlas.Picture);

    public Texture2D Texture => _texture;

    /// <summary>Where the widget layer's quads gather before they are drawn.</summary>
    public QuadBatch Batch { get; } = new();

    /// <summary>
    /// Takes the source in atlas pixels and divides by the texture size, as the batch wants
    /// coordinates from 0 to 1.
    /// </summary>
    private void Quad(Rectangle src, float x0, float y0, float x1, float y1, RColor tint)
    {
        float tw = _texture.Width, th = _texture.Height;
        Batch.Add(x0, y0, x1, y1, src.X / tw, src.Y / th, (src.X + src.Width) / tw, (src.Y + src.Height) / th, tint);
    }

    private void Quad(Rectangle src, Rectangle dst, RColor tint) => Quad(src, dst.X, dst.Y, dst.X + dst.Width, dst.Y + dst.Height, tint);

    public Rectangle Source(string name)
    {
        var f = _atlas[name];
        return new Rectangle(f.X, f.Y, f.Width, f.Height);
    }

    /// <summary>A sprite over a rectangle; framed sprites keep corners of <c>border × scale / 2</c> pixels.</summary>
    public void Draw(string name, UiRect dest, RColor tint, float scale = 1f)
    {
        // Returns before Batch.Begin, so no batch is left open.
        if (tint.A == 0 || dest.Width <= 0f || dest.Height <= 0f)
            return;
        var f = _atlas[name];
        Batch.Begin(_texture.Id);
        if (f.Border <= 0)
        {
            Quad(new Rectangle(f.X, f.Y, f.Width, f.Height), dest.ToRaylib(), tint);
            Batch.End();
            return;
        }
        float b = f.Border;
        // A border of 16 at scale 1 gives corners of 8 pixels. On a target 10 high they are capped
        // at 5, so opposite corners meet instead of overlapping.
        float c = MathF.Min(b * scale * 0.5f, MathF.Min(dest.Width, dest.Height) / 2f);
        // Four cuts per axis bound three strips. The source is cut at the full border b and the
        // target at c, so corners are scaled while edges and centre stretch.
        ReadOnlySpan<float> sx = [f.X, f.X + b, f.X + f.Width - b, f.X + f.Width];
        ReadOnlySpan<float> sy = [f.Y, f.Y + b, f.Y + f.Height - b, f.Y + f.Height];
        ReadOnlySpan<float> dx = [dest.X, dest.X + c, dest.Right - c, dest.Right];
        ReadOnlySpan<float> dy = [dest.Y, dest.Y + c, dest.Bottom - c, dest.Bottom];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                // The middle strip is empty when the corners were capped at half the target.
                if (dx[i + 1] <= dx[i] || dy[j + 1] <= dy[j])
                    continue;
                Quad(new Rectangle(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]), dx[i], dy[j], dx[i + 1], dy[j + 1], tint);
            }
        Batch.End();
    }

    /// <summary>A sprite showing only <paramref name="amount"/> of itself.</summary>
    public void DrawFilled(string name, UiRect dest, RColor tint, float amount, FillDirection direction)
    {
        // Amounts above 1 are not cut down here; DrawSprite calls this only below 1.
        if (amount <= 0f || tint.A == 0)
            return;
        var f = _atlas[name];
        Batch.Begin(_texture.Id);
        switch (direction)
        {
            case FillDirection.Horizontal:
                // Source and target are cut by the same share, so the picture is cropped rather
                // than squeezed.
                Quad(new Rectangle(f.X, f.Y, f.Width * amount, f.Height), new Rectangle(dest.X, dest.Y, dest.Width * amount, dest.Height), tint);
                break;
            case FillDirection.Vertical:
                // Fills from the bottom up: a frame 64 high at 0.25 shows its lowest 16 rows at
                // the bottom of the target.
                float h = f.Height * amount;
                Quad(new Rectangle(f.X, f.Y + f.Height - h, f.Width, h),
                    new Rectangle(dest.X, dest.Bottom - dest.Height * amount, dest.Width, dest.Height * amount), tint);
                break;
            default:
                DrawRadial(f, dest, tint, amount);
                break;
        }
        Batch.End();
    }

    /// <summary>Clockwise from the top, as a fan of textured triangles.</summary>
    private void DrawRadial(SpriteFrame f, UiRect dest, RColor tint, float amount)
    {
        const int Steps = 48;
        // A full turn takes 48 slices and a part its share rounded up: 0.3 gives 15.
        int steps = Math.Max(1, (int)MathF.Ceiling(Steps * amount));
        float tw = _texture.Width, th = _texture.Height;
        // Angle 0 points up and grows clockwise. The radius of 0.71 just exceeds the 0.707 from
        // centre to corner, so the fan reaches the corners.
        Vector2 Point(float a) => new(0.5f + 0.5f * MathF.Sin(a) * 1.42f, 0.5f - 0.5f * MathF.Cos(a) * 1.42f);
        // Quads with a repeated corner: the fan joins the batch of the sprites around it.
        for (int i = 0; i < steps; i++)
        {
            // The slices divide the filled angle, not the full turn, so the last edge lies exactly
            // at amount.
            float a0 = MathF.Tau * amount * i / steps, a1 = MathF.Tau * amount * (i + 1) / steps;
            Vector4 x = default, y = default, u = default, v = default;
            ReadOnlySpan<Vector2> corners = [new(0.5f, 0.5f), Point(a1), Point(a0), Point(a0)];
            for (int k = 0; k < 4; k++)
            {
                // Points outside the unit square are clamped onto its edge: the fan then covers the square.
                float cu = Math.Clamp(corners[k].X, 0f, 1f), cv = Math.Clamp(corners[k].Y, 0f, 1f);
                u[k] = (f.X + cu * f.Width) / tw;
                v[k] = (f.Y + cv * f.Height) / th;
                x[k] = dest.X + cu * dest.Width;
                y[k] = dest.Y + cv * dest.Height;
            }
            Batch.Add(x, y, u, v, tint);
        }
    }
}

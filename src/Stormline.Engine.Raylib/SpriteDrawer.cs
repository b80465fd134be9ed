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

    public SpriteDrawer(TextureCache textures) => _texture = textures.Get(_atlas.Picture);

    public Texture2D Texture => _texture;

    public Rectangle Source(string name)
    {
        var f = _atlas[name];
        return new Rectangle(f.X, f.Y, f.Width, f.Height);
    }

    /// <summary>A sprite over a rectangle; framed sprites keep corners of <c>border × scale / 2</c> pixels.</summary>
    public void Draw(string name, UiRect dest, RColor tint, float scale = 1f)
    {
        if (tint.A == 0 || dest.Width <= 0f || dest.Height <= 0f)
            return;
        var f = _atlas[name];
        if (f.Border <= 0)
        {
            Raylib_cs.Raylib.DrawTexturePro(_texture, new Rectangle(f.X, f.Y, f.Width, f.Height), dest.ToRaylib(), Vector2.Zero, 0f, tint);
            return;
        }
        float b = f.Border;
        float c = MathF.Min(b * scale * 0.5f, MathF.Min(dest.Width, dest.Height) / 2f);
        float[] sx = [f.X, f.X + b, f.X + f.Width - b, f.X + f.Width];
        float[] sy = [f.Y, f.Y + b, f.Y + f.Height - b, f.Y + f.Height];
        float[] dx = [dest.X, dest.X + c, dest.Right - c, dest.Right];
        float[] dy = [dest.Y, dest.Y + c, dest.Bottom - c, dest.Bottom];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (dx[i + 1] <= dx[i] || dy[j + 1] <= dy[j])
                    continue;
                Raylib_cs.Raylib.DrawTexturePro(_texture,
                    new Rectangle(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]),
                    new Rectangle(dx[i], dy[j], dx[i + 1] - dx[i], dy[j + 1] - dy[j]), Vector2.Zero, 0f, tint);
            }
    }

    /// <summary>A sprite showing only <paramref name="amount"/> of itself.</summary>
    public void DrawFilled(string name, UiRect dest, RColor tint, float amount, FillDirection direction)
    {
        if (amount <= 0f || tint.A == 0)
            return;
        var f = _atlas[name];
        switch (direction)
        {
            case FillDirection.Horizontal:
                Raylib_cs.Raylib.DrawTexturePro(_texture, new Rectangle(f.X, f.Y, f.Width * amount, f.Height),
                    new Rectangle(dest.X, dest.Y, dest.Width * amount, dest.Height), Vector2.Zero, 0f, tint);
                break;
            case FillDirection.Vertical:
                float h = f.Height * amount;
                Raylib_cs.Raylib.DrawTexturePro(_texture, new Rectangle(f.X, f.Y + f.Height - h, f.Width, h),
                    new Rectangle(dest.X, dest.Bottom - dest.Height * amount, dest.Width, dest.Height * amount), Vector2.Zero, 0f, tint);
                break;
            default:
                DrawRadial(f, dest, tint, amount);
                break;
        }
    }

    /// <summary>Clockwise from the top, as a fan of textured triangles.</summary>
    private void DrawRadial(SpriteFrame f, UiRect dest, RColor tint, float amount)
    {
        const int Steps = 48;
        int steps = Math.Max(1, (int)MathF.Ceiling(Steps * amount));
        float tw = _texture.Width, th = _texture.Height;
        Vector2 Point(float a) => new(0.5f + 0.5f * MathF.Sin(a) * 1.42f, 0.5f - 0.5f * MathF.Cos(a) * 1.42f);
        // Quads (with a repeated corner) rather than triangles: switching the batch's mode would
        // drop the texture of the sprites drawn next.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(_texture.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 0; i < steps; i++)
        {
            float a0 = MathF.Tau * amount * i / steps, a1 = MathF.Tau * amount * (i + 1) / steps;
            foreach (var p in (ReadOnlySpan<Vector2>)[new(0.5f, 0.5f), Point(a1), Point(a0), Point(a0)])
            {
                // Points outside the unit square are clamped onto its edge: the fan then covers the square.
                float u = Math.Clamp(p.X, 0f, 1f), v = Math.Clamp(p.Y, 0f, 1f);
                Rlgl.TexCoord2f((f.X + u * f.Width) / tw, (f.Y + v * f.Height) / th);
                Rlgl.Vertex2f(dest.X + u * dest.Width, dest.Y + v * dest.Height);
            }
        }
        Rlgl.End();
    }
}

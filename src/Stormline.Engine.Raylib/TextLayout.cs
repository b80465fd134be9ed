using System.Numerics;
using Stormline.Engine.UI;
using RColor = Raylib_cs.Color;

namespace Stormline.Engine.Raylib;

/// <summary>
/// A line of text laid out as glyph quads against one font raster, kept while the text, size and
/// raster stay the same, so a label that did not change is drawn without measuring or looking up
/// a glyph. Places glyphs and measures as the native text drawing does; each quad is trimmed to its
/// glyph plus one texel, where the native drawing adds the raster's whole glyph padding (clear
/// texels that only cost the software renderer pixels: bilinear filtering reads at most half a
/// texel outside a glyph).
/// </summary>
internal sealed unsafe class TextLayout
{
    /// <summary>Pixels between lines of text that breaks lines, as the native text drawing uses.</summary>
    private const float LineSpacing = 2f;

    private Vector4[] _quads = new Vector4[16]; // per glyph: screen rect (x0, y0, x1, y1) from the pen's start, then texture rect
    private int _count;
    private uint _texture;
    private float _units;
    private int _columns;
    private int _lines;

    private FontRef? _font;
    private string _text = "";
    private float _asked, _fit;
    private FontFace? _face;
    private int _faceVersion;

    /// <summary>The pixel size drawn at: the one asked for, or smaller to fit the width given.</summary>
    public float Size { get; private set; }

    /// <summary>Width and height at <see cref="Size"/>.</summary>
    public Vector2 Measured { get; private set; }

    /// <summary>True when the layout is still the one for this text, font, size and width to fit.</summary>
    public bool Holds(FontRef? font, string text, float size, float fit) =>
        _face is not null && _face.Version == _faceVersion && _asked == size && _fit == fit && ReferenceEquals(_font, font)
        && (ReferenceEquals(_text, text) || _text == text);

    /// <summary>
    /// Lays <paramref name="text"/> out from <paramref name="face"/> at <paramref name="size"/>; when it
    /// measures wider than <paramref name="fit"/> it is laid out smaller, from the same raster, to fit.
    /// </summary>
    public void Build(FontFace face, FontRef? font, string text, float size, float fit)
    {
        (_face, _faceVersion, _font, _text, _asked, _fit) = (face, face.Version, font, text, size, fit);
        Measure();
        Size = size;
        Measured = MeasureAt(size);
        if (Measured.X > fit && Measured.X > 0f)
        {
            Size = size * fit / Measured.X;
            Measured = MeasureAt(Size);
        }
        Place();
    }

    private void Measure()
    {
        var font = _face!.Font;
        float units = 0f, widest = 0f;
        int columns = 0, column = 0, lines = 1;
        foreach (var rune in _text.EnumerateRunes())
        {
            int i = _face.GlyphIndex(rune.Value);
            column++;
            if (rune.Value == '\n')
            {
                widest = MathF.Max(widest, units);
                units = 0f;
                column = 0;
                lines++;
            }
            else
            {
                var glyph = font.Glyphs[i];
                units += glyph.AdvanceX > 0 ? glyph.AdvanceX : font.Recs[i].Width + glyph.OffsetX;
            }
            columns = Math.Max(columns, column);
        }
        _units = MathF.Max(widest, units);
        _columns = columns;
        _lines = lines;
    }

    private void Place()
    {
        var face = _face!;
        var font = face.Font;
        _texture = font.Texture.Id;
        _count = 0;
        float size = Size, spacing = FontCache.Spacing(size);
        float scale = size / font.BaseSize;
        float tw = font.Texture.Width, th = font.Texture.Height;
        // Raylib's built-in font packs glyphs edge to edge: no margin to add there.
        float m = Math.Min(1, font.GlyphPadding);
        float x = 0f, y = 0f;
        foreach (var rune in _text.EnumerateRunes())
        {
            int c = rune.Value;
            int i = face.GlyphIndex(c);
            var glyph = font.Glyphs[i];
            var rec = font.Recs[i];
            if (c == '\n')
            {
                y += size + LineSpacing;
                x = 0f;
            }
            else
            {
                if (c != ' ' && c != '\t' && rec.Width > 0 && rec.Height > 0)
                {
                    if (_count * 2 + 2 > _quads.Length)
                        Array.Resize(ref _quads, _quads.Length * 2);
                    float x0 = x + glyph.OffsetX * scale - m * scale, y0 = y + glyph.OffsetY * scale - m * scale;
                    _quads[_count * 2] = new Vector4(x0, y0, x0 + (rec.Width + 2f * m) * scale, y0 + (rec.Height + 2f * m) * scale);
                    _quads[_count * 2 + 1] = new Vector4((rec.X - m) / tw, (rec.Y - m) / th, (rec.X + rec.Width + m) / tw, (rec.Y + rec.Height + m) / th);
                    _count++;
                }
                x += (glyph.AdvanceX == 0 ? rec.Width * scale : glyph.AdvanceX * scale) + spacing;
            }
        }
    }

    private Vector2 MeasureAt(float size)
    {
        if (_text.Length == 0)
            return Vector2.Zero;
        float scale = size / _face!.Font.BaseSize;
        return new Vector2(_units * scale + (_columns - 1) * FontCache.Spacing(size), size + (_lines - 1) * (size + LineSpacing));
    }

    /// <summary>Adds the glyph quads to the widget layer's batch, the pen starting at <paramref name="at"/>.</summary>
    public void Draw(QuadBatch batch, Vector2 at, RColor color)
    {
        if (_count == 0 || color.A == 0)
            return;
        batch.Begin(_texture);
        for (int i = 0; i < _count; i++)
        {
            var d = _quads[i * 2];
            var t = _quads[i * 2 + 1];
            batch.Add(at.X + d.X, at.Y + d.Y, at.X + d.Z, at.Y + d.W, t.X, t.Y, t.Z, t.W, color);
        }
        batch.End();
    }
}

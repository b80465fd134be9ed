using RFont = Raylib_cs.Font;

namespace Stormline.Engine.Raylib;

/// <summary>
/// One raster of a font: the loaded font, the characters it holds and a lookup from character to
/// glyph. <see cref="Version"/> moves on each time the raster is remade (grown by new characters),
/// so text laid out against an older one is laid out again.
/// </summary>
internal sealed unsafe class FontFace
{
    private readonly Dictionary<int, int> _index = [];
    private int _fallback;

    public RFont Font;
    public readonly HashSet<int> Codepoints = [];
    public bool Loaded;
    public int Version { get; private set; }

    /// <summary>Call after <see cref="Font"/> changed: rebuilds the lookup.</summary>
    public void Indexed()
    {
        Version++;
        _index.Clear();
        _fallback = 0;
        for (int i = 0; i < Font.GlyphCount; i++)
        {
            int value = Font.Glyphs[i].Value;
            _index.TryAdd(value, i);
            if (value == '?')
                _fallback = i;
        }
    }

    /// <summary>The glyph drawn for a character: its own, else '?' (as the native text drawing picks).</summary>
    public int GlyphIndex(int codepoint) => _index.TryGetValue(codepoint, out int i) ? i : _fallback;
}

using System.Numerics;
using System.Text;
using Raylib_cs;
using Stormline.Engine.Core;
using Stormline.Engine.UI;
using RFont = Raylib_cs.Font;

namespace Stormline.Engine.Raylib;

/// <summary>
/// Fonts loaded once and shared. Each font file is read once; it is rasterised at a few pixel
/// sizes, and each size holds the characters drawn with it so far (printable ASCII from the
/// start). Text with a character not yet rasterised grows that size's glyph set once.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    /// <summary>The largest raster; text drawn larger than this is scaled up from it.</summary>
    public const int LargestRaster = 256;

    private readonly string _assets;
    private readonly Dictionary<string, byte[]?> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Path, int Size), FontFace> _entries = [];
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly List<int> _scratch = [];

    public FontCache(string assetsFolder) => _assets = assetsFolder;

    /// <summary>Loads and rasterisations done so far, for tests of sharing.</summary>
    public int FileLoads { get; private set; }
    public int Rasterisations { get; private set; }

    /// <summary>The font to draw <paramref name="text"/> at <paramref name="pixelSize"/>, holding all its characters.</summary>
    public RFont Get(FontRef? font, float pixelSize, string text) => Face(font, pixelSize, text).Font;

    /// <summary>The raster to draw <paramref name="text"/> at <paramref name="pixelSize"/>, holding all its characters.</summary>
    public FontFace Face(FontRef? font, float pixelSize, string text)
    {
        var f = font ?? ForText(text);
        int size = RasterSize(pixelSize);
        var key = (f.Path, size);
        if (!_entries.TryGetValue(key, out var entry))
        {
            entry = new FontFace();
            for (int c = 32; c < 127; c++)
                entry.Codepoints.Add(c);
            _entries[key] = entry;
        }
        bool grow = false;
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32 && entry.Codepoints.Add(rune.Value))
                grow = true;
        if (grow || !entry.Loaded)
        {
            Rasterise(f, size, entry);
            entry.Indexed();
        }
        return entry;
    }

    /// <summary>
    /// The raster for text drawn at <paramref name="pixelSize"/> framebuffer pixels: the next step at
    /// or above it (4 px steps to 64, 8 px to 128, 16 px beyond), so glyphs are only ever drawn at or
    /// slightly below their raster, never blown up from a smaller one (which blurs them on a
    /// high-DPI screen, where every label is twice as many pixels). The steps keep a window being
    /// resized from making a raster for every size it passes.
    /// </summary>
    internal static int RasterSize(float pixelSize)
    {
        float px = MathF.Max(8f, pixelSize * 0.98f);
        int step = px <= 64f ? 4 : px <= 128f ? 8 : 16;
        return Math.Min(LargestRaster, (int)MathF.Ceiling(px / step) * step);
    }

    private void Rasterise(FontRef f, int size, FontFace entry)
    {
        var bytes = File(f);
        if (entry.Loaded && entry.Font.Texture.Id != Raylib_cs.Raylib.GetFontDefault().Texture.Id)
            Raylib_cs.Raylib.UnloadFont(entry.Font);
        entry.Loaded = true;
        if (bytes is null)
        {
            entry.Font = Raylib_cs.Raylib.GetFontDefault();
            return;
        }
        _scratch.Clear();
        _scratch.AddRange(entry.Codepoints);
        var codepoints = _scratch.ToArray();
        var type = Path.GetExtension(f.Path).ToLowerInvariant();
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
        {
            var ext = Encoding.ASCII.GetBytes(type + "\0");
            fixed (byte* e = ext)
                entry.Font = Raylib_cs.Raylib.LoadFontFromMemory((sbyte*)e, data, bytes.Length, size, cps, codepoints.Length);
        }
        Rasterisations++;
        if (entry.Font.Texture.Id == 0 || entry.Font.Texture.Id == Raylib_cs.Raylib.GetFontDefault().Texture.Id)
        {
            Warn(f, $"font '{f.Name}' ({f.Path}) could not be loaded; using the built-in font");
            entry.Font = Raylib_cs.Raylib.GetFontDefault();
            return;
        }
        // The software renderer samples two-channel textures on a slow path: keep glyphs as RGBA.
        var image = Raylib_cs.Raylib.LoadImageFromTexture(entry.Font.Texture);
        Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib_cs.Raylib.UnloadTexture(entry.Font.Texture);
        entry.Font.Texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Raylib_cs.Raylib.UnloadImage(image);
        Raylib_cs.Raylib.SetTextureFilter(entry.Font.Texture, TextureFilter.Bilinear);
    }

    private byte[]? File(FontRef f)
    {
        if (_files.TryGetValue(f.Path, out var bytes))
            return bytes;
        var path = Path.Combine(_assets, f.Path);
        try
        {
            bytes = System.IO.File.ReadAllBytes(path);
            FileLoads++;
        }
        catch (IOException e)
        {
            Warn(f, $"font '{f.Name}' is missing at {path}: {e.Message}");
            bytes = null;
        }
        catch (UnauthorizedAccessException e)
        {
            Warn(f, $"font '{f.Name}' cannot be read at {path}: {e.Message}");
            bytes = null;
        }
        _files[f.Path] = bytes;
        return bytes;
    }

    private void Warn(FontRef f, string message)
    {
        if (_warned.Add(f.Path))
            GameLog.Warning(message);
    }

    /// <summary>A font for text that names none: by the first character of a script that needs its own face.</summary>
    public static FontRef ForText(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            int c = rune.Value;
            if (c is >= 0xAC00 and <= 0xD7A3 or >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F)
                return FontList.Korean;
            if (c is >= 0x3040 and <= 0x30FF)
                return FontList.Japanese;
            if (c is >= 0x4E00 and <= 0x9FFF or >= 0x3400 and <= 0x4DBF)
                return FontList.ChineseSimplified;
        }
        return FontList.Default;
    }

    public static Vector2 Measure(RFont font, string text, float size) => Raylib_cs.Raylib.MeasureTextEx(font, text, size, Spacing(size));

    public static float Spacing(float size) => size / 24f;

    public void Dispose()
    {
        uint builtIn = Raylib_cs.Raylib.GetFontDefault().Texture.Id;
        foreach (var e in _entries.Values)
            if (e.Loaded && e.Font.Texture.Id != builtIn)
                Raylib_cs.Raylib.UnloadFont(e.Font);
        _entries.Clear();
    }
}

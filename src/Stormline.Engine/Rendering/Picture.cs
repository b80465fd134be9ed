namespace Stormline.Engine.Rendering;

/// <summary>
/// An RGBA picture in memory (8 bits a channel, rows top to bottom). <see cref="Version"/> grows
/// with every change so the host knows when to upload it again.
/// </summary>
public sealed class Picture
{
    public Picture(int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A picture needs a positive size, not {width} × {height}.");
        if (rgba is not null && rgba.Length != width * height * 4)
            throw new ArgumentException($"A {width} × {height} picture needs {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Width × height × 4 bytes, R G B A.</summary>
    public byte[] Pixels { get; }

    public int Version { get; private set; }

    /// <summary>Call after changing <see cref="Pixels"/>.</summary>
    public void MarkChanged() => Version++;

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        var (r, g, b, a) = c.ToBytes();
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }
}

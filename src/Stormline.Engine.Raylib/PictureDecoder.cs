using Raylib_cs;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;

namespace Stormline.Engine.Raylib;

/// <summary>Decodes downloaded PNG and JPEG bytes defensively: anything else, or anything too large, is refused with a reason.</summary>
internal static unsafe class PictureDecoder
{
    public static Picture? Decode(byte[] bytes, out string? error)
    {
        var type = Sniff(bytes);
        if (type is null)
        {
            error = "the picture is neither PNG nor JPEG";
            return null;
        }
        if (bytes.Length > TextureView.MaxEncodedBytes)
        {
            error = "the picture is too large";
            return null;
        }
        // Check the size the header declares before decoding: a small file can claim a huge picture.
        var (w, h) = DeclaredSize(bytes);
        if (w <= 0 || h <= 0 || w > TextureView.MaxSide || h > TextureView.MaxSide)
        {
            error = w <= 0 || h <= 0 ? "the picture's header gives no size" : $"the picture declares {w} × {h}, larger than {TextureView.MaxSide} a side";
            return null;
        }
        Image image;
        fixed (byte* data = bytes)
        fixed (byte* ext = type)
            image = Raylib_cs.Raylib.LoadImageFromMemory((sbyte*)ext, data, bytes.Length);
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            {
                error = "the picture could not be decoded";
                return null;
            }
            if (image.Width > TextureView.MaxSide || image.Height > TextureView.MaxSide)
            {
                error = $"the picture is {image.Width} × {image.Height}, larger than {TextureView.MaxSide} a side";
                return null;
            }
            Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            error = null;
            return new Picture(image.Width, image.Height, pixels);
        }
        finally
        {
            if (image.Data != null)
                Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    private static (int Width, int Height) DeclaredSize(byte[] b)
    {
        if (b[0] == 0x89)
            return b.Length >= 24 ? (ReadBigEndian(b, 16), ReadBigEndian(b, 20)) : (0, 0);
        // JPEG: walk the segments to the first start-of-frame marker.
        int i = 2;
        while (i + 9 < b.Length)
        {
            if (b[i] != 0xFF) { i++; continue; }
            byte marker = b[i + 1];
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
                return ((b[i + 7] << 8) | b[i + 8], (b[i + 5] << 8) | b[i + 6]);
            if (marker is 0xD8 or 0x01 or (>= 0xD0 and <= 0xD7)) { i += 2; continue; }
            i += 2 + ((b[i + 2] << 8) | b[i + 3]);
        }
        return (0, 0);
    }

    private static int ReadBigEndian(byte[] b, int at) =>
        (int)Math.Min(int.MaxValue, ((long)b[at] << 24) | ((long)b[at + 1] << 16) | ((long)b[at + 2] << 8) | b[at + 3]);

    /// <summary>The file type from the first bytes, never from a name or address.</summary>
    private static byte[]? Sniff(byte[] b)
    {
        if (b.Length >= 8 && b[0] == 0x89 && b[1] == (byte)'P' && b[2] == (byte)'N' && b[3] == (byte)'G')
            return ".png\0"u8.ToArray();
        if (b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF)
            return ".jpg\0"u8.ToArray();
        return null;
    }
}

namespace Stormline.Engine.UI;

/// <summary>
/// What the first bytes of a downloaded picture say: its kind (PNG or JPEG, never taken from a name
/// or address) and the size its header declares. Lets a picture be refused before anything decodes it.
/// </summary>
public static class PictureHeader
{
    /// <summary>The file type from the first bytes (".png" or ".jpg"), or null for anything else.</summary>
    public static string? Kind(ReadOnlySpan<byte> b)
    {
        if (b.Length >= 8 && b[0] == 0x89 && b[1] == (byte)'P' && b[2] == (byte)'N' && b[3] == (byte)'G')
            return ".png";
        if (b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF)
            return ".jpg";
        return null;
    }

    /// <summary>The width and height the header declares; (0, 0) when it declares none.</summary>
    public static (int Width, int Height) DeclaredSize(ReadOnlySpan<byte> b)
    {
        if (b.Length > 0 && b[0] == 0x89)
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

    /// <summary>Why these bytes cannot be a picture to show (not PNG or JPEG, too many bytes, no or an absurd size); null when they may be decoded.</summary>
    public static string? Refusal(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length == 0)
            return "the picture is empty";
        if (bytes.Length > TextureView.MaxEncodedBytes)
            return $"the picture is {bytes.Length} bytes, more than the {TextureView.MaxEncodedBytes} allowed";
        if (Kind(bytes) is null)
            return "the picture is neither PNG nor JPEG";
        var (w, h) = DeclaredSize(bytes);
        if (w <= 0 || h <= 0)
            return "the picture's header gives no size";
        if (w > TextureView.MaxSide || h > TextureView.MaxSide)
            return $"the picture declares {w} × {h}, larger than {TextureView.MaxSide} a side";
        return null;
    }

    private static int ReadBigEndian(ReadOnlySpan<byte> b, int at) =>
        (int)Math.Min(int.MaxValue, ((long)b[at] << 24) | ((long)b[at + 1] << 16) | ((long)b[at + 2] << 8) | b[at + 3]);
}

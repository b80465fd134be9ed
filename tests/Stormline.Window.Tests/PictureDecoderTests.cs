/*
 * Feeds PictureDecoder real PNGs made in memory by Raylib, then damaged or oversized input, and
 * checks that each refusal returns null with a reason.
 */
using System.Buffers.Binary;
using Raylib_cs;
using Stormline.Engine.Raylib;
using Stormline.Engine.UI;

namespace Stormline.Window.Tests;

/// <summary>Downloaded pictures are decoded defensively (needs the native library, not a display).</summary>
public class PictureDecoderTests
{
    private static unsafe byte[] Png(int width, int height, Color color)
    {
        var image = Raylib.GenImageColor(width, height, color);
        int size;
        byte* data;
        fixed (byte* ext = ".png\0"u8)
            data = Raylib.ExportImageToMemory(image, (sbyte*)ext, &size);
        // Copied into a managed array before the native buffer is freed on the next line.
        var bytes = new ReadOnlySpan<byte>(data, size).ToArray();
        Raylib.MemFree(data);
        Raylib.UnloadImage(image);
        return bytes;
    }

    [Fact]
    public void A_png_decodes_to_its_pixels()
    {
        var picture = PictureDecoder.Decode(Png(6, 4, new Color(10, 200, 30, 255)), out var error);
        Assert.Null(error);
        Assert.NotNull(picture);
        Assert.Equal((6, 4), (picture.Width, picture.Height));
        Assert.Equal(Stormline.Engine.Rendering.Color.FromBytes(10, 200, 30), picture.GetPixel(5, 3));
    }

    [Fact]
    public void Pictures_that_are_not_pictures_or_claim_a_huge_size_are_refused_before_decoding()
    {
        Assert.Null(PictureDecoder.Decode("<html>not found</html>"u8.ToArray(), out var notPicture));
        Assert.Contains("neither PNG nor JPEG", notPicture);

        var huge = Png(2, 2, Color.Red);
        // The width follows the 8-byte signature and the chunk's 4-byte length and 4-byte type,
        // hence offset 16. The checksum is left stale, so finding 60000 in the message shows that
        // the size caused the refusal.
        BinaryPrimitives.WriteInt32BigEndian(huge.AsSpan(16), 60_000); // the header's width
        Assert.Null(PictureDecoder.Decode(huge, out var tooLarge));
        Assert.Contains("60000", tooLarge);

        // The signature and header chunk take 33 bytes, so 40 keeps a valid size but no pixel
        // data.
        var cut = Png(8, 8, Color.Blue)[..40];
        Assert.Null(PictureDecoder.Decode(cut, out var broken));
        Assert.NotNull(broken);

        var view = new TextureView();
        view.SetEncoded(new byte[TextureView.MaxEncodedBytes + 1]);
        Assert.Null(view.Encoded);
        Assert.Contains("more than", view.DecodeError);
    }
}

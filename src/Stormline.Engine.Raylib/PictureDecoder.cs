/*
 * Turns encoded picture bytes into a Picture with four bytes per pixel, using Raylib's decoder.
 * Size is checked twice, on the header before decoding and on the decoded image, and the native
 * image is freed however the method ends.
 */
using Raylib_cs;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;

namespace Stormline.Engine.Raylib;

/// <summary>Decodes downloaded PNG and JPEG bytes defensively: anything else, or anything too large, is refused with a reason.</summary>
internal static unsafe class PictureDecoder
{
    /// <summary>
    /// Returns null with a reason in error, or a picture with error null.
    /// </summary>
    public static Picture? Decode(byte[] bytes, out string? error)
    {
        // Refused on the header alone: a small file can claim a huge picture.
        error = PictureHeader.Refusal(bytes);
        if (error is not null)
            return null;
        // The native loader reads the type as a C string, which needs the closing zero byte.
        var type = System.Text.Encoding.ASCII.GetBytes(PictureHeader.Kind(bytes) + "\0");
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
            // The copy below relies on this format: 100 × 50 pixels give 20,000 bytes.
            Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            error = null;
            return new Picture(image.Width, image.Height, pixels);
        }
        finally
        {
            // ImageFormat may replace the buffer; passing image by ref means the current one is
            // freed here.
            if (image.Data != null)
                Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}

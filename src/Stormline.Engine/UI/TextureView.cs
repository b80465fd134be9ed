using Stormline.Engine.Rendering;

namespace Stormline.Engine.UI;

/// <summary>
/// Shows a picture stretched over its rectangle, tinted by <see cref="Widget.Color"/>. A
/// downloaded picture can be handed over still encoded (PNG or JPEG bytes): the host decodes it,
/// refusing anything that does not decode or is too large, and sets <see cref="Picture"/>.
/// </summary>
public class TextureView : Widget
{
    /// <summary>Largest encoded picture accepted, bytes.</summary>
    public const int MaxEncodedBytes = 8 * 1024 * 1024;

    /// <summary>Largest decoded side accepted, pixels.</summary>
    public const int MaxSide = 4096;

    /// <summary>The picture to show; nothing is drawn while it is null.</summary>
    public Picture? Picture { get; set; }

    /// <summary>Encoded bytes waiting to be decoded by the host (null once handled).</summary>
    public byte[]? Encoded { get; private set; }

    /// <summary>Why the last encoded picture was refused, or null.</summary>
    public string? DecodeError { get; set; }

    /// <summary>
    /// Hands over encoded picture bytes. What cannot be a picture (too many bytes, neither PNG nor
    /// JPEG, no or an absurd declared size) is refused at once: <see cref="DecodeError"/> says why.
    /// </summary>
    public void SetEncoded(byte[] bytes)
    {
        Picture = null;
        Encoded = null;
        DecodeError = PictureHeader.Refusal(bytes);
        if (DecodeError is null)
            Encoded = bytes;
    }

    /// <summary>Called by the host once it has decoded (or refused) <see cref="Encoded"/>.</summary>
    public void EncodedHandled(Picture? picture, string? error)
    {
        Encoded = null;
        Picture = picture;
        DecodeError = error;
    }
}

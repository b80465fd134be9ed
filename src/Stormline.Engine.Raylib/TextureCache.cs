/*
 * Maps each Picture to one Raylib texture and compares version numbers on every Get, so a changed
 * picture is uploaded again only when it is next asked for. Callers borrow the textures; Dispose
 * unloads them all.
 */
using System.Runtime.CompilerServices;
using Raylib_cs;
using Stormline.Engine.Rendering;

namespace Stormline.Engine.Raylib;

/// <summary>GPU copies of pictures, uploaded once and again only when a picture changes.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private sealed class Slot
    {
        public Texture2D Texture;
        public int Version;
    }

    /// <summary>
    /// Weak keys let a Picture be collected while cached; its texture stays in _all until Dispose.
    /// </summary>
    private readonly ConditionalWeakTable<Picture, Slot> _slots = new();
    private readonly List<Texture2D> _all = [];

    public Texture2D Get(Picture picture)
    {
        if (_slots.TryGetValue(picture, out var slot))
        {
            if (slot.Version != picture.Version)
            {
                // Overwrites the texture in place, so a picture must keep its width and height
                // when its pixels change.
                fixed (byte* p = picture.Pixels)
                    Raylib_cs.Raylib.UpdateTexture(slot.Texture, p);
                slot.Version = picture.Version;
            }
            return slot.Texture;
        }
        Texture2D texture;
        fixed (byte* p = picture.Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // The pixels are copied to the GPU during this call, so they need to be pinned only
            // until it returns.
            texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _slots.Add(picture, new Slot { Texture = texture, Version = picture.Version });
        _all.Add(texture);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _all)
            Raylib_cs.Raylib.UnloadTexture(t);
        // Emptied so that a second Dispose unloads nothing twice.
        _all.Clear();
    }
}

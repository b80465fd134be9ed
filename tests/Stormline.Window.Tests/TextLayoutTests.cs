using System.Numerics;
using Raylib_cs;
using Stormline.Engine.Core;
using Stormline.Engine.Raylib;
using Stormline.Engine.UI;
using Stormline.Game.Scenes.Dev;

namespace Stormline.Window.Tests;

/// <summary>Text laid out by the widget layer measures and looks as the native text drawing makes it.</summary>
[Collection(WindowCollection.Name)]
public class TextLayoutTests(WindowFixture window)
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    public static TheoryData<string, int, float> Texts => new()
    {
        { "Weapons 1,234", -1, 20f },
        { GalleryScene.LanguageLines[1], 1, 19f },
        { GalleryScene.LanguageLines[2], 2, 23.5f },
        { GalleryScene.LanguageLines[9], 9, 13.7f },
        { "two\nlines, the second longer", -1, 18f },
        { "a snowman \u2603 is not in the font", -1, 30f },
    };

    [WindowTheory]
    [MemberData(nameof(Texts))]
    public unsafe void Measures_and_draws_as_the_native_text_drawing(string text, int language, float size)
    {
        window.Host(new GameWorld(seed: 1));
        using var fonts = new FontCache(Assets);
        FontRef? font = language < 0 ? null : FontList.ForLanguage(language);
        var face = fonts.Face(font, size, text);
        var layout = new TextLayout();
        layout.Build(face, font, text, size, float.PositiveInfinity);

        var native = Raylib.MeasureTextEx(face.Font, text, size, FontCache.Spacing(size));
        Assert.Equal(native.X, layout.Measured.X, 3);
        Assert.Equal(native.Y, layout.Measured.Y, 3);

        var at = new Vector2(7f, 5f);
        var colour = new Color(250, 210, 90, 230);
        var ours = Draw(() =>
        {
            var batch = new QuadBatch();
            layout.Draw(batch, at, colour);
            batch.Flush();
        });
        var theirs = Draw(() => Raylib.DrawTextEx(face.Font, text, at, size, FontCache.Spacing(size), colour));
        int differ = 0, inked = 0;
        for (int i = 0; i < ours.Length; i += 4)
        {
            bool differs = false;
            for (int c = 0; c < 4; c++)
                differs |= Math.Abs(ours[i + c] - theirs[i + c]) > 1;
            differ += differs ? 1 : 0;
            inked += theirs[i] != 20 ? 1 : 0;
        }
        Assert.True(inked > 200, $"the native drawing left only {inked} pixels of ink");
        Assert.Equal(0, differ);
    }

    [WindowFact]
    public void A_line_too_wide_is_laid_out_smaller_to_fit_from_the_same_raster()
    {
        window.Host(new GameWorld(seed: 1));
        using var fonts = new FontCache(Assets);
        const string text = "Português: A tempestade está chegando";
        var face = fonts.Face(null, 24f, text);
        var layout = new TextLayout();
        layout.Build(face, null, text, 24f, 200f);
        Assert.Equal(200f, layout.Measured.X, 2);
        Assert.True(layout.Size < 24f);
        Assert.Equal(Raylib.MeasureTextEx(face.Font, text, layout.Size, FontCache.Spacing(layout.Size)).X, layout.Measured.X, 3);
        Assert.True(layout.Holds(null, text, 24f, 200f));
        Assert.False(layout.Holds(null, text, 24f, 300f));
    }

    /// <summary>Draws into an off-screen picture over a dark ground and reads it back (RGBA).</summary>
    private static unsafe byte[] Draw(Action draw)
    {
        var target = Raylib.LoadRenderTexture(640, 120);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(20, 20, 20, 255));
            draw();
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            Raylib.UnloadImage(image);
            return pixels;
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }
}

/*
 * Converts the UI's draw list and the overlay's commands into quads in the sprite drawer's batch.
 * DrawWidgets and DrawOverlay each walk their list in order and flush at the end, so whichever is
 * called later lies on top. Both kinds of text go through TextLayout objects that are kept between
 * frames and rebuilt only when Holds says they are out of date. Labels own their layout through a
 * weak table, while overlay texts, which have no lasting object, are matched by their position in
 * the frame.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Stormline.Engine.Overlay;
using Stormline.Engine.UI;
using EColor = Stormline.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace Stormline.Engine.Raylib;

/// <summary>Draws the widget layer in its order, then the immediate-mode overlay on top.</summary>
internal sealed class WidgetRenderer(SpriteDrawer sprites, FontCache fonts, TextureCache textures)
{
    private static readonly EColor Focus = EColor.FromHex("#FFD34D");

    /// <summary>
    /// Weak keys: a layout can be collected together with its label, so removed labels need no
    /// cleanup.
    /// </summary>
    private readonly ConditionalWeakTable<Label, TextLayout> _labels = new();

    // The overlay's texts by their place in the frame's commands: the same text in the same place is not laid out again.
    private readonly List<TextLayout> _overlayTexts = [];
    /// <summary>
    /// Index of the next free entry in _overlayTexts; DrawOverlay sets it back to 0 each frame.
    /// </summary>
    private int _overlayText;

    public void DrawWidgets(UiSystem ui)
    {
        var screen = ui.ScreenSize;
        foreach (var w in ui.DrawList)
        {
            if (w.EffectiveAlpha <= 0f || (w is not Label && OffScreen(w.ScreenRect, screen)))
                continue;
            switch (w)
            {
                // A Button is also a Sprite, so its case must come first or its focus outline
                // would never be drawn.
                case Button b: DrawButton(b); break;
                case Sprite s: DrawSprite(s); break;
                case Label l: DrawLabel(l); break;
                case ProgressBar p: DrawProgress(p); break;
                case Slider s: DrawSlider(s); break;
                case TextureView t: DrawTexture(t); break;
            }
        }
        // Widgets are only queued until here; the flush puts them on screen before anything drawn
        // later.
        sprites.Batch.Flush();
    }

    // A focus highlight reaches a few pixels past its widget: keep those whose edge shows. (A label's
    // text may run past its rectangle, so labels are always drawn.)
    private static bool OffScreen(UiRect r, Vector2 screen) =>
        r.Right < -8f || r.Bottom < -8f || r.X > screen.X + 8f || r.Y > screen.Y + 8f;

    private static RColor Tint(EColor c, float alpha) => (c with { A = c.A * alpha }).ToRaylib();

    private void DrawSprite(Sprite s)
    {
        var tint = s.DrawColor.ToRaylib();
        // Only a full sprite goes through Draw, which keeps framed corners; a partly filled one is
        // cropped without nine-slicing.
        if (s.FillAmount >= 1f)
            sprites.Draw(s.SpriteName, s.ScreenRect, tint, s.ScreenScale);
        else
            sprites.DrawFilled(s.SpriteName, s.ScreenRect, tint, s.FillAmount, s.FillDirection);
    }

    private void DrawButton(Button b)
    {
        DrawSprite(b);
        if (b.HasNavigationFocus && b.IsSelected)
        {
            var r = b.ScreenRect;
            // The outline lies 3 layout units outside the button: at scale 2 it is 6 pixels out on
            // each side and 12 wider in all.
            float g = 3f * b.ScreenScale;
            sprites.Draw("outline", new UiRect(r.X - g, r.Y - g, r.Width + 2 * g, r.Height + 2 * g), Tint(Focus, b.EffectiveAlpha), b.ScreenScale);
        }
    }

    private void DrawProgress(ProgressBar p)
    {
        var r = p.ScreenRect;
        sprites.Draw("panel", r, Tint(p.BackgroundColor, p.EffectiveAlpha), p.ScreenScale * 0.6f);
        // The bar is a narrower panel, not a cropped one, so its right end keeps its corners. At 0
        // it is left out.
        if (p.Value > 0f)
            sprites.Draw("panel", r with { Width = r.Width * p.Value }, p.DrawColor.ToRaylib(), p.ScreenScale * 0.6f);
    }

    private void DrawSlider(Slider s)
    {
        var r = s.ScreenRect;
        // The track takes the middle 40% of the height: 12 pixels of a slider 30 high.
        var track = new UiRect(r.X, r.CenterY - r.Height * 0.2f, r.Width, r.Height * 0.4f);
        sprites.Draw("panel", track, Tint(s.TrackColor, s.EffectiveAlpha), s.ScreenScale * 0.4f);
        if (s.Value > 0f)
            sprites.Draw("panel", track with { Width = track.Width * s.Value }, s.DrawColor.ToRaylib(), s.ScreenScale * 0.4f);
        float d = r.Height;
        // The thumb is a square centred on the value, so it overhangs the track by half its width
        // at 0 and 1. With a width of 200, height 30 and value 0.25 its left edge is 50 - 15 = 35
        // from the slider's.
        var thumb = new UiRect(r.X + r.Width * s.Value - d / 2f, r.Y, d, d);
        sprites.Draw("stick_knob", thumb, Tint(s.Interactable ? s.ThumbColor : EColor.Grey, s.EffectiveAlpha));
        if (s.IsSelected && s.HasNavigationFocus)
            sprites.Draw("ring", new UiRect(thumb.X - 3, thumb.Y - 3, d + 6, d + 6), Tint(Focus, s.EffectiveAlpha));
    }

    private void DrawTexture(TextureView t)
    {
        // Encoded bytes are decoded when the view is drawn, and the result or error is handed back
        // before Picture is read below. A view skipped by DrawWidgets is not decoded.
        if (t.Encoded is { } bytes)
            t.EncodedHandled(PictureDecoder.Decode(bytes, out var error), error);
        if (t.Picture is null)
            return;
        var texture = textures.Get(t.Picture);
        var r = t.ScreenRect;
        var batch = sprites.Batch;
        batch.Begin(texture.Id);
        batch.Add(r.X, r.Y, r.Right, r.Bottom, 0f, 0f, 1f, 1f, t.DrawColor.ToRaylib());
        batch.End();
    }

    private void DrawLabel(Label l)
    {
        if (l.Text.Length == 0)
            return;
        float size = l.FontSize * l.ScreenScale * (l.Font ?? FontList.Default).SizeScale;
        var r = l.ScreenRect;
        // No width exceeds infinity, so without ShrinkToFit the layout is never made smaller.
        float fit = l.ShrinkToFit ? r.Width : float.PositiveInfinity;
        var layout = _labels.GetValue(l, static _ => new TextLayout());
        // A glyph raster is asked for only when the kept layout no longer holds.
        if (!layout.Holds(l.Font, l.Text, size, fit))
            layout.Build(fonts.Face(l.Font, size, l.Text), l.Font, l.Text, size, fit);
        var measured = layout.Measured;
        float x = l.Alignment switch
        {
            TextAlignment.Left => r.X,
            TextAlignment.Right => r.Right - measured.X,
            _ => r.CenterX - measured.X / 2f,
        };
        // Whole pixels keep the glyphs from being blurred by filtering between two positions.
        var at = new Vector2(MathF.Round(x), MathF.Round(r.CenterY - measured.Y / 2f));
        // The effect's alpha is multiplied by the label's, so shadow or outline fades along with
        // it.
        DrawText(sprites.Batch, layout, at, l.DrawColor, l.Effect, l.EffectColor with { A = l.EffectColor.A * l.EffectiveAlpha });
    }

    private static void DrawText(QuadBatch batch, TextLayout text, Vector2 at, EColor color, TextEffect effect, EColor effectColor)
    {
        if (effect != TextEffect.None)
        {
            var ec = effectColor.ToRaylib();
            // The offset grows with the text and is at least one pixel: size 12 gives 1 and size
            // 36 gives 2.
            float o = MathF.Max(1f, MathF.Round(text.Size / 18f));
            if (effect == TextEffect.Shadow)
                text.Draw(batch, at + new Vector2(o, o), ec);
            else
                // Four diagonal copies make a thin outline at half the cost of eight.
                foreach (var d in (ReadOnlySpan<Vector2>)[new(-o, -o), new(o, o), new(-o, o), new(o, -o)])
                    text.Draw(batch, at + d, ec);
        }
        // Drawn last, so the text covers its own shadow or outline.
        text.Draw(batch, at, color.ToRaylib());
    }

    private static readonly EColor OverlayPanel = new(0.08f, 0.09f, 0.12f, 0.82f);
    private static readonly EColor OverlayHot = new(0.2f, 0.36f, 0.6f, 0.92f);

    public void DrawOverlay(ImmediateOverlay overlay)
    {
        _overlayText = 0;
        foreach (var c in overlay.Commands)
        {
            var r = new UiRect(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
            switch (c.Kind)
            {
                case OverlayCommandKind.Sprite:
                    // The frame's corners scale with the height: 64 pixels give scale 1 and 32
                    // give 0.5.
                    sprites.Draw(c.Text, r, (c.Tint ?? EColor.White).ToRaylib(), r.Height / 64f);
                    break;
                case OverlayCommandKind.Caption:
                    OverlayText(c.Text, r, c.Tint ?? EColor.White, centred: true);
                    break;
                case OverlayCommandKind.Button:
                    sprites.Draw("panel", r, (c.Hot ? OverlayHot : OverlayPanel).ToRaylib(), 0.6f);
                    OverlayText(c.Text, r, c.Tint ?? EColor.White, centred: true);
                    break;
                default:
                    OverlayText(c.Text, r, c.Tint ?? EColor.White, centred: false);
                    break;
            }
        }
        sprites.Batch.Flush();
    }

    private void OverlayText(string text, UiRect r, EColor color, bool centred)
    {
        // An empty text returns before taking an entry, so it does not shift those after it.
        if (text.Length == 0)
            return;
        // A row 30 high gives size 18; below 20 the size stays at 12, and from about 47 up it
        // stays at 28.
        float size = Math.Clamp(r.Height * 0.6f, 12f, 28f);
        // The list grows to the most texts seen in one frame. When a text is inserted, those after
        // it move to other entries, fail Holds and are laid out again.
        if (_overlayTexts.Count <= _overlayText)
            _overlayTexts.Add(new TextLayout());
        var layout = _overlayTexts[_overlayText++];
        if (!layout.Holds(null, text, size, float.PositiveInfinity))
            layout.Build(fonts.Face(null, size, text), null, text, size, float.PositiveInfinity);
        var m = layout.Measured;
        // Text that is not centred starts 4 pixels inside the left edge.
        float x = centred ? r.CenterX - m.X / 2f : r.X + 4f;
        DrawText(sprites.Batch, layout, new Vector2(MathF.Round(x), MathF.Round(r.CenterY - m.Y / 2f)), color, TextEffect.Shadow, new EColor(0, 0, 0, 0.8f));
    }
}

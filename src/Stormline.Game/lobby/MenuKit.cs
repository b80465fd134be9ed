using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using Stormline.Game.Play;
using Stormline.Game.Tables;

namespace Stormline.Game.Lobby;

/// <summary>
/// The shared look of the menu screens (lobby, stage map, shops, mine): one palette, three text
/// sizes, dark translucent panels and buttons with the click sound. Every menu builder makes its
/// widgets through these, so the screens read as one game.
/// </summary>
public static class MenuKit
{
    public static readonly Color Backdrop = Color.FromHex("#151B26");
    public static readonly Color PanelColor = PlayScreen.PanelColor;
    public static readonly Color Accent = PlayScreen.Accent;
    public static readonly Color Positive = PlayScreen.Positive;
    public static readonly Color Refusal = PlayScreen.Refusal;
    public static readonly Color Unavailable = PlayScreen.Unavailable;
    public static readonly Color Gold = PlayScreen.Gold;
    public static readonly Color Gem = Color.FromHex("#5FD3E8");
    public static readonly Color Plain = Color.FromHex("#2C3645");

    public const float TitleSize = PlayScreen.TitleSize, BodySize = PlayScreen.BodySize, SmallSize = PlayScreen.SmallSize;

    /// <summary>Buttons are never shorter than this at the 1280 × 720 reference.</summary>
    public const float MinButtonHeight = 48f;

    /// <summary>A full-window background sprite, the parent of a screen's widgets.</summary>
    public static Sprite Background(GameWorld world, string name = "Background", Color? color = null)
    {
        var back = world.CreateObject(name).AddComponent<Sprite>();
        back.SpriteName = "white";
        back.Anchor = Anchor.Stretch;
        back.Color = color ?? Backdrop;
        return back;
    }

    /// <summary>A dark rounded panel that blocks the pointer and appears with the show tween.</summary>
    public static GameObject Panel(GameWorld world, Transform? parent, string name, Anchor anchor, Vector2 position, Vector2 size, bool transparent = false, int depth = 2)
    {
        var go = world.CreateObject(name, parent);
        var s = go.AddComponent<Sprite>();
        s.SpriteName = "panel";
        s.Anchor = anchor;
        s.Position = position;
        s.Size = size;
        s.Color = transparent ? Color.Clear : PanelColor;
        s.Depth = depth;
        if (!transparent)
        {
            s.BlocksPointer = true;
            go.AddComponent<TweenShow>();
        }
        return go;
    }

    public static Sprite AddSprite(GameWorld world, Transform parent, string name, string sprite, Anchor anchor, Vector2 position, Vector2 size, Color color)
    {
        var s = world.CreateObject(name, parent).AddComponent<Sprite>();
        s.SpriteName = sprite;
        s.Anchor = anchor;
        s.Position = position;
        s.Size = size;
        s.Color = color;
        return s;
    }

    /// <summary>A label with a fixed text (numbers, names), outlined.</summary>
    public static Label AddLabel(GameWorld world, Transform parent, string name, string text, Anchor anchor, Vector2 position, Vector2 size, float fontSize)
    {
        var l = world.CreateObject(name, parent).AddComponent<Label>();
        l.Text = text;
        l.Anchor = anchor;
        l.Position = position;
        l.Size = size;
        l.FontSize = fontSize;
        l.Effect = TextEffect.Outline;
        return l;
    }

    /// <summary>A label showing a text of the language table in the player's language, shrunk to fit.</summary>
    public static Label AddTextLabel(GameWorld world, Transform parent, string name, int textNumber, Anchor anchor, Vector2 position, Vector2 size, float fontSize, TextAlignment alignment = TextAlignment.Center, bool pivotLeft = false)
    {
        var l = AddLabel(world, parent, name, "", anchor, position, size, fontSize);
        l.Alignment = alignment;
        l.ShrinkToFit = true;
        if (pivotLeft)
            l.Pivot = new Vector2(0f, 0.5f);
        l.GameObject.AddComponent<Language_Set_Csv>().CSVNUM = textNumber;
        return l;
    }

    /// <summary>A button captioned with a text of the language table.</summary>
    public static Button AddButton(GameWorld world, Transform parent, string name, int textNumber, Anchor anchor, Vector2 position, Vector2 size, Color color, float fontSize = BodySize)
    {
        var b = AddButton(world, parent, name, "", anchor, position, size, color, fontSize);
        AddTextLabel(world, b.Transform, "Text", textNumber, Anchor.Center, Vector2.Zero, size - new Vector2(12, 6), fontSize);
        return b;
    }

    /// <summary>A button with a fixed caption (or none when <paramref name="text"/> is empty).</summary>
    public static Button AddButton(GameWorld world, Transform parent, string name, string text, Anchor anchor, Vector2 position, Vector2 size, Color color, float fontSize = BodySize)
    {
        var b = world.CreateObject(name, parent).AddComponent<Button>();
        b.Anchor = anchor;
        b.Position = position;
        b.Size = size;
        b.Color = color;
        if (text.Length > 0)
            AddLabel(world, b.Transform, "Text", text, Anchor.Center, Vector2.Zero, size, fontSize);
        return b;
    }

    /// <summary>Every button under <paramref name="root"/> plays the click sound when pressed.</summary>
    public static void AddClickSounds(GameObject root)
    {
        foreach (var b in root.GetComponentsInChildren<Button>(includeInactive: true))
            b.Pressed += () => EffectManager.instance?.AudioPlay(0);
    }
}

using System.Globalization;
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.UI;

namespace Stormline.Game.Lobby;

/// <summary>
/// The mine's badge in the lobby: the gems waiting and, while the mine works, a marker saying so.
/// The badge is a button that opens the mine screen.
/// </summary>
public sealed class MineLobby : Component
{
    public const string MineScene = "Mine";
    public static readonly Vector2 Size = new(300f, 112f);

    /// <summary>Shown while the mine works.</summary>
    public GameObject? BTN_WORKING;
    public Label? GemNum;

    private int _shown = -1;

    /// <summary>
    /// Adds the badge under <paramref name="parent"/> at <paramref name="position"/> from <paramref name="anchor"/>,
    /// and the scene's mine manager first when it has none, so mining runs while the scene does. The
    /// badge is <see cref="Size"/> unless <paramref name="size"/> asks for another; its contents scale with it.
    /// </summary>
    public static MineLobby AddTo(GameWorld world, Transform parent, Anchor anchor, Vector2 position, Vector2? size = null)
    {
        MineManager.AddTo(world);
        var box = size ?? Size;
        var k = box / Size;
        float text = MathF.Min(k.X, k.Y);
        var button = MenuKit.AddButton(world, parent, "MineLobby", "", anchor, position, box, MenuKit.Plain);
        button.GameObject.AddComponent<ToClick>().NextScene = MineScene;
        var t = button.Transform;
        MenuKit.AddSprite(world, t, "Icon", "gem", Anchor.Left, new Vector2(44f, -6f) * k, new Vector2(56f, 56f) * text, MenuKit.Gem);
        MenuKit.AddTextLabel(world, t, "Title", MineTexts.GemMine, Anchor.TopLeft, new Vector2(88f, 24f) * k, new Vector2(200f, 34f) * k, MenuKit.BodySize * text, TextAlignment.Left, pivotLeft: true);
        var gems = MenuKit.AddLabel(world, t, "GemNum", "0", Anchor.Left, new Vector2(88f, 18f) * k, new Vector2(70f, 40f) * k, MenuKit.BodySize * text);
        gems.Pivot = new Vector2(0f, 0.5f);
        gems.Alignment = TextAlignment.Left;
        gems.Color = MenuKit.Gem;

        var working = world.CreateObject("BTN_WORKING", t);
        var mark = MenuKit.AddSprite(world, working.Transform, "Mark", "white", Anchor.Left, new Vector2(172f, 18f) * k, new Vector2(14f, 14f) * text, MenuKit.Positive);
        var pulse = mark.GameObject.AddComponent<TweenScale>();
        pulse.From = Vector2.One;
        pulse.To = new Vector2(1.4f, 1.4f);
        pulse.Duration = 0.6f;
        pulse.Style = TweenStyle.PingPong;
        var label = MenuKit.AddTextLabel(world, working.Transform, "Text", MineTexts.Working, Anchor.Left, new Vector2(186f, 18f) * k, new Vector2(108f, 30f) * k, MenuKit.SmallSize * text, TextAlignment.Left, pivotLeft: true);
        label.Color = MenuKit.Positive;

        var badge = button.GameObject.AddComponent<MineLobby>();
        badge.BTN_WORKING = working;
        badge.GemNum = gems;
        return badge;
    }

    protected override void OnStart() => BTN_WORKING?.SetActive(MineManager.Instance is { Mine_Active: true });

    protected override void OnUpdate()
    {
        var mine = MineManager.Instance;
        if (mine is null || GemNum is null || mine.GetGem == _shown)
            return;
        _shown = mine.GetGem;
        GemNum.Text = _shown.ToString(CultureInfo.InvariantCulture);
    }
}

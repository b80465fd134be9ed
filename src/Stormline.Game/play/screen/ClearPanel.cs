/*
 * Builds the widget tree shown when a stage is cleared and hands back typed references to the
 * parts that vary with the result. Build is the only way in: the private constructor stores just
 * the panel object, and Build fills the remaining properties before it returns. The panel, its
 * gold stars and the new-record marker all start inactive, and showing them, setting the gold and
 * wiring the buttons are left to the holder of the returned object.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using static Stormline.Game.Lobby.MenuKit;

namespace Stormline.Game.Play;

/// <summary>The results panel of a cleared stage, <c>UI_CLEAR</c>: stars, the new-record marker, the gold earned, the collected material and the ways on.</summary>
public sealed class ClearPanel
{
    private ClearPanel(GameObject panel) => UI_CLEAR = panel;

    public GameObject UI_CLEAR { get; }

    /// <summary>Star_Ob[1] always, [2] from two stars, [0] only for three: left to right 1, 2, 0.</summary>
    public GameObject[] Star_Ob { get; } = new GameObject[3];

    /// <summary>
    /// The null! initialisers only satisfy nullable checking; Build assigns each of these
    /// properties before the instance leaves it.
    /// </summary>
    public GameObject NewScore_Ob { get; private set; } = null!;
    public Label Clear_GoldLabel { get; private set; } = null!;
    public MaterialRow Material { get; private set; } = null!;
    public Button NextButton { get; private set; } = null!;
    public Button RestartButton { get; private set; } = null!;
    public Button ExitButton { get; private set; } = null!;

    public static ClearPanel Build(GameWorld world, Transform root)
    {
        var p = new ClearPanel(Panel(world, root, "UI_CLEAR", Anchor.Center, Vector2.Zero, new Vector2(640, 560)));
        var t = p.UI_CLEAR.Transform;
        AddTextLabel(world, t, "Title", PlayTexts.StageClear, Anchor.Top, new Vector2(0, 58), new Vector2(600, 70), TitleSize, TextAlignment.Center).Color = Gold;

        // Offsets by star index, not by screen order: index 1 sits at -110, 2 at 0 and 0 at 110.
        // Lighting 1, then 2, then 0 therefore fills the row from the left, so changing this order
        // means changing the lighting order too.
        float[] xs = [110, -110, 0];
        for (int i = 0; i < 3; i++)
        {
            // The middle slot (i == 2) uses 150 instead of 165, which lifts it 15 units above its
            // neighbours.
            var back = AddSprite(world, t, $"StarSlot{i}", "star", Anchor.Top, new Vector2(xs[i], i == 2 ? 150 : 165), new Vector2(96, 96), new Color(0f, 0f, 0f, 0.45f));
            var star = AddSprite(world, back.Transform, $"Star{i}", "star", Anchor.Stretch, Vector2.Zero, Vector2.Zero, Gold);
            p.Star_Ob[i] = star.GameObject;
            // Only the gold star is hidden; its dark slot is the parent and stays visible as a
            // star not earned.
            star.GameObject.SetActive(false);
        }
        var record = AddTextLabel(world, t, "NewScore", PlayTexts.NewRecord, Anchor.Top, new Vector2(0, 232), new Vector2(400, 34), BodySize, TextAlignment.Center);
        record.Color = Positive;
        p.NewScore_Ob = record.GameObject;
        p.NewScore_Ob.SetActive(false);

        AddTextLabel(world, t, "GoldCaption", PlayTexts.GoldEarned, Anchor.Top, new Vector2(-90, 282), new Vector2(260, 40), BodySize, TextAlignment.Right);
        AddSprite(world, t, "GoldIcon", "gold", Anchor.Top, new Vector2(62, 282), new Vector2(36, 36), Color.White);
        p.Clear_GoldLabel = AddLabel(world, t, "Clear_GoldLabel", "0", Anchor.Top, new Vector2(160, 282), new Vector2(150, 44), 38f);
        p.Clear_GoldLabel.Alignment = TextAlignment.Left;
        p.Clear_GoldLabel.Color = Gold;

        p.Material = MaterialRow.Build(world, t, new Vector2(0, 342));
        p.NextButton = AddButton(world, t, "NextButton", PlayTexts.NextStage, Anchor.Bottom, new Vector2(0, -140), new Vector2(320, 64), Positive, BodySize);
        p.RestartButton = AddButton(world, t, "RestartButton", PlayTexts.Restart, Anchor.Bottom, new Vector2(-150, -60), new Vector2(260, 56), Unavailable, BodySize);
        p.ExitButton = AddButton(world, t, "ExitButton", PlayTexts.Lobby, Anchor.Bottom, new Vector2(150, -60), new Vector2(260, 56), Unavailable, BodySize);
        p.UI_CLEAR.SetActive(false);
        return p;
    }
}

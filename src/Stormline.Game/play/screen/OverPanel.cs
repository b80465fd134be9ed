/*
 * Builds the game-over panel and keeps references to the widgets that are filled or clicked later.
 * The mode passed to Build decides which of two blocks occupies the upper part: mode 0 shows the
 * stage caption and its progress, any other mode shows the kills row. In stage mode the labels are
 * filled by components attached to them, StageCaption and StageProgress, so no property exposes
 * them. The panel is returned inactive, with no click handlers on its buttons.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using static Stormline.Game.Lobby.MenuKit;

namespace Stormline.Game.Play;

/// <summary>
/// The game-over panel, <c>UI_OVER</c>: the kills and the best score outside stage mode, the stage
/// and how far the player got in it, the collected material, restart and back to the lobby.
/// </summary>
public sealed class OverPanel
{
    private OverPanel(GameObject panel) => UI_OVER = panel;

    public GameObject UI_OVER { get; }

    /// <summary>The kills and best score, shown outside stage mode.</summary>
    public GameObject KillsRow { get; private set; } = null!;

    public Label Survival_Label { get; private set; } = null!;
    public Label BestLabel { get; private set; } = null!;
    public MaterialRow Material { get; private set; } = null!;
    public Button RestartButton { get; private set; } = null!;
    public Button ExitButton { get; private set; } = null!;

    public static OverPanel Build(GameWorld world, Transform root, int mode)
    {
        var p = new OverPanel(Panel(world, root, "UI_OVER", Anchor.Center, Vector2.Zero, new Vector2(600, 500)));
        var t = p.UI_OVER.Transform;
        AddTextLabel(world, t, "Title", PlayTexts.GameOver, Anchor.Top, new Vector2(0, 62), new Vector2(560, 70), TitleSize, TextAlignment.Center).Color = Refusal;
        // Called in every mode, so Survival_Label and BestLabel are never null for the holder,
        // even when the row itself stays hidden.
        p.BuildKillsRow(world, mode);
        // These widgets start at the same y, 160, as the kills row, so this condition must remain
        // the opposite of the one that activates KillsRow.
        if (mode == 0)
        {
            // In stage mode: which stage, and how far the player got.
            AddLabel(world, t, "StageOver", "", Anchor.Top, new Vector2(0, 160), new Vector2(400, 40), BodySize).GameObject.AddComponent<StageCaption>();
            AddTextLabel(world, t, "StageKillsCaption", PlayTexts.Kills, Anchor.Top, new Vector2(-120, 214), new Vector2(220, 40), BodySize, TextAlignment.Right);
            // Left empty here; StageProgress writes the text, for example "3/20", once a live
            // StageClearManager exists.
            var progress = AddLabel(world, t, "StageKills", "", Anchor.Top, new Vector2(90, 214), new Vector2(160, 44), 40f);
            progress.Alignment = TextAlignment.Left;
            progress.GameObject.AddComponent<StageProgress>();
        }

        p.Material = MaterialRow.Build(world, t, new Vector2(0, 300));
        p.RestartButton = AddButton(world, t, "RestartButton", PlayTexts.Restart, Anchor.Bottom, new Vector2(-140, -70), new Vector2(250, 64), Accent, BodySize);
        p.ExitButton = AddButton(world, t, "ExitButton", PlayTexts.Lobby, Anchor.Bottom, new Vector2(140, -70), new Vector2(250, 64), Unavailable, BodySize);
        p.UI_OVER.SetActive(false);
        return p;
    }

    private void BuildKillsRow(GameWorld world, int mode)
    {
        KillsRow = world.CreateObject("KillsRow", UI_OVER.Transform);
        // A fully transparent sprite draws nothing visible, but gives the row an anchor, position
        // and size for its child labels to be laid out against.
        var row = KillsRow.AddComponent<Sprite>();
        row.Color = Color.Clear;
        row.Anchor = Anchor.Top;
        row.Position = new Vector2(0, 160);
        row.Size = new Vector2(560, 110);
        var t = KillsRow.Transform;
        AddTextLabel(world, t, "KillsCaption", PlayTexts.Kills, Anchor.Top, new Vector2(-110, 22), new Vector2(220, 40), BodySize, TextAlignment.Right);
        Survival_Label = AddLabel(world, t, "Survival_Label", "0", Anchor.Top, new Vector2(90, 22), new Vector2(160, 44), 40f);
        Survival_Label.Alignment = TextAlignment.Left;
        AddTextLabel(world, t, "BestCaption", PlayTexts.BestScore, Anchor.Top, new Vector2(-110, 78), new Vector2(220, 34), SmallSize, TextAlignment.Right);
        BestLabel = AddLabel(world, t, "BestLabel", "0", Anchor.Top, new Vector2(90, 78), new Vector2(160, 34), BodySize);
        BestLabel.Alignment = TextAlignment.Left;
        BestLabel.GameObject.AddComponent<SurvivalBest>();
        // Deactivating the parent hides all its captions and labels together, so stage mode needs
        // no separate handling for each.
        KillsRow.SetActive(mode != 0);
    }
}

/*
 * Asks the player whether the uploaded record may replace the local one, showing four figures of
 * each. Open only reads the two records and builds the overlay; the change itself is the replace
 * action given by the caller. In CloudSave that action keeps a copy of the current record before
 * it puts the cloud record in place.
 */
using System.Globalization;
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.UI;
using Stormline.Game.Lobby;
using Stormline.Game.Save;

namespace Stormline.Game.Services;

/// <summary>The question before a cloud restore: both records' progress side by side, Replace or keep.</summary>
public static class CloudRestoreQuestion
{
    public const string ObjectName = "CloudRestore";

    /// <summary>Rows: highest stage, gold, gems, monsters killed.</summary>
    private static readonly int[] RowTexts = [LobbyTexts.HighestStage, 24, 25, LobbyTexts.MonstersKilled];

    /// <summary>
    /// The figures are read once, on opening. The replace action runs only from the Replace button;
    /// keeping the local record just closes the overlay.
    /// </summary>
    public static ServicesOverlay Open(GameWorld world, DataManager.GameData local, DataManager.GameData cloud, Action replace)
    {
        var overlay = ServicesOverlay.Create(world, ObjectName, new Vector2(900, 560));
        var t = overlay.Panel;
        MenuKit.AddTextLabel(world, t, "Question", ServicesTexts.RestoreQuestion, Anchor.Top, new Vector2(0, 62), new Vector2(800, 90), MenuKit.BodySize);
        MenuKit.AddTextLabel(world, t, "LocalText", ServicesTexts.ThisComputer, Anchor.TopLeft, new Vector2(500, 150), new Vector2(180, 40), MenuKit.SmallSize + 2f);
        MenuKit.AddTextLabel(world, t, "CloudText", ServicesTexts.UploadedRecord, Anchor.TopLeft, new Vector2(720, 150), new Vector2(180, 40), MenuKit.SmallSize + 2f);
        // Both arrays must keep the order and length of RowTexts, since one index picks the
        // caption and both figures.
        int[] mine = [local.MaxStage, local.GOLD, local.GEM, local.KillMonster];
        int[] theirs = [cloud.MaxStage, cloud.GOLD, cloud.GEM, cloud.KillMonster];
        for (int i = 0; i < RowTexts.Length; i++)
        {
            // Rows are 58 apart, so the four lie at y = 208, 266, 324 and 382.
            float y = 208 + i * 58;
            MenuKit.AddTextLabel(world, t, "Row" + i, RowTexts[i], Anchor.TopLeft, new Vector2(50, y), new Vector2(340, 48), MenuKit.BodySize, TextAlignment.Left, pivotLeft: true);
            Value(world, t, "Local" + i, mine[i], 500, y);
            // Overrides the gold colour that Value sets, to tell the cloud column from the local
            // one.
            Value(world, t, "Cloud" + i, theirs[i], 720, y).Color = MenuKit.Gem;
        }
        var yes = MenuKit.AddButton(world, t, "Replace", ServicesTexts.Replace, Anchor.Bottom, new Vector2(-200, -56), new Vector2(340, 64), MenuKit.Refusal);
        // The question closes first and whatever the outcome; replace has to report its own
        // success or failure.
        yes.Clicked += () =>
        {
            overlay.Close();
            replace();
        };
        var no = MenuKit.AddButton(world, t, "KeepMine", ServicesTexts.KeepMine, Anchor.Bottom, new Vector2(200, -56), new Vector2(340, 64), MenuKit.Accent);
        no.Clicked += overlay.Close;
        overlay.Finish();
        return overlay;
    }

    /// <summary>
    /// Invariant culture keeps the digits and sign the same whatever the computer's regional
    /// settings, and large figures shrink to fit the 180 units of the column.
    /// </summary>
    private static Label Value(GameWorld world, Transform parent, string name, int value, float x, float y)
    {
        var l = MenuKit.AddLabel(world, parent, name, value.ToString(CultureInfo.InvariantCulture), Anchor.TopLeft, new Vector2(x, y), new Vector2(180, 48), MenuKit.BodySize);
        l.ShrinkToFit = true;
        l.Color = MenuKit.Gold;
        return l;
    }
}

/*
 * Lists the game's achievements on a services overlay and marks those the signed-in user has
 * unlocked. Open builds a row of widgets for each entry of ServicesTable.Achievements, paints them
 * all as locked, then asks the services for the unlocks. The answer arrives in a callback, which
 * calls Fill again to repaint the same widgets. Names, States and Marks share the table's index,
 * and that is how Fill finds the widgets of an entry.
 */
using System.Globalization;
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;
using Stormline.Engine.Services;
using Stormline.Engine.UI;
using Stormline.Game.Lobby;
using Stormline.Game.Tables;

namespace Stormline.Game.Services;

/// <summary>The achievements in two columns: each one's name and description, locked or unlocked with its date.</summary>
public sealed class AchievementScreen : Component
{
    public const string ObjectName = "Achievements";
    public const int PerColumn = 11;

    public Label?[] Names = [];
    public Label?[] States = [];
    public Sprite?[] Marks = [];
    public Label? Status;

    /// <summary>The unlocks shown; null until the services answered.</summary>
    public IReadOnlyList<AchievementUnlock>? Shown { get; private set; }

    /// <summary>
    /// The screen sits on the overlay's own game object, because Fill gets the overlay back with
    /// GetComponent.
    /// </summary>
    public static AchievementScreen Open(GameWorld world)
    {
        var overlay = ServicesOverlay.Create(world, ObjectName, new Vector2(1220, 690));
        var t = overlay.Panel;
        var screen = overlay.GameObject.AddComponent<AchievementScreen>();
        var tables = DataTableManager.For(world);
        var all = ServicesTable.Achievements;
        screen.Names = new Label?[all.Count];
        screen.States = new Label?[all.Count];
        screen.Marks = new Sprite?[all.Count];
        MenuKit.AddTextLabel(world, t, "Title", LobbyTexts.Achievements, Anchor.Top, new Vector2(0, 40), new Vector2(900, 56), MenuKit.TitleSize * 0.85f);
        for (int i = 0; i < all.Count; i++)
        {
            var a = all[i];
            // The integer division picks the column and the remainder the row: entry 13 is in
            // column 1, row 2, at x = 40 + 580 = 620 and y = 86 + 2 * 47 = 180.
            float x = 40 + i / PerColumn * 580;
            float y = 86 + i % PerColumn * 47;
            screen.Marks[i] = MenuKit.AddSprite(world, t, "Mark" + i, "panel", Anchor.TopLeft, new Vector2(x + 8, y + 21), new Vector2(12, 38), MenuKit.Unavailable);
            var name = Text(world, t, "AchievementName" + i, ServicesTable.Text(tables, a.NameText, a.Value), x + 24, y + 11, 290, MenuKit.SmallSize, TextAlignment.Left);
            Text(world, t, "AchievementText" + i, ServicesTable.Text(tables, a.DescriptionText, a.Value), x + 24, y + 32, 530, MenuKit.SmallSize - 4f, TextAlignment.Left)
                .Color = new Color(0.78f, 0.82f, 0.88f);
            screen.Names[i] = name;
            // Starts empty; Fill writes the text. Its right edge, x + 320 + 234, meets that of the
            // description, x + 24 + 530.
            screen.States[i] = Text(world, t, "AchievementState" + i, "", x + 320, y + 11, 234, MenuKit.SmallSize - 3f, TextAlignment.Right);
        }
        screen.Status = Text(world, t, "Status", "", 40, 40, 300, MenuKit.SmallSize, TextAlignment.Left);
        screen.Status.Color = MenuKit.Refusal;
        AccountBar.Add(world, overlay);
        overlay.Finish();
        // Shows every row as locked, with no error, until the answer comes.
        screen.Fill(null, "");
        // The player may close the screen before the answer comes, so a destroyed screen is left
        // alone.
        GPC_SaveLoad.Of(world).Services.LoadUnlocks((unlocks, error) =>
        {
            if (!screen.IsDestroyed)
                screen.Fill(unlocks, error);
        });
        return screen;
    }

    /// <summary>
    /// Adds a one-line label whose left edge is x and whose vertical middle is y. For right
    /// alignment both the position and the pivot move to the right edge, so x and width mean the
    /// same in either case.
    /// </summary>
    private static Label Text(GameWorld world, Transform parent, string name, string text, float x, float y, float width, float size, TextAlignment alignment)
    {
        var l = MenuKit.AddLabel(world, parent, name, text, Anchor.TopLeft, new Vector2(alignment == TextAlignment.Right ? x + width : x, y), new Vector2(width, size + 6), size);
        l.Pivot = new Vector2(alignment == TextAlignment.Right ? 1f : 0f, 0.5f);
        l.Alignment = alignment;
        l.ShrinkToFit = true;
        return l;
    }

    /// <summary>
    /// Repaints every row from the unlocks and can be called repeatedly. Null unlocks leave all
    /// rows locked.
    /// </summary>
    private void Fill(IReadOnlyList<AchievementUnlock>? unlocks, string? error)
    {
        Shown = unlocks;
        var overlay = GetComponent<ServicesOverlay>()!;
        var all = ServicesTable.Achievements;
        for (int i = 0; i < all.Count; i++)
        {
            // Matched by the services' Id, not by position, so the order of the answer does not
            // matter and an unlock with an unknown Id is ignored.
            var unlock = unlocks?.FirstOrDefault(u => u.Id == all[i].Id);
            if (States[i] is { } state)
            {
                state.Text = unlock is null
                    ? overlay.Text(ServicesTexts.Locked)
                    : overlay.Text(ServicesTexts.UnlockedOn, unlock.UnlockedAt.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
                state.Color = unlock is null ? MenuKit.Unavailable : MenuKit.Positive;
            }
            if (Names[i] is { } name)
                name.Color = unlock is null ? new Color(0.7f, 0.72f, 0.76f) : Color.White;
            if (Marks[i] is { } mark)
                mark.Color = unlock is null ? MenuKit.Unavailable : MenuKit.Positive;
        }
        // The error's own words are not shown: any non-empty error gives the same translated line,
        // and null or empty clears it.
        if (Status is not null)
            Status.Text = !string.IsNullOrEmpty(error) ? overlay.Text(ServicesTexts.Unreachable) : "";
    }
}

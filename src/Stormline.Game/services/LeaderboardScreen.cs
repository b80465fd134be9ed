/*
 * Builds the leaderboard window on a ServicesOverlay and fills it from the game services. Open
 * lays out the tabs, the player's own best and rank, and ten empty rows, then calls ShowBoard, as
 * a click on a tab does later. ShowBoard marks the tab and sends a numbered request; the answer
 * reaches Fill only if the screen still lives and no newer request was made. The player's own
 * entry is also passed on to GPC_SaveLoad and SocialManager before the labels are written.
 */
using System.Globalization;
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Services;
using Stormline.Engine.UI;
using Stormline.Game.Lobby;
using Stormline.Game.Tables;

namespace Stormline.Game.Services;

/// <summary>The leaderboards: one tab a board, the player's best and rank, and the best entries.</summary>
public sealed class LeaderboardScreen : Component
{
    public const string ObjectName = "Leaderboards";
    public const int Rows = 10;

    public int Board;
    public Label? Best;
    public Label? Rank;
    public Label? Status;
    public readonly Label?[] RankCells = new Label?[Rows];
    public readonly Label?[] NameCells = new Label?[Rows];
    public readonly Label?[] ScoreCells = new Label?[Rows];
    /// <summary>
    /// A tab's place here is its board's index in ServicesTable.Boards. Open makes tabs for the
    /// first three boards at the most; slots without a board stay null.
    /// </summary>
    public readonly Button?[] Tabs = new Button?[3];

    /// <summary>What the screen shows now; null until the services answered.</summary>
    public LeaderboardView? Shown { get; private set; }

    /// <summary>
    /// Number of the latest request. Opening at board 0 makes request 1 and a click on tab 1 makes
    /// request 2; a late answer to request 1 then no longer matches and is dropped.
    /// </summary>
    private int _request;

    /// <summary>Opens the leaderboards at the board named <paramref name="boardId"/>, or at the first.</summary>
    public static LeaderboardScreen Open(GameWorld world, string? boardId)
    {
        var overlay = ServicesOverlay.Create(world, ObjectName, new Vector2(1140, 660));
        var t = overlay.Panel;
        var screen = overlay.GameObject.AddComponent<LeaderboardScreen>();
        var boards = ServicesTable.Boards;
        var tables = DataTableManager.For(world);
        MenuKit.AddTextLabel(world, t, "Title", Lobby.LobbyTexts.Leaderboard, Anchor.Top, new Vector2(0, 44), new Vector2(900, 60), MenuKit.TitleSize);
        for (int i = 0; i < boards.Count && i < screen.Tabs.Length; i++)
        {
            // A copy for each turn: the click handler runs after the loop, and capturing i itself
            // would give every tab the loop's final value.
            int n = i;
            var tab = MenuKit.AddButton(world, t, "Board" + i, ServicesTable.Text(tables, boards[i].NameText, ""), Anchor.Top,
                new Vector2(-340 + i * 340, 112), new Vector2(320, 56), MenuKit.Plain, MenuKit.SmallSize + 2f);
            tab.GetComponentInChildren<Label>()!.ShrinkToFit = true;
            tab.Clicked += () => screen.ShowBoard(n);
            screen.Tabs[i] = tab;
        }

        MenuKit.AddTextLabel(world, t, "BestText", ServicesTexts.YourBest, Anchor.TopLeft, new Vector2(60, 190), new Vector2(340, 40), MenuKit.BodySize, TextAlignment.Left, pivotLeft: true);
        screen.Best = MenuKit.AddLabel(world, t, "Best", "", Anchor.TopLeft, new Vector2(60, 260), new Vector2(340, 80), MenuKit.TitleSize * 1.2f);
        screen.Best.Pivot = new Vector2(0f, 0.5f);
        screen.Best.Alignment = TextAlignment.Left;
        screen.Best.ShrinkToFit = true;
        screen.Best.Color = MenuKit.Gold;
        screen.Rank = MenuKit.AddLabel(world, t, "Rank", "", Anchor.TopLeft, new Vector2(60, 330), new Vector2(340, 44), MenuKit.BodySize);
        screen.Rank.Pivot = new Vector2(0f, 0.5f);
        screen.Rank.Alignment = TextAlignment.Left;
        screen.Rank.ShrinkToFit = true;

        MenuKit.AddTextLabel(world, t, "TopText", ServicesTexts.TopPlayers, Anchor.TopLeft, new Vector2(460, 190), new Vector2(620, 40), MenuKit.BodySize, TextAlignment.Left, pivotLeft: true);
        for (int r = 0; r < Rows; r++)
        {
            // Rows are 34 apart and 32 high, from 236 for row 0 to 542 for row 9.
            float y = 236 + r * 34;
            screen.RankCells[r] = Cell(world, t, "RankCell" + r, 460, y, 120, TextAlignment.Left);
            screen.NameCells[r] = Cell(world, t, "NameCell" + r, 590, y, 330, TextAlignment.Left);
            screen.ScoreCells[r] = Cell(world, t, "ScoreCell" + r, 930, y, 150, TextAlignment.Right);
        }
        screen.Status = MenuKit.AddLabel(world, t, "Status", "", Anchor.TopLeft, new Vector2(60, 400), new Vector2(360, 80), MenuKit.SmallSize);
        screen.Status.Pivot = new Vector2(0f, 0.5f);
        screen.Status.Alignment = TextAlignment.Left;
        screen.Status.ShrinkToFit = true;
        screen.Status.Color = MenuKit.Refusal;

        AccountBar.Add(world, overlay);
        overlay.Finish();
        // FindIndex gives -1 for an id that no board has, and Max turns that into 0, the first
        // board. With an empty table ShowBoard(0) returns at once and no request is sent.
        int first = boardId is null ? 0 : Math.Max(0, boards.ToList().FindIndex(b => b.Id == boardId));
        screen.ShowBoard(first);
        return screen;
    }

    private static Label Cell(GameWorld world, Transform parent, string name, float x, float y, float width, TextAlignment alignment)
    {
        // For right alignment both the position and the pivot move to the right edge: a score cell
        // at x 930, 150 wide, is placed at 1080 and its text ends there.
        var l = MenuKit.AddLabel(world, parent, name, "", Anchor.TopLeft, new Vector2(x + (alignment == TextAlignment.Right ? width : 0), y), new Vector2(width, 32), MenuKit.SmallSize + 2f);
        l.Pivot = new Vector2(alignment == TextAlignment.Right ? 1f : 0f, 0.5f);
        l.Alignment = alignment;
        l.ShrinkToFit = true;
        return l;
    }

    /// <summary>Shows board <paramref name="n"/> and asks the services for it.</summary>
    public void ShowBoard(int n)
    {
        var boards = ServicesTable.Boards;
        if (n < 0 || n >= boards.Count)
            return;
        Board = n;
        // The tab changes colour at once, while the labels keep what they showed until the answer
        // arrives.
        for (int i = 0; i < Tabs.Length; i++)
            if (Tabs[i] is { } tab)
                tab.Color = i == n ? MenuKit.Positive : MenuKit.Plain;
        int request = ++_request;
        var bridge = GPC_SaveLoad.Of(World);
        bridge.Services.LoadLeaderboard(boards[n].Id, Rows, (view, error) =>
        {
            if (IsDestroyed || request != _request)
                return;
            Shown = view;
            // Without an own entry nothing is passed on, so GPC_SaveLoad keeps the rank it last
            // got.
            if (view?.Mine is { } mine)
            {
                bridge.OnLocalUserScoreLoaded(view.Board, mine);
                SocialManager.Of(World).Get_OnLocalUserScoreLoaded(mine.Rank);
            }
            Fill(view, error);
        });
    }

    private void Fill(LeaderboardView? view, string? error)
    {
        var overlay = GetComponent<ServicesOverlay>()!;
        var tables = DataTableManager.For(World);
        // No view at all is shown as unreachable, whereas a view without an own entry says that
        // there is no score yet.
        Set(Status, view is null ? overlay.Text(ServicesTexts.Unreachable) : "");
        if (view?.Mine is { } mine)
        {
            Set(Best, mine.Score.ToString(CultureInfo.InvariantCulture));
            Set(Rank, tables.GetRankText(mine.Rank));
        }
        else
        {
            Set(Best, "–");
            Set(Rank, view is null ? "" : overlay.Text(ServicesTexts.NoScoreYet));
        }
        for (int r = 0; r < Rows; r++)
        {
            var e = view is not null && r < view.Top.Count ? view.Top[r] : null;
            // Rank and player name must both match, so another player sharing the rank is not
            // highlighted.
            bool me = e is not null && view!.Mine is { } m && e.Rank == m.Rank && e.Player == m.Player;
            Set(RankCells[r], e is null ? "" : tables.GetRankText(e.Rank), me);
            Set(NameCells[r], e?.Player ?? "", me);
            Set(ScoreCells[r], e?.Score.ToString(CultureInfo.InvariantCulture) ?? "", me);
        }
        if (error is not null)
            GameLog.Info("leaderboard not loaded: " + error);
    }

    private static void Set(Label? label, string text, bool highlight = false)
    {
        if (label is null)
            return;
        label.Text = text;
        // Table cells are told by their object names (RankCell0, NameCell0, ScoreCell0) and only
        // they are recoloured; Best and Status keep the colours Open gave them. Renaming the cells
        // would lose the highlight.
        if (label.Name.Contains("Cell", StringComparison.Ordinal))
            label.Color = highlight ? MenuKit.Gold : Engine.Rendering.Color.White;
    }
}

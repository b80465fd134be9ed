/*
 * Checks how SocialManager stands between the game and its services: which scores it posts, which
 * screen it opens, and when it asks for a sign-in. Most tests load an empty scene and call the
 * manager directly, while the sign-in tests go through the main or lobby scene with stored
 * preferences. Results are read back through the fixture's own service calls, so they show what
 * was stored and not what the manager believes. The last test covers the table that supplies the
 * board and achievement ids.
 */
using Stormline.Engine.Input;
using Stormline.Game.Save;
using Stormline.Game.Scenes;
using Stormline.Game.Services;
using Stormline.Game.Tables;

namespace Stormline.Game.Tests.Services;

public sealed class SocialManagerTests : IDisposable
{
    private readonly ServicesFixture _f = new();

    public void Dispose() => _f.Dispose();

    private SocialManager Social => SocialManager.Of(_f.World);

    [Fact]
    public void Signed_out_a_score_is_not_posted_or_kept_and_a_screen_opens_the_sign_in_instead()
    {
        _f.Game.Load("empty");
        // Board number 0 is "stage", so that is where the 12 would have gone.
        Social.RankEnd(0, 12);
        Social.Show_Leaderboard();
        _f.Pump();

        Assert.NotNull(_f.World.FindFirst<SignInPanel>());
        Assert.Null(_f.World.FindFirst<LeaderboardScreen>());
        // A board can only be read when signed in, so the test signs in last; the empty list shows
        // the earlier score was not held back and posted now.
        _f.SignIn();
        Assert.Empty(_f.Board("stage").Top);
    }

    [Fact]
    public void Signed_in_scores_reach_their_board_and_the_screens_open()
    {
        _f.Game.Load("empty");
        _f.SignIn();
        // Number 1 maps to "survival_1". The weaker 40 follows the 250 to show that the best score
        // stays.
        Social.RankEnd(1, 250);
        Social.RankEnd(1, 40);
        _f.Pump();
        Assert.Equal(250, _f.Board("survival_1").Mine!.Score);
        Assert.Null(_f.Board("stage").Mine);

        Social.Show_Achievement();
        _f.Pump();
        Assert.NotNull(_f.World.FindFirst<AchievementScreen>());

        Social.Show_Leaderboard_Select(2);
        _f.Pump();
        var board = _f.World.FindFirst<LeaderboardScreen>()!;
        Assert.Equal(0, board.Board); // the screen of all boards, at the first
        Assert.Null(_f.World.FindFirst<AchievementScreen>()); // one screen at a time
        // Switching the board loads it through the services, so Shown is filled only after the
        // pump.
        board.ShowBoard(1);
        _f.Pump();
        Assert.Equal(250, board.Shown!.Mine!.Score);
        Assert.Equal(DataTableManager.For(_f.World).GetRankText(1), board.Rank!.Text);
        Assert.Equal("Ada", board.NameCells[0]!.Text);
    }

    [Fact]
    public void Test_mode_counts_as_signed_in_but_posts_nothing()
    {
        _f.Game.Load("empty");
        // Test mode makes IsLogined answer true with nobody signed in to the services. Opening the
        // leaderboard still brings up the sign-in panel, so that path does not rely on IsLogined
        // alone.
        Social.Test_Mode = true;
        Assert.True(Social.IsLogined());
        Social.RankEnd(0, 3);
        Social.Show_Leaderboard();
        _f.Pump();
        Assert.NotNull(_f.World.FindFirst<SignInPanel>());
        _f.SignIn();
        Assert.Empty(_f.Board("stage").Top);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void At_start_the_sign_in_opens_at_once_only_for_a_player_seen_signed_in_before(int autoLogin, bool opens)
    {
        // Set before the main scene loads, because the decision falls during start. Nobody is
        // signed in to the services here, so the preference alone decides whether the panel opens.
        PrefKeys.Auto_Login.Set(_f.Game.Prefs, autoLogin);
        _f.Game.Load(MainScene.Name, frames: 3);
        Assert.Equal(opens, _f.World.FindFirst<SignInPanel>() is not null);
    }

    [Fact]
    public void A_signed_in_player_is_signed_in_silently_at_the_next_start()
    {
        PrefKeys.Auto_Login.Set(_f.Game.Prefs, 1);
        _f.SignIn("Bea");
        // The restarted game sees the same preferences and services data, so Bea is found without
        // a panel even though Auto_Login is 1.
        using var next = _f.Game.Restart();
        next.Load(MainScene.Name, frames: 3);
        Assert.Null(next.World.FindFirst<SignInPanel>());
        Assert.Equal("Bea", SocialManager.Of(next.World).CheckGPC_Name());
        // Runs before next is disposed, which happens when the method ends, so no pooled
        // connection keeps a database open by then.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }

    [Fact]
    public void The_sign_in_panel_takes_a_typed_name_refuses_an_empty_one_and_closes_once_signed_in()
    {
        PrefKeys.ID.Set(_f.Game.Prefs, "4821Player");
        _f.Game.Load(LobbyScene.Name, frames: 5);
        _f.Click("Leaderboard");
        var panel = _f.World.FindFirst<SignInPanel>()!;
        Assert.Equal("4821Player", panel.PlayerName);

        var input = InputState.Of(_f.World);
        // "4821Player" has ten characters, so ten backspaces, each with its own frame, leave the
        // field empty. Signing in then must show the name rule and keep the panel open.
        for (int i = 0; i < 10; i++)
        {
            input.TapKey(Key.Backspace);
            _f.Game.Host.Run(1);
        }
        _f.Click("SignInButton");
        Assert.Equal(DataTableManager.For(_f.World).GetLanguageData(ServicesTexts.NameRule), panel.Message!.Text);

        // A letter outside ASCII, a space and a digit are all allowed inside a name.
        input.TypeText("Zoë 7");
        _f.Game.Host.Run(1);
        _f.Click("SignInButton");
        _f.Pump();
        Assert.True(panel.IsDestroyed);
        Assert.Equal("Zoë 7", _f.Services.PlayerName);

        _f.Click("Leaderboard");
        _f.Pump();
        Assert.NotNull(_f.World.FindFirst<LeaderboardScreen>());
        // A successful sign-in sets the preference that the start-up test above relies on.
        Assert.Equal(1, PrefKeys.Auto_Login.Get(_f.Game.Prefs));
        _f.Click("SignOut");
        Assert.False(_f.Services.IsSignedIn);
    }

    [Fact]
    public void The_rank_text_joins_its_parts_without_separators()
    {
        _f.Game.Load("empty");
        // Rank 0 means no rank, so the flag stays false; 3 sets it. The text then starts with a
        // space, and the language entry follows the number directly.
        Social.Get_OnLocalUserScoreLoaded(0);
        Assert.False(Social.Bool_Get_Score_Rank);
        Social.Get_OnLocalUserScoreLoaded(3);
        Assert.True(Social.Bool_Get_Score_Rank);
        Assert.Equal(" (Rank 3" + DataTableManager.For(_f.World).GetLanguageData(43) + ")", Social.Get_String_Rank_Score());
    }

    [Fact]
    public void The_table_names_three_boards_and_22_achievements_and_skips_a_bad_row_naming_it()
    {
        Assert.Equal(["stage", "survival_1", "survival_2"], ServicesTable.Boards.Select(b => b.Id));
        Assert.Equal(22, ServicesTable.Achievements.Count);
        Assert.Equal(22, ServicesTable.Achievements.Select(a => a.Id).Distinct().Count());

        using var log = Stormline.Engine.Core.GameLog.Capture();
        var (boards, achievements) = ServicesTable.Parse("t.csv", "KIND,NUMBER,ID,NAME,DESCRIPTION,VALUE\nboard,0,a,1,0,\nboard,x,b,1,0,\nboard,2,c,1,0,\nachievement,0,../up,1,1,\nquest,0,d,1,1,\nboard,1,e,1\n");
        Assert.Single(boards);
        Assert.Empty(achievements);
        Assert.Contains(log.Lines, l => l.Contains("t.csv: line 3: NUMBER 'x'", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("t.csv: line 4: NUMBER 2 out of order", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("t.csv: line 5: ID '../up'", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("t.csv: line 6: KIND 'quest'", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("t.csv: line 7: 4 fields", StringComparison.Ordinal));
    }
}

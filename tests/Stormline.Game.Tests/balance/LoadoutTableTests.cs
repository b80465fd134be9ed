/*
 * Tests the loadout table from two sides: text handed straight to Parse, and the table shipped
 * with the game through LoadoutTable.For(stage). A bad row costs only that row and a logged
 * warning, while a table that cannot serve as a whole throws.
 */
using Stormline.Engine.Core;
using Stormline.Game.Balance;
using Stormline.Game.Tables;

namespace Stormline.Game.Tests.Balance;

public sealed class LoadoutTableTests
{
    /// <summary>
    /// For Parse this is only the name used in messages, since the text is passed in beside it.
    /// Inside this class it also hides System.IO.File.
    /// </summary>
    private const string File = "assets/data/loadout.csv";

    [Theory]
    [InlineData("1,0,0,1,2", "line 3: 6 fields expected, found 5")]
    [InlineData("x,0,0,1,2,0", "line 3: FROM_STAGE: must be a whole number from 1 to 499 ('x')")]
    [InlineData("0,0,0,1,2,0", "line 3: FROM_STAGE")]
    [InlineData("5,16,0,1,2,0", "line 3: GUN: must be a whole number from 0 to 15 ('16')")]
    [InlineData("5,3,6,1,2,0", "line 3: LEVEL: must be a whole number from 0 to 5 ('6')")]
    [InlineData("5,3,1,11,2,0", "line 3: PLAYER_LEVEL: must be a whole number from 0 to 10 ('11')")]
    [InlineData("5,3,1,1,-1,0", "line 3: BOMBS: must be a whole number from 0 to 9 ('-1')")]
    [InlineData("5,3,1,1,2,x", "line 3: HEALS: must be a whole number from 0 to 9 ('x')")]
    [InlineData("1,3,1,1,2,0", "line 3: FROM_STAGE: stage 1 is listed twice")]
    public void A_bad_row_is_named_and_skipped_and_the_rest_still_serve(string bad, string warning)
    {
        using var log = GameLog.Capture();
        var rows = LoadoutTable.Parse(File, $"{LoadoutTable.Header}\n1,0,0,1,2,0\n{bad}\n20,4,2,6,2,1\n");

        // The short form equals the full row 1,0,0,1,2,0, so player level 1, 2 bombs and no heals
        // are the defaults.
        Assert.Equal([new Loadout(1, 0, 0), new Loadout(20, 4, 2, 6, 2, 1)], rows);
        Assert.Contains(log.Lines, l => l.Contains($"{File}: {warning}", StringComparison.Ordinal) && l.EndsWith("row skipped", StringComparison.Ordinal));
    }

    /// <summary>
    /// A wrong header, a table with only a comment, and a first row at stage 5, which leaves stages
    /// 1 to 4 with nothing.
    /// </summary>
    [Theory]
    [InlineData("FROM_STAGE,GUN,LEVEL\n1,0,0\n", "header")]
    [InlineData("FROM_STAGE,GUN,LEVEL,PLAYER_LEVEL,BOMBS,HEALS\n# nothing\n", "no usable loadout rows")]
    [InlineData("FROM_STAGE,GUN,LEVEL,PLAYER_LEVEL,BOMBS,HEALS\n5,0,0,1,2,0\n", "no loadout for stage 1")]
    public void A_table_that_cannot_serve_is_a_data_file_fault(string text, string reason)
    {
        var e = Assert.Throws<DataFileException>(() => LoadoutTable.Parse(File, text));
        Assert.Equal(File, e.File);
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_stage_takes_the_last_row_at_or_before_it()
    {
        // The rows are out of order on purpose: stage 11 must still find row 5 and not 12, and
        // stage 70 the row from 12.
        var rows = LoadoutTable.Parse(File, $"{LoadoutTable.Header}\n12,4,1,1,2,0\n1,0,0,1,2,0\n5,0,2,1,2,0\n");
        Assert.Equal(new Loadout(1, 0, 0), LoadoutTable.For(rows, 4));
        Assert.Equal(new Loadout(5, 0, 2), LoadoutTable.For(rows, 5));
        Assert.Equal(new Loadout(5, 0, 2), LoadoutTable.For(rows, 11));
        Assert.Equal(new Loadout(12, 4, 1), LoadoutTable.For(rows, 70));
    }

    // A player's gun only gets better as the stages go on (shot damage per second never falls), and
    // the player level only rises and is above 0 from the first stage (the lobby's doing), so the
    // bomb and heal buttons are never locked in a balance play.
    [Fact]
    public void The_shipped_loadout_covers_every_stage_with_a_gun_that_never_gets_worse()
    {
        var db = new DataBaseScript();
        float before = 0f;
        // Starting at 1 also makes stage 1 fail if its player level is 0.
        int levelBefore = 1;
        for (int stage = 1; stage <= 70; stage++)
        {
            var l = LoadoutTable.For(stage);
            Assert.True(l.PlayerLevel >= levelBefore, $"stage {stage}: player level {l.PlayerLevel} below the {levelBefore} before");
            levelBefore = l.PlayerLevel;
            var v = db.GetGunData(l.Gun, l.Level);
            float perSecond = v[0] / v[1];
            // Equal is allowed, since neighbouring stages may share a row.
            Assert.True(perSecond >= before, $"stage {stage}: gun {l.Gun} level {l.Level} does {perSecond:0} a second, less than the {before:0} before");
            before = perSecond;
        }
    }
}

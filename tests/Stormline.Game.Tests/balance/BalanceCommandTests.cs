/*
 * Runs the balance command through the program's own entry point and checks its exit code, its
 * printed table and its CSV file. Run adds the command's name and captures both output streams, so
 * nothing reaches the console. The statics are reset before and after each test, because the
 * command plays in this same process.
 */
using Stormline.Game.Tests.TestSupport;

namespace Stormline.Game.Tests.Balance;

public sealed class BalanceCommandTests : IDisposable
{
    /// <summary>
    /// A folder of its own for each test, removed in Dispose.
    /// </summary>
    private readonly string _csv = Path.Combine(Directory.CreateTempSubdirectory("stormline-balance-").FullName, "report.csv");

    public BalanceCommandTests() => TestGame.ResetStatics();

    public void Dispose()
    {
        TestGame.ResetStatics();
        Directory.Delete(Path.GetDirectoryName(_csv)!, recursive: true);
    }

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Stormline.Cli.Run(["balance", .. args], stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Stages must lie within 1 to 70 in rising order, so 0-3, 5-71 and 9-2 are all refused.
    /// </summary>
    [Theory]
    [InlineData("--stages", "0-3")]
    [InlineData("--stages", "5-71")]
    [InlineData("--stages", "9-2")]
    [InlineData("--stages", "a")]
    [InlineData("--runs", "0")]
    [InlineData("--seed", "-1")]
    [InlineData("--csv", "")]
    [InlineData("--fast", "")]
    public void A_bad_option_is_a_usage_error_that_plays_nothing(string option, string value)
    {
        var (code, stdout, stderr) = Run(option, value);
        Assert.Equal(2, code);
        // Empty standard output shows that no table was begun; the usage text goes to the error
        // stream.
        Assert.Equal("", stdout);
        Assert.Contains("stormline balance [--stages 1-70]", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void Stage_one_played_twice_prints_its_line_and_writes_the_same_as_csv()
    {
        var (code, stdout, _) = Run("--stages", "1", "--runs", "2", "--seed", "4", "--csv", _csv);

        Assert.Equal(0, code);
        // The median of two runs may fall halfway, as 2 and 3 stars give 2.5, hence the optional
        // .5.
        Assert.Matches(@"\| stage 1 \| 0/0 \| 2/2 \| \d+\.\d \| \d+ \| [123](\.5)? \| 3 \| \d+(\.5)?/\d+(\.5)?/0 \|", stdout);
        Assert.Contains("2 runs in", stdout, StringComparison.Ordinal);
        var csv = File.ReadAllLines(_csv);
        Assert.Equal("NAME,STAGE,CHAPTER,GUN,LEVEL,RUNS,CLEARED,CLEAR_RATE,MEDIAN_SECONDS,MEDIAN_DAMAGE,MEDIAN_STARS,MEDIAN_KILLS,PLAYER_LEVEL,MEDIAN_DASHES,MEDIAN_BOMBS,MEDIAN_HEALS", csv[0]);
        Assert.Matches(@"^stage 1,1,1,0,0,2,2,1,\d+\.\d,\d+(\.\d)?,[123](\.5)?,3,1,\d+(\.5)?,\d+(\.5)?,0$", csv[1]);
        Assert.Equal(2, csv.Length);
    }

    [Fact]
    public void Survival_is_played_until_the_time_runs_out_or_the_player_falls()
    {
        var (code, stdout, _) = Run("--survival", "--runs", "1");
        Assert.Equal(0, code);
        // Either outcome passes, 0/1 or 1/1, but at least one kill is required.
        Assert.Matches(@"\| Game_Survival1 \| \d+/\d \| [01]/1 \| \d+\.\d \| \d+ \| 0 \| [1-9]\d* \|", stdout);
        Assert.DoesNotContain("| stage 1 ", stdout, StringComparison.Ordinal);
    }
}

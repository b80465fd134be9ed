/*
 * Checks that --set stores preferences with the type of their key before the scene starts, and
 * that one bad setting stops them all. Run adds a headless run of zero frames, so what the store
 * holds afterwards comes from the settings and the start, not from play. The tests then open the
 * same folder directly to look at the result.
 */
using Stormline.Engine.Prefs;

namespace Stormline.Game.Tests.Commands;

public sealed class SetOptionTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("stormline-set-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private (int Code, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Stormline.Cli.Run([.. args, "--data-dir", _folder, "--headless", "--frames", "0"], stdout, stderr);
        return (code, stderr.ToString());
    }

    [Fact]
    public void Settings_are_written_with_the_type_of_their_key_before_the_scene_starts()
    {
        // Stage is given twice and the later 3 must win over 7. The ID begins with digits but
        // stays a string, because the key decides the type and not the look of the value.
        var (code, err) = Run("--set", "Mode=1", "--set", "Stage=7", "--set", "Sensity=0.25", "--set", "ID=12Player", "--set", "Stage=3");
        Assert.True(code == 0, err);
        using var store = SqlitePreferenceStore.OpenInFolder(_folder);
        // The fallbacks differ from the expected values, so a key that was not written fails the
        // check.
        Assert.Equal(1, store.GetInt("Mode", -1));
        Assert.Equal(3, store.GetInt("Stage", -1));
        Assert.Equal(0.25f, store.GetFloat("Sensity", -1f));
        Assert.Equal("12Player", store.GetString("ID", ""));
        Assert.Equal(PreferenceType.Int, store.Entries().Single(e => e.Key == "Stage").Type);
    }

    [Theory]
    [InlineData("Stage", "takes KEY=VALUE")]
    [InlineData("=3", "takes KEY=VALUE")]
    [InlineData("stage=3", "'stage' is not a preference key")]
    [InlineData("Stage=three", "Stage takes a whole number")]
    [InlineData("Stage=1.5", "Stage takes a whole number")]
    [InlineData("Sensity=NaN", "Sensity takes a number")]
    public void A_bad_setting_is_a_usage_error_that_writes_nothing(string setting, string message)
    {
        // The valid Mode=2 comes before the bad setting. It must still be missing afterwards, so
        // the settings are checked together before the first is written.
        var (code, err) = Run("--set", "Mode=2", "--set", setting);
        Assert.Equal(Stormline.Cli.UsageError, code);
        Assert.Contains(message, err);
        using var store = SqlitePreferenceStore.OpenInFolder(_folder);
        Assert.False(store.HasKey("Mode"));
    }
}

using Stormline.Engine.Prefs;
using Stormline.Game.Save;
using Stormline.Game.Tests.TestSupport;

namespace Stormline.Game.Tests.Save;

public sealed class SaveCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("stormline-save-cli-").FullName;

    public SaveCommandTests() => TestGame.ResetStatics();

    public void Dispose()
    {
        TestGame.ResetStatics();
        Directory.Delete(_folder, recursive: true);
    }

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = global::Stormline.Cli.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    private void Store(Action<SqlitePreferenceStore> write)
    {
        using var store = SqlitePreferenceStore.OpenInFolder(_folder);
        write(store);
    }

    [Fact]
    public void Show_prints_the_record_and_check_accepts_it()
    {
        PlayerPrefsPro2.Init("QMW7");
        Store(s => PlayerPrefsPro2.SetClass(s, "gameData", PlayerPrefsPro2Tests.FirstRunRecord()));

        var show = Run("save", "show", "--data-dir", _folder);
        Assert.Equal(0, show.Code);
        Assert.Equal(PlayerPrefsPro2Tests.Fixture("first-run-record.json"), show.Out.TrimEnd('\n', '\r'));

        var check = Run("save", "--data-dir", _folder, "check");
        Assert.Equal(0, check.Code);
        Assert.Contains("readable", check.Out, StringComparison.Ordinal);
        Assert.Contains("4821Player", check.Out, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unreadable_or_missing_record_exits_1_with_the_reason()
    {
        var none = Run("save", "check", "--data-dir", _folder);
        Assert.Equal(1, none.Code);
        Assert.Contains("no save record", none.Err, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(_folder, SqlitePreferenceStore.FileName)));

        Store(s => s.SetString(EntryName.Of("gameData"), "not base64!"));
        foreach (var verb in new[] { "show", "check" })
        {
            var bad = Run("save", verb, "--data-dir", _folder);
            Assert.Equal(1, bad.Code);
            Assert.Equal("", bad.Out);
            Assert.Contains("cannot be read: the stored value is not Base64 text", bad.Err, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("save")]
    [InlineData("save", "restore")]
    [InlineData("save", "show", "--data-dir")]
    [InlineData("save", "show", "check")]
    public void Usage_errors_exit_2(params string[] args)
    {
        var result = Run(args);
        Assert.Equal(2, result.Code);
        Assert.Contains(SaveCommand.Usage, result.Err, StringComparison.Ordinal);
    }

    [Fact]
    public void A_boot_run_on_an_empty_folder_creates_the_record_that_show_prints_and_a_second_run_keeps_it()
    {
        Assert.Equal(0, Run("--headless", "--scene", "Main", "--frames", "240", "--data-dir", _folder).Code);
        var first = Run("save", "show", "--data-dir", _folder);
        Assert.Equal(0, first.Code);
        var record = SaveJson.Read<DataManager.GameData>(first.Out.Trim());
        Assert.True(record.Char_Have[0]);
        Assert.True(record.Item_Have[0]);
        using (var store = SqlitePreferenceStore.OpenInFolder(_folder))
            Assert.Equal(PrefKeys.ID.Get(store), record.playerName);

        TestGame.ResetStatics();
        Assert.Equal(0, Run("--headless", "--scene", "Main", "--frames", "240", "--data-dir", _folder).Code);
        Assert.Equal(first.Out, Run("save", "show", "--data-dir", _folder).Out);

        // A damaged record: the next boot keeps it aside and goes on with the backup.
        using (var store = SqlitePreferenceStore.OpenInFolder(_folder))
            store.SetString(EntryName.Of("gameData"), "damaged");
        TestGame.ResetStatics();
        Assert.Equal(0, Run("--headless", "--scene", "Main", "--frames", "10", "--data-dir", _folder).Code);
        Assert.Equal(first.Out, Run("save", "show", "--data-dir", _folder).Out);
        Assert.Equal("damaged", File.ReadAllText(Assert.Single(Directory.GetFiles(_folder, "gameData.unreadable-*.txt"))));
    }
}

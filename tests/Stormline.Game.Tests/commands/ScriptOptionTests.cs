/*
 * Plays script files through the command line without a window and checks the result from outside:
 * the exit code, the messages, the UI dump and the saved record. Run adds the same data folder to
 * each call, so a later "save show" in a test reads what the scripted run stored. The long flows
 * use script files found beside the test program, while the failure cases write short ones with
 * Write. A script that can't be parsed exits with 2 before anything starts; one that fails or is
 * cut short during the run exits with 1.
 */
using System.Text.Json;

namespace Stormline.Game.Tests.Commands;

/// <summary>Scripted runs from the command line, as a tester runs them.</summary>
public sealed class ScriptOptionTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("stormline-script-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Stormline.Cli.Run([.. args, "--data-dir", _folder], stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// The full path is returned because the messages under test quote the script by the path it
    /// was given with.
    /// </summary>
    private string Write(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void The_stage_1_flow_plays_headless_with_the_bot_from_the_loading_screen_to_the_lobby()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "scripts", "stage1-to-lobby.txt");
        var dump = Path.Combine(_folder, "ui.json");
        // Mode and Stage are stored before the scene starts, so the loading scene already finds
        // stage 1 chosen.
        var (code, output, error) = Run("--headless", "--bot", "--set", "Mode=0", "--set", "Stage=1", "--scene", "loading", "--script", script, "--dump-ui", dump);

        // Assert.True carries the captured error text into the failure report, where comparing the
        // codes would show just two numbers.
        Assert.True(code == 0, error);
        Assert.Contains("headless: scene Lobby", output);
        Assert.Contains($"script: {script} ran to the end", output);
        using var tree = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal("Lobby", tree.RootElement.GetProperty("scene").GetString());
        Assert.NotEqual(0, tree.RootElement.GetProperty("widgets").GetArrayLength());

        // The clear was recorded before the lobby button was pressed.
        var (_, record, _) = Run("save", "show");
        Assert.Equal(1, JsonDocument.Parse(record).RootElement.GetProperty("MaxStage").GetInt32());
    }

    [Fact]
    public void A_first_session_goes_from_the_boot_through_the_lobby_map_play_and_weapon_shop_to_stage_2()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "scripts", "first-session.txt");
        // No scene and no settings are given, so the script has to make its way from the default
        // start with an empty data folder.
        var (code, output, error) = Run("--headless", "--bot", "--script", script);

        Assert.True(code == 0, error);
        Assert.Contains($"script: {script} ran to the end", output);
        using var record = JsonDocument.Parse(Run("save", "show").Out);
        var r = record.RootElement;
        Assert.Equal(2, r.GetProperty("MaxStage").GetInt32());
        Assert.Equal(1, r.GetProperty("Item_Lv")[0].GetInt32());   // the starter gun, upgraded once
        // stageClear is indexed by the stage number itself, so [2] is stage 2.
        Assert.True(r.GetProperty("stageClear")[2].GetInt32() > 0);
        // Gold earned in all, less what is left: the 100 the first upgrade cost.
        Assert.Equal(100, r.GetProperty("Getgold").GetInt32() - r.GetProperty("GOLD").GetInt32());
        Assert.Equal(4 * 3 + 5, r.GetProperty("KillMonster").GetInt32());   // four plays of stage 1, one of stage 2
    }

    [Fact]
    public void A_bad_script_is_refused_before_the_run_and_a_failed_expectation_exits_1_with_its_line()
    {
        var bad = Write("bad.txt", "wait 1\nclick somewhere\n");
        var (code, output, error) = Run("--headless", "--scene", "Main", "--script", bad);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.StartsWith($"stormline: script {bad}:2: 'somewhere' is not a target", error);
        Assert.False(File.Exists(Path.Combine(_folder, "prefs.db"))); // nothing ran

        var failing = Write("failing.txt", "wait 0.5\n# the boot scene lasts three seconds\nexpect scene Lobby\n");
        var dump = Path.Combine(_folder, "ui.json");
        (code, output, error) = Run("--headless", "--scene", "Main", "--script", failing, "--dump-ui", dump);
        Assert.Equal(1, code);
        Assert.Contains($"stormline: script failed at {failing}:3: expected the scene Lobby; the scene is Main", error);
        // The UI dump is written even though the script failed, and shows the scene where it
        // stopped.
        Assert.Equal("Main", JsonDocument.Parse(File.ReadAllText(dump)).RootElement.GetProperty("scene").GetString());

        var cut = Write("long.txt", "wait 5\n");
        (code, _, error) = Run("--headless", "--scene", "Main", "--frames", "10", "--script", cut);
        Assert.Equal(1, code);
        Assert.Contains($"the run ended before the script did, at {cut}:1", error);
    }
}

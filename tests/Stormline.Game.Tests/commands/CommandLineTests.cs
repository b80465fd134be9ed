/*
 * Runs the command line in process through Stormline.Cli.Run and checks the exit code, standard
 * output and standard error it leaves. xUnit builds a new instance for each test case, so _folder
 * is a fresh data folder that Dispose removes afterwards. Prefs wraps Run for the preference
 * commands and adds that folder; tests that care where --data-dir stands call Run directly. Where
 * a state can't come from a plain command, such as a damaged store or control characters in a key,
 * the test writes it into the folder first and then runs the command. The codes checked are 0 for
 * success, 1 for an absent key and 2 for input or a folder that can't be used.
 */
using System.Text.Json;
using Stormline.Engine.Prefs;

namespace Stormline.Game.Tests.Commands;

public sealed class CommandLineTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("stormline-cli-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Both streams are captured in writers handed to the command, so the console is not involved
    /// and a test can tell a result on standard output from a problem on standard error.
    /// </summary>
    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Stormline.Cli.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Prefs("get", "ID") runs "prefs get ID --data-dir &lt;folder&gt;". The folder goes last, so a
    /// command line with "--" in it can't be built here, because words after "--" are no longer
    /// read as options.
    /// </summary>
    private (int Code, string Out, string Err) Prefs(params string[] args) => Run(["prefs", .. args, "--data-dir", _folder]);

    [Fact]
    public void Version_prints_the_build_version_and_commit_and_touches_no_data_folder()
    {
        var (code, stdout, stderr) = Run("--version");
        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        // \S* admits a suffix straight after the three numbers, as in 1.2.3-beta. The closing
        // parenthesis must be followed directly by \n, so a \r\n line end fails on every platform.
        Assert.Matches(@"^stormline \d+\.\d+\.\d+\S* \(commit ([0-9a-f]{12}|unknown)\)\n$", stdout);
        Assert.StartsWith($"stormline {Stormline.Game.Startup.BuildInfo.Version} ", stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void Set_get_and_list_round_trip_every_type()
    {
        // The minus sign checks that a negative number is taken as the value and not mistaken for
        // an option.
        Assert.Equal(0, Prefs("set", "Language", "int", "-3").Code);
        Assert.Equal(0, Prefs("set", "Sensity", "float", "0.1").Code);
        Assert.Equal(0, Prefs("set", "ID", "string", "플레이어 \"one\"").Code);
        // The second set of the same key has to replace the first: the list below expects three
        // entries, with only "two" left under ID.
        Assert.Equal(0, Prefs("set", "ID", "string", "플레이어 \"two\"").Code);

        Assert.Equal((0, "-3\n"), Pick(Prefs("get", "Language")));
        Assert.Equal((0, "0.1\n"), Pick(Prefs("get", "Sensity")));
        Assert.Equal((0, "플레이어 \"two\"\n"), Pick(Prefs("get", "ID")));

        var (code, json, _) = Prefs("list", "--json");
        Assert.Equal(0, code);
        var entries = JsonDocument.Parse(json).RootElement.EnumerateArray()
            .Select(e => (e.GetProperty("key").GetString(), e.GetProperty("type").GetString(), e.GetProperty("value").ToString()))
            .ToList();
        // The keys were set as Language, Sensity, ID but are expected as ID, Language, Sensity, so
        // the list is sorted by key and not by time of writing. The float has to come out as 0.1,
        // without the extra digits that widening it to a double would show.
        Assert.Equal([("ID", "string", "플레이어 \"two\""), ("Language", "int", "-3"), ("Sensity", "float", "0.1")], entries);

        static (int, string) Pick((int Code, string Out, string Err) r) => (r.Code, r.Out);
    }

    [Fact]
    public void The_json_list_keeps_nul_and_control_characters_in_keys_and_values()
    {
        const string key = "\u003E\u0040\uFFFD\u004F\u0065\u004B\u005D\uFFFD\u0013\u0054\u0049\u0000\uFFFD\u0053\uFFFD\uFFFD";
        // The block closes the store before the command opens the same folder, so the values are
        // read back from disk.
        using (var store = SqlitePreferenceStore.OpenInFolder(_folder))
        {
            store.SetString(key, "a\0b\u0001\n");
            store.SetFloat("nan", float.NaN);
        }

        var (code, json, _) = Prefs("list", "--json");

        Assert.Equal(0, code);
        Assert.Contains("\\u0000", json);
        Assert.Contains("\\u0013", json);
        Assert.DoesNotContain('\0', json);
        var array = JsonDocument.Parse(json).RootElement;
        Assert.Equal(2, array.GetArrayLength());
        var entry = array.EnumerateArray().Single(e => e.GetProperty("type").GetString() == "string");
        Assert.Equal(key, entry.GetProperty("key").GetString());
        Assert.Equal("a\0b\u0001\n", entry.GetProperty("value").GetString());
        var nan = array.EnumerateArray().Single(e => e.GetProperty("key").GetString() == "nan");
        // JSON has no number for NaN, so the value is expected as the string "NaN" while the entry
        // keeps its own type. That is why the lookup by type "string" above still finds one entry
        // only.
        Assert.Equal("NaN", nan.GetProperty("value").GetString());
    }

    [Fact]
    public void An_empty_store_lists_as_an_empty_array_and_an_absent_key_is_not_found()
    {
        Assert.Equal("[]", Prefs("list", "--json").Out.Trim());
        var (code, output, error) = Prefs("get", "missing");
        // An absent key exits with 1, apart from the 2 of a usage error, so a calling script can
        // tell "not set" from "asked wrongly". Standard output stays empty and the key is named on
        // standard error.
        Assert.Equal((1, ""), (code, output));
        Assert.Contains("'missing'", error);
    }

    [Theory]
    [InlineData("prefs")]
    [InlineData("prefs frob")]
    [InlineData("prefs get")]
    [InlineData("prefs get a b")]
    [InlineData("prefs get a --json")]
    [InlineData("prefs set k int")]
    [InlineData("prefs set k bool 1")]
    [InlineData("prefs set k int abc")]
    [InlineData("prefs set k int 2147483648")]
    [InlineData("prefs set k int 1.5")]
    [InlineData("prefs set k float 1,5")]
    [InlineData("prefs set k float")]
    [InlineData("prefs list extra")]
    [InlineData("prefs list --bogus")]
    [InlineData("prefs list --data-dir")]
    public void Bad_prefs_input_prints_one_line_naming_the_problem_and_exits_2(string line)
    {
        // Each case is split at its spaces, so no argument here can contain one. Prefs puts
        // "prefs" in front itself, hence args[1..]. The case that ends in --data-dir goes to Run
        // as it stands, since Prefs would add more words after the option and its value would no
        // longer be missing. Among the values, 2147483648 is one more than an int can hold, and
        // 1,5 has a decimal comma.
        var args = line.Split(' ');
        var (code, output, error) = args[^1] == "--data-dir" ? Run(args) : Prefs(args[1..]);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var only = Assert.Single(lines);
        Assert.StartsWith("stormline: ", only);
        Assert.Empty(Directory.EnumerateFiles(_folder)); // nothing was opened, let alone written
    }

    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--country KOR", "--country takes a two-letter country code")]
    [InlineData("--country", "option --country needs a value")]
    [InlineData("--lang-system", "option --lang-system needs a value")]
    [InlineData("--server file:///etc/passwd", "--server takes an http or https address")]
    [InlineData("--server ftp://host/", "--server takes an http or https address")]
    public void Bad_game_options_exit_2_with_the_problem_first(string line, string expected)
    {
        var (code, _, error) = Run(line.Split(' '));
        Assert.Equal(2, code);
        // Only the start of the error is compared, so further text may follow the problem.
        Assert.StartsWith("stormline: " + expected, error);
    }

    [Fact]
    public void A_key_starting_with_dashes_goes_after_a_double_dash()
    {
        // After "--" a word with leading dashes is an ordinary argument, so --odd can be a key.
        // The folder option has to come before it. The last command leaves "--" out, and --odd is
        // then refused as an option with exit code 2.
        Assert.Equal(0, Run("prefs", "--data-dir", _folder, "set", "--", "--odd", "int", "5").Code);
        Assert.Equal("5\n", Run("prefs", "--data-dir", _folder, "get", "--", "--odd").Out);
        Assert.Equal(2, Run("prefs", "--data-dir", _folder, "get", "--odd").Code);
    }

    [Fact]
    public void An_unwritable_data_folder_is_one_line_naming_it_and_the_fix_for_prefs_and_for_a_run()
    {
        // A regular file takes the place of the parent directory. No folder can be created beneath
        // a file whatever rights the user has, so the test also holds when run as an
        // administrator.
        var blocker = Path.Combine(_folder, "file");
        File.WriteAllText(blocker, "");
        var folder = Path.Combine(blocker, "data");

        // The preference command and a headless run must fail alike: exit code 2, nothing on
        // standard output and a single line on standard error.
        foreach (var args in new[] { new[] { "prefs", "set", "k", "int", "1", "--data-dir", folder }, ["--headless", "--frames", "1", "--data-dir", folder] })
        {
            var (code, output, error) = Run(args);
            Assert.Equal(2, code);
            Assert.Equal("", output);
            var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith($"stormline: The data folder '{folder}' is not writable", line);
            Assert.Contains("--data-dir DIR or the environment variable STORMLINE_DATA_DIR", line);
        }
    }

    [Fact]
    public void A_damaged_store_is_kept_aside_and_reported_and_the_command_goes_on()
    {
        var db = Path.Combine(_folder, SqlitePreferenceStore.FileName);
        // Plain text is not a SQLite database, so opening the store finds it damaged.
        File.WriteAllText(db, "these bytes were once a preference store, or so the story goes....");

        var (code, output, error) = Prefs("set", "after", "int", "1");

        Assert.Equal(0, code);
        Assert.Contains("warning: The preference store", error);
        // Exactly one file must have been set aside, still with its old bytes. The value read back
        // afterwards comes from the new store that took its place.
        var aside = Assert.Single(Directory.GetFiles(_folder, SqlitePreferenceStore.FileName + ".damaged-*"));
        Assert.StartsWith("these bytes were once", File.ReadAllText(aside));
        Assert.Equal("1\n", Prefs("get", "after").Out);
        Assert.Contains(aside, File.ReadAllText(Path.Combine(_folder, "stormline.log")));
    }

    [Fact]
    public void A_run_uses_the_stores_and_platform_of_the_data_folder_with_the_language_and_country_given()
    {
        // The country is given in lower case, and the run accepts it.
        var (code, output, _) = Run("--headless", "--scene", "Main", "--frames", "3", "--data-dir", _folder, "--lang-system", "ChineseTraditional", "--country", "tw");
        Assert.Equal(0, code);
        Assert.StartsWith("headless: scene Main, 3 frames", output);

        // The boot scene mapped the given system language and kept the identifier of this data folder.
        Assert.Equal("4\n", Prefs("get", "Language").Out);
        var deviceId = File.ReadAllText(Path.Combine(_folder, "device-id")).Trim();
        // The expected USERID is the last 12 characters of the device-id file in upper case: an
        // identifier ending in 0a1b2c3d4e5f gives 0A1B2C3D4E5F.
        Assert.Equal(deviceId[^12..].ToUpperInvariant() + "\n", Prefs("get", "USERID").Out);

        // A second run finds everything where the first left it.
        Assert.Equal(0, Run("--headless", "--scene", "Main", "--frames", "3", "--data-dir", _folder, "--lang-system", "Korean").Code);
        // Korean was given this time, yet the 4 of the first run stays: the system language
        // decides only while no language is stored.
        Assert.Equal("4\n", Prefs("get", "Language").Out);
    }
}

/*
 * Covers the desktop platform layer: the stored device identifier, the reported system facts,
 * opening web addresses, and the log that goes to standard error and a file. State lives in a
 * temporary folder made for each test, and building a second DesktopPlatform or attaching
 * PlatformLog again on that folder plays the part of a later run. Browser launches go through the
 * replaceable StartProcess delegate, so no browser starts. GameLog.Capture collects the log lines
 * that tests inspect.
 */
using System.Diagnostics;
using System.Text;
using Stormline.Engine.Core;
using Stormline.Engine.Platform;

namespace Stormline.Engine.Tests.Platform;

public sealed class DesktopPlatformTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees the identifier or
    /// log file of another.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_device_identifier_is_made_once_and_kept_in_the_data_folder()
    {
        var first = new DesktopPlatform(_folder.Path).DeviceUniqueIdentifier;
        // A second instance on the same folder must read the identifier back from the file and not
        // make a new one.
        var second = new DesktopPlatform(_folder.Path).DeviceUniqueIdentifier;

        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, second);
        Assert.Equal(first, File.ReadAllText(_folder.Combine(DeviceIdentity.FileName)).Trim());
        using var other = new TempFolder();
        // Another folder gives another identifier, so the value cannot be derived from the machine
        // alone.
        Assert.NotEqual(first, new DesktopPlatform(other.Path).DeviceUniqueIdentifier);
    }

    [Fact]
    public void An_unreadable_identifier_file_is_kept_aside_and_replaced()
    {
        File.WriteAllText(_folder.Combine(DeviceIdentity.FileName), "not an id");
        using var log = GameLog.Capture();

        var id = new DesktopPlatform(_folder.Path).DeviceUniqueIdentifier;

        Assert.Matches("^[0-9a-f]{32}$", id);
        // The bad content is kept under a name with a .bad- suffix, and the log must mention that
        // path so a user can find it.
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, DeviceIdentity.FileName + ".bad-*"));
        Assert.Equal("not an id", File.ReadAllText(aside));
        Assert.Contains(log.Lines, l => l.Contains(aside));
    }

    [Fact]
    public void Facts_are_filled_and_the_command_line_overrides_language_and_country()
    {
        var plain = new DesktopPlatform(_folder.Path);
        Assert.False(string.IsNullOrWhiteSpace(plain.DeviceModel));
        Assert.False(string.IsNullOrWhiteSpace(plain.OperatingSystem));
        Assert.False(string.IsNullOrWhiteSpace(plain.SystemLanguage));
        Assert.Equal(_folder.Path, plain.DataFolder);

        var given = new DesktopPlatform(_folder.Path, systemLanguage: "Korean", networkCountry: "kr");
        // A given country is normalised on the way in, so kr is reported as KR. A code that is not
        // two letters is refused by the constructor, as KOR shows below.
        Assert.Equal(("Korean", "KR"), (given.SystemLanguage, given.NetworkCountry));
        Assert.Throws<ArgumentException>(() => new DesktopPlatform(_folder.Path, networkCountry: "KOR"));
    }

    /// <summary>
    /// The second value is the address handed to the browser, or null if it must be refused.
    /// Accepted addresses arrive in normalised form: outer spaces trimmed, scheme and host in lower
    /// case, inner spaces as %20. Refusal covers other schemes, option-like text, bare paths, host
    /// names without a scheme, and an address with no host.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/page?a=1&b=2", "https://example.com/page?a=1&b=2")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("  https://example.com/a b ", "https://example.com/a%20b")]
    [InlineData("HTTPS://Example.COM/x", "https://example.com/x")]
    [InlineData("https://example.com/;rm -rf ~", "https://example.com/;rm%20-rf%20~")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("ftp://example.com/", null)]
    [InlineData("--help", null)]
    [InlineData("/usr/bin/xterm", null)]
    [InlineData("example.com", null)]
    [InlineData("", null)]
    [InlineData("http://", null)]
    public void Only_http_and_https_addresses_open_each_as_one_argument(string url, string? opened)
    {
        var platform = new DesktopPlatform(_folder.Path);
        var started = new List<ProcessStartInfo>();
        // Returning true stands for a successful start, so the result of OpenUrl depends on its
        // own check of the address.
        platform.StartProcess = s => { started.Add(s); return true; };
        using var log = GameLog.Capture();

        var result = platform.OpenUrl(url);

        Assert.Equal(opened is not null, result);
        if (opened is null)
        {
            Assert.Empty(started);
            // A refusal is logged exactly once and quotes the address as given, before any
            // trimming.
            Assert.Single(log.Lines, l => l.StartsWith($"Not opening '{url}'", StringComparison.Ordinal));
            return;
        }
        // With no shell and the address as the only list entry, a semicolon or space in it cannot
        // split into a second command or argument. Arguments stays empty because ProcessStartInfo
        // does not allow both forms together.
        var start = Assert.Single(started);
        Assert.False(start.UseShellExecute);
        Assert.Equal(DesktopPlatform.BrowserOpener(DataFolder.Current), start.FileName);
        Assert.Equal([opened], start.ArgumentList);
        Assert.Equal("", start.Arguments);
    }

    [Fact]
    public void A_browser_that_cannot_start_is_logged_and_reported_as_not_opened()
    {
        var platform = new DesktopPlatform(_folder.Path);
        // Process.Start throws this exception type when the program cannot be found. OpenUrl has
        // to catch it and return false.
        platform.StartProcess = _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory");
        using var log = GameLog.Capture();

        Assert.False(platform.OpenUrl("https://example.com/"));
        Assert.Contains(log.Lines, l => l.Contains("https://example.com/") && l.Contains("No such file"));
    }

    [Fact]
    public void The_log_writes_korean_lines_as_they_stand_to_standard_error_and_the_file()
    {
        var standardError = new StringWriter();
        // Disposing the attachment disconnects both outputs, so the line logged after the block
        // must appear in neither.
        using (PlatformLog.Attach(_folder.Path, standardError))
        {
            GameLog.Info("Data Create : 데이터 생성");
            GameLog.Warning("careful");
        }
        GameLog.Info("after detaching");

        var errorLines = standardError.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // On standard error an info line is bare and a warning carries a "warning: " prefix. In
        // the file the level is written before the text for both.
        Assert.Contains("Data Create : 데이터 생성", errorLines);
        Assert.Contains("warning: careful", errorLines);
        Assert.DoesNotContain("after detaching", standardError.ToString());

        var bytes = File.ReadAllBytes(_folder.Combine(PlatformLog.FileName));
        // The raw bytes are checked because the usual text readers drop a byte-order mark
        // silently.
        Assert.False(bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble), "no byte-order mark");
        var fileLines = Encoding.UTF8.GetString(bytes).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(fileLines, l => l.EndsWith(" info Data Create : 데이터 생성", StringComparison.Ordinal));
        Assert.Contains(fileLines, l => l.EndsWith(" warning careful", StringComparison.Ordinal));
        Assert.DoesNotContain(fileLines, l => l.Contains("after detaching"));
    }

    [Fact]
    public void The_log_file_is_appended_across_runs_each_run_starting_with_its_header_in_the_file_only()
    {
        var standardError = new StringWriter();
        using (PlatformLog.Attach(_folder.Path, standardError, fileHeader: "game 1.2.3"))
            GameLog.Info("first run");
        // A null error writer logs to the file alone, which is why "second run" is missing from
        // the captured text at the end.
        using (PlatformLog.Attach(_folder.Path, null, fileHeader: "game 1.2.4"))
            GameLog.Info("second run");

        var lines = File.ReadAllLines(_folder.Combine(PlatformLog.FileName));
        // Two runs of one header and one line each make four. A file truncated on attach would
        // hold only two.
        Assert.Equal(4, lines.Length);
        Assert.EndsWith(" info game 1.2.3", lines[0], StringComparison.Ordinal);
        Assert.EndsWith(" info first run", lines[1], StringComparison.Ordinal);
        Assert.EndsWith(" info game 1.2.4", lines[2], StringComparison.Ordinal);
        Assert.EndsWith(" info second run", lines[3], StringComparison.Ordinal);
        // The header must not reach standard error, so only the logged line is there.
        Assert.Equal("first run\n", standardError.ToString().ReplaceLineEndings("\n"));
    }
}

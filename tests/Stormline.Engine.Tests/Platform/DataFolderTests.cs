/*
 * Checks how DataFolder picks the data folder and how it creates it. Resolve gets its environment
 * lookup and operating system as arguments, so one host can run the cases of all three systems
 * without touching real variables. Ensure is tried on real temporary folders, once where creation
 * works and once where it cannot.
 */
using Stormline.Engine.Platform;

namespace Stormline.Engine.Tests.Platform;

public sealed class DataFolderTests
{
    /// <summary>
    /// An empty variable counts as unset, and a relative XDG_DATA_HOME is passed over in favour of
    /// HOME. The folder name is lower case on Linux and capitalised on macOS and Windows, while
    /// STORMLINE_DATA_DIR and the command line are taken whole, with no name appended.
    /// </summary>
    public static TheoryData<string?, string, HostOperatingSystem, string> Cases() => new()
    {
        // command line, environment ("NAME=value;..."), system, expected
        { null, "HOME=/home/p", HostOperatingSystem.Linux, "/home/p/.local/share/stormline" },
        { null, "HOME=/home/p;XDG_DATA_HOME=/data", HostOperatingSystem.Linux, "/data/stormline" },
        { null, "HOME=/home/p;XDG_DATA_HOME=relative/path", HostOperatingSystem.Linux, "/home/p/.local/share/stormline" },
        { null, "HOME=/home/p;XDG_DATA_HOME=", HostOperatingSystem.Linux, "/home/p/.local/share/stormline" },
        { null, "HOME=/home/p;XDG_DATA_HOME=/data;STORMLINE_DATA_DIR=/env", HostOperatingSystem.Linux, "/env" },
        { null, "HOME=/home/p;STORMLINE_DATA_DIR=", HostOperatingSystem.Linux, "/home/p/.local/share/stormline" },
        { "/cli", "HOME=/home/p;STORMLINE_DATA_DIR=/env", HostOperatingSystem.Linux, "/cli" },
        { "/cli/../other/", "HOME=/home/p", HostOperatingSystem.Linux, "/other/" },
        { null, "HOME=/Users/p", HostOperatingSystem.MacOS, "/Users/p/Library/Application Support/Stormline" },
        { null, "USERPROFILE=/u;APPDATA=/u/AppData/Roaming", HostOperatingSystem.Windows, "/u/AppData/Roaming/Stormline" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_command_line_wins_then_the_environment_then_the_system_convention(
        string? commandLine, string environment, HostOperatingSystem system, string expected)
    {
        // The limit of 2 cuts at the first equals sign only. "XDG_DATA_HOME=" therefore becomes an
        // empty value, which is a different case from a missing name.
        var variables = environment.Split(';').Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        var resolved = DataFolder.Resolve(commandLine, name => variables.GetValueOrDefault(name), system);
        // Separators depend on the host running the test, so they are unified before comparing.
        Assert.Equal(expected, resolved.Replace('\\', '/'));
    }

    [Fact]
    public void A_relative_command_line_folder_is_made_absolute()
    {
        var resolved = DataFolder.Resolve("some/data", _ => null, HostOperatingSystem.Linux);
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "some", "data"), resolved);
    }

    [Fact]
    public void Ensure_makes_the_folder_and_leaves_nothing_behind()
    {
        using var temp = new TempFolder();
        var folder = temp.Combine("a", "b");
        Assert.Equal(folder, DataFolder.Ensure(folder));
        Assert.True(Directory.Exists(folder));
        // Probing whether the folder is writable must not leave a file in it.
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
    }

    [Fact]
    public void Ensure_on_a_folder_that_cannot_be_made_names_it_and_the_fix_in_one_line()
    {
        using var temp = new TempFolder();
        // A plain file stands where the parent folder should be, so creation fails whatever rights
        // the user has.
        File.WriteAllText(temp.Combine("file"), "");
        var folder = temp.Combine("file", "data");

        var e = Assert.Throws<DataFolderException>(() => DataFolder.Ensure(folder));

        Assert.StartsWith($"The data folder '{folder}' is not writable (", e.Message);
        Assert.EndsWith("choose a writable folder with --data-dir DIR or the environment variable STORMLINE_DATA_DIR.", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }
}

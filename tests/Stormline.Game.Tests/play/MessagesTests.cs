/*
 * Keeps the table of message names in step with the code that sends and receives them. One test
 * uses reflection to compare the constants with the list and to look for a component method behind
 * each name. The other searches the game's source text for names spelled out in a send, so it
 * needs the repository around the test folder.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Stormline.Engine.Core;
using Stormline.Game.Play;

namespace Stormline.Game.Tests.Play;

public class MessagesTests
{
    [Fact]
    public void Every_message_is_listed_once_and_answered_by_a_game_component()
    {
        // IsLiteral keeps the constants and leaves out other static fields, such as a list of the
        // names.
        var fields = typeof(Messages).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToList();
        Assert.Equal(fields.Order(StringComparer.Ordinal), Messages.All.Order(StringComparer.Ordinal));
        // Two constants with the same text would pass the comparison above and are caught here.
        Assert.Equal(Messages.All.Count, Messages.All.Distinct(StringComparer.Ordinal).Count());

        var components = typeof(Messages).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(Component))).ToList();
        Assert.All(Messages.All, name => Assert.Contains(components, t => t
            .GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Any(m => m.Name == name && m.ReturnType == typeof(void) && m.GetParameters().Length <= 1)));
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until a folder holds the solution file, so the
    /// depth of the build output does not matter.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Stormline.slnx")))
                return dir.FullName;
        throw new DirectoryNotFoundException("the repository root (Stormline.slnx) is not above the test folder");
    }

    [Fact]
    public void Game_code_sends_messages_only_through_the_name_table()
    {
        // A literal anywhere in a send, including the branches of a choice between two names.
        var spelled = new Regex(@"(Send|Broadcast)Message\([^;]*""");
        var root = Path.Combine(RepositoryRoot(), "src", "Stormline.Game");
        // Files under obj are build products and are left out.
        var offenders = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Split(Path.DirectorySeparatorChar).Contains("obj"))
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (f, i, line)))
            .Where(x => spelled.IsMatch(x.line))
            .Select(x => $"{Path.GetRelativePath(root, x.f)}:{x.i + 1}: {x.line.Trim()}")
            .ToList();
        Assert.Empty(offenders);
    }
}

/*
 * Checks that Label_Gold copies a balance into its label at once and refreshes it on a timer: type
 * 0 shows the gold, type 1 the gems, and type 2 leaves the text alone.
 */
using Stormline.Engine.UI;
using Stormline.Game.Lobby;
using Stormline.Game.Save;
using Stormline.Game.Tests.TestSupport;

namespace Stormline.Game.Tests.Lobby;

public sealed class LabelGoldTests
{
    [Fact]
    public void Balances_show_at_once_and_follow_changes_within_a_quarter_second_and_other_types_keep_their_text()
    {
        using var game = new TestGame();
        game.Host.FrameTime = 0.05f;
        game.Load("empty");
        var data = Singleton<DataManager>.Of(game.World).gameData;
        data.GOLD = 120;
        data.GEM = 7;

        // Must be called between BeginBuild and EndBuild, because Type_Label is set after the
        // component is added and has to be in place before its created callback.
        Label Make(int type)
        {
            var go = game.World.CreateObject("Balance" + type);
            var label = go.AddComponent<Label>();
            label.Text = "scene text";
            go.AddComponent<Label_Gold>().Type_Label = type;
            return label;
        }
        // As a scene builds them: every value set before the created callbacks run.
        game.World.BeginBuild();
        var gold = Make(0);
        var gems = Make(1);
        var other = Make(2);
        game.World.EndBuild();

        Assert.Equal(("120", "7", "scene text"), (gold.Text, gems.Text, other.Text));
        game.Host.Run(1); // started
        data.GOLD = 95;
        // Two frames of 0.05 s are 0.1 s, too early for a refresh, so the old 120 still shows.
        // Three more make 0.25 s, by when 95 must be there.
        game.Host.Run(2);
        Assert.Equal("120", gold.Text);
        game.Host.Run(3);
        Assert.Equal(("95", "scene text"), (gold.Text, other.Text));
    }
}

/*
 * Checks how a button event reaches a method named by a string, through UIButtonMessageInt. Each
 * test wires a button, the message and one or more Receivers in an empty scene, runs a frame,
 * clicks, and then reads the numbers the Receivers collected.
 */
using Stormline.Engine.Core;
using Stormline.Engine.UI;
using Stormline.Game.Lobby;
using Stormline.Game.Tests.TestSupport;

namespace Stormline.Game.Tests.Lobby;

public sealed class MessageButtonTests
{
    public sealed class Receiver : Component
    {
        public readonly List<int> Got = [];

        /// <summary>
        /// Found by name: it has to match the functionName the tests set.
        /// </summary>
        public void Pick(int n) => Got.Add(n);
    }

    [Fact]
    public void Without_a_target_it_sends_to_its_own_object_and_keeps_it()
    {
        using var game = new TestGame();
        game.Load("empty");
        var go = game.World.CreateObject("Btn");
        var button = go.AddComponent<Button>();
        var message = go.AddComponent<UIButtonMessageInt>();
        message.functionName = "Pick";
        message.num = 4;
        var own = go.AddComponent<Receiver>();
        game.Host.Run(1);

        button.Click();

        Assert.Equal([4], own.Got);
        // The target was left unset, so the component must have filled in its own object.
        Assert.Same(go, message.target);
    }

    /// <summary>
    /// The second row disables the component, so even its chosen event must send nothing.
    /// </summary>
    [Theory]
    [InlineData(MessageButton.Trigger.OnClick, false)]
    [InlineData(MessageButton.Trigger.OnPress, true)]
    public void Only_the_chosen_event_sends_and_children_receive_once_each(MessageButton.Trigger trigger, bool disabled)
    {
        using var game = new TestGame();
        game.Load("empty");
        var root = game.World.CreateObject("Root");
        var top = root.AddComponent<Receiver>();
        var child = game.World.CreateObject("Child", root.Transform).AddComponent<Receiver>();
        var go = game.World.CreateObject("Btn");
        var button = go.AddComponent<Button>();
        var message = go.AddComponent<UIButtonMessageInt>();
        message.functionName = "Pick";
        message.num = 2;
        message.target = root;
        message.includeChildren = true;
        message.trigger = trigger;
        game.Host.Run(1);
        // Switched off only after a frame has run, so the component was enabled at first.
        message.Enabled = !disabled;

        button.Click(); // press, release and click

        // One click raises several events, but only the chosen one may send: one call each for
        // root and child.
        int expected = disabled ? 0 : 1;
        Assert.Equal(expected, top.Got.Count);
        Assert.Equal(expected, child.Got.Count);
        // An empty function name sends nothing even when enabled, so the count stays as it was.
        message.functionName = "";
        message.Enabled = true;
        button.Click();
        Assert.Equal(expected, top.Got.Count);
    }
}

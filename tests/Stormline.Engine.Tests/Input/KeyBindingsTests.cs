/*
 * Checks the table that maps actions to keys: rebinding, alternates, conflicts, the reserved
 * Escape key and the reset to defaults. Keys are then pressed on the input state to see that the
 * actions follow the table.
 */
using Stormline.Engine.Input;

namespace Stormline.Engine.Tests.Input;

public class KeyBindingsTests
{
    [Fact]
    public void A_rebound_key_works_its_action_takes_over_an_alternate_and_shows_a_conflict()
    {
        var input = new InputState();
        var b = input.Bindings;
        // The primary key comes first. Binding replaces that one and leaves the alternate, D1, in
        // place.
        Assert.Equal([Key.Q, Key.D1], b.KeysOf(GameAction.Skill1));

        // "2" is the bomb's alternate until the dash takes it as its own key.
        b.Bind(GameAction.Skill1, Key.D2);
        Assert.Equal([Key.D2, Key.D1], b.KeysOf(GameAction.Skill1));
        Assert.Equal([Key.E], b.KeysOf(GameAction.Skill2));
        input.SetKey(Key.D2, true);
        Assert.True(input.WasActionPressed(GameAction.Skill1));
        Assert.False(input.WasActionPressed(GameAction.Skill2));
        // Taking over another action's alternate removes it there, so no conflict remains, unlike
        // R below, which is the primary key of Reload.
        Assert.Empty(b.ConflictsOf(GameAction.Skill1));

        // Two actions on one key are both shown as conflicting; Escape stays the back key only.
        b.Bind(GameAction.Jump, Key.R);
        Assert.Equal([GameAction.Reload], b.ConflictsOf(GameAction.Jump));
        Assert.Equal([GameAction.Jump], b.ConflictsOf(GameAction.Reload));
        b.Bind(GameAction.Jump, Key.Escape);
        // Binding to Escape has no effect, so Jump keeps the R it had before.
        Assert.Equal(Key.R, b.Primary(GameAction.Jump));
        Assert.Equal([Key.Escape], b.KeysOf(GameAction.Back));

        b.Reset();
        Assert.Equal(Key.Space, b.Primary(GameAction.Jump));
        // The reset also returns the alternate that Skill1 had taken.
        Assert.Equal([Key.E, Key.D2], b.KeysOf(GameAction.Skill2));
    }

    [Theory]
    [InlineData(Key.W, GameAction.WalkForward)]
    [InlineData(Key.Up, GameAction.WalkForward)]
    [InlineData(Key.Left, GameAction.WalkLeft)]
    [InlineData(Key.Escape, GameAction.Back)]
    public void The_default_keys_work_the_walk_and_back_actions(Key key, GameAction action)
    {
        var input = new InputState();
        input.SetKey(key, true);
        Assert.True(input.IsActionDown(action));
    }
}

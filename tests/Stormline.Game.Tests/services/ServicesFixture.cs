/*
 * Puts a headless TestGame behind helpers for tests of the services and their screens. SignIn,
 * Board and Unlocked each start a call on the world's services and use Pump to run host frames
 * until the callbacks have answered. Click goes through the real input path instead, so a test can
 * mix direct calls with what a player would do.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Input;
using Stormline.Engine.Services;
using Stormline.Engine.UI;
using Stormline.Game.Tests.TestSupport;

namespace Stormline.Game.Tests.Services;

/// <summary>A headless game whose game services are the local ones in the fake platform's data folder.</summary>
internal sealed class ServicesFixture : IDisposable
{
    public ServicesFixture() => Game = new TestGame();

    public TestGame Game { get; }
    public GameWorld World => Game.World;
    public IGameServices Services => GameServices.Of(World);

    public void Dispose()
    {
        // Lets go of the database files that pooled connections hold open before the game is
        // disposed.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Game.Dispose();
    }

    /// <summary>Runs frames until every services call has answered.</summary>
    public void Pump()
    {
        var callbacks = ServiceCallbacks.Of(World);
        for (int i = 0; i < 2000 && callbacks.Pending > 0; i++)
            Game.Host.Run(1);
        // Fails when 2000 frames were not enough; the extra frame after it lets the game react to
        // the last answers.
        Assert.Equal(0, callbacks.Pending);
        Game.Host.Run(1);
    }

    public void SignIn(string name = "Ada")
    {
        string? error = "no answer";
        Services.SignIn(name, e => error = e);
        Pump();
        Assert.Null(error);
    }

    public LeaderboardView Board(string id)
    {
        LeaderboardView? view = null;
        Services.LoadLeaderboard(id, 10, (v, _) => view = v);
        Pump();
        return view!;
    }

    public HashSet<string> Unlocked()
    {
        IReadOnlyList<AchievementUnlock>? unlocks = null;
        Services.LoadUnlocks((u, _) => unlocks = u);
        Pump();
        // No list at all is turned into an empty set, so callers can compare without a null check.
        return unlocks?.Select(u => u.Id).ToHashSet() ?? [];
    }

    /// <summary>Clicks the shown widget named <paramref name="name"/> with the mouse.</summary>
    public void Click(string name)
    {
        var widget = World.Find(name)!.GetComponent<Widget>()!;
        Assert.True(widget.IsShown, $"{name} is not shown");
        // Layout runs first so that the centre of ScreenRect is current when the mouse is placed
        // on it.
        UiSystem.Of(World).Layout();
        var input = InputState.Of(World);
        input.SetMouse(new Vector2(widget.ScreenRect.CenterX, widget.ScreenRect.CenterY), Vector2.Zero);
        // Press and release fall in different frames, so the UI sees the button go down and then
        // up; the five frames after that let the click take effect.
        input.SetMouseButton(MouseButton.Left, true);
        Game.Host.Run(1);
        input.SetMouseButton(MouseButton.Left, false);
        Game.Host.Run(5);
    }
}

using System.Numerics;
using Stormline.Engine.Audio;
using Stormline.Engine.Core;
using Stormline.Engine.Input;
using Stormline.Engine.UI;
using Stormline.Game.Save;
using Stormline.Game.Tests.TestSupport;

namespace Stormline.Game.Tests.Lobby;

/// <summary>Scripted mouse and keys on a menu screen, and what the screen let be heard.</summary>
internal static class MenuInput
{
    /// <summary>Presses and releases the mouse over the shown button of this name.</summary>
    public static void Click(TestGame game, string buttonName)
    {
        var button = Shown(game, buttonName) ?? throw new InvalidOperationException($"no button {buttonName} on show");
        var input = InputState.Of(game.World);
        var r = button.ScreenRect;
        input.SetMouse(new Vector2(r.CenterX, r.CenterY), Vector2.Zero);
        game.Host.Run(1);
        input.SetMouseButton(MouseButton.Left, true);
        game.Host.Run(1);
        input.SetMouseButton(MouseButton.Left, false);
        game.Host.Run(1);
    }

    public static Button? Shown(TestGame game, string name) =>
        game.World.FindAll<Button>().FirstOrDefault(b => b.GameObject.Name == name && b.IsShown);

    public static void Key(TestGame game, Key key)
    {
        InputState.Of(game.World).TapKey(key);
        game.Host.Run(1);
    }

    /// <summary>Runs <paramref name="act"/> and returns the names of the effect sounds it played.</summary>
    public static List<string> Sounds(TestGame game, Action act)
    {
        AudioSystem.Of(game.World);
        var log = game.World.GetOrAddSystem(static w => new SoundLog { World = w });
        int before = log.Names.Count;
        act();
        return log.Names.Skip(before).ToList();
    }

    // Keeps the effect sounds of every frame (the audio system forgets them at the end of each).
    private sealed class SoundLog : IWorldSystem
    {
        public readonly List<string> Names = [];
        public GameWorld? World;

        public void LateUpdate()
        {
            if (World is null)
                return;
            foreach (var c in AudioSystem.Of(World).Commands)
                if (c.Kind == AudioCommandKind.PlayOneShot)
                    Names.Add(c.Clip!.Name);
        }
    }

    /// <summary>A stored record owning the starter character, with this much gold and gems.</summary>
    public static DataManager.GameData Record(TestGame game, int gold = 0, int gems = 0)
    {
        var manager = Singleton<DataManager>.Of(game.World);
        manager.gameData.Char_Have[0] = true;
        manager.gameData.GOLD = gold;
        manager.gameData.GEM = gems;
        manager.SaveData();
        return manager.gameData;
    }

    /// <summary>The record as stored, read back by a fresh start of the game on the same store.</summary>
    public static DataManager.GameData Stored(TestGame game)
    {
        using var again = game.Restart();
        again.Load("empty");
        var manager = Singleton<DataManager>.Of(again.World);
        again.Host.Run(1);
        return manager.gameData;
    }
}

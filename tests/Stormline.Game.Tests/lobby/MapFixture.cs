using System.Numerics;
using Stormline.Engine.Audio;
using Stormline.Engine.Core;
using Stormline.Engine.Input;
using Stormline.Engine.UI;
using Stormline.Game.Lobby;
using Stormline.Game.Save;
using Stormline.Game.Scenes;
using Stormline.Game.Tests.TestSupport;

namespace Stormline.Game.Tests.Lobby;

/// <summary>
/// The stage map on a stored save record, worked with the scripted mouse, keys and gamepad. The
/// record is stored before the map opens, as the map meets it after a start of the game.
/// </summary>
internal sealed class MapFixture : IDisposable
{
    public MapFixture(int maxStage, params (int Stage, int Stars)[] stars)
    {
        Game = new TestGame();
        Game.Host.FrameTime = 0.1f;
        var record = new DataManager.GameData { MaxStage = maxStage, GOLD = 1234, GEM = 56 };
        foreach (var (stage, won) in stars)
            record.stageClear[stage] = won;
        PlayerPrefsPro2.Init(SaveSettings.PassPhrase);
        PlayerPrefsPro2.SetClass(Game.Prefs, PrefKeys.GameDataRecord, record);
        Game.World.Rendering += () => Sounds.AddRange(AudioSystem.Of(Game.World).Commands
            .Where(c => c.Kind == AudioCommandKind.PlayOneShot && c.Clip is not null).Select(c => c.Clip!.Name));
        Game.Load(MapSelectScene.Name, frames: 3); // the balance shows from the first refresh after the record loads
    }

    public TestGame Game { get; }
    public GameWorld World => Game.World;
    public InputState Input => InputState.Of(World);
    public List<string> Sounds { get; } = [];

    public MapSelect Map => World.FindFirst<MapSelect>()!;
    public StageRipple Ripple => World.FindFirst<StageRipple>()!;

    public T Widget<T>(string name) where T : Component => World.Find(name)!.GetComponent<T>()!;

    public Btn_Stage Stage(int n) => Widget<Btn_Stage>($"Stage{n}");

    /// <summary>
    /// Clicks a widget with the mouse at its centre, as a player would: once a panel that just
    /// opened has finished appearing, press in one frame and release in the next.
    /// </summary>
    public void Click(string name)
    {
        Game.Host.Run(3);
        var rect = Widget<Widget>(name).ScreenRect;
        Input.MoveMouseTo(new Vector2(rect.CenterX, rect.CenterY));
        Input.SetMouseButton(MouseButton.Left, true);
        Game.Host.Run(1);
        Input.SetMouseButton(MouseButton.Left, false);
        Game.Host.Run(1);
    }

    public void Tap(Key key)
    {
        Input.TapKey(key);
        Game.Host.Run(1);
    }

    public void Pad(GamepadButton button)
    {
        Input.SetButton(button, true);
        Game.Host.Run(1);
        Input.SetButton(button, false);
        Game.Host.Run(1);
    }

    /// <summary>The name of the selected widget's object.</summary>
    public string? Selected => UiSystem.Of(World).Selection?.Name;

    public void Dispose() => Game.Dispose();
}

/*
 * Opens the mine screen in a headless game with a chosen balance, gem count and upgrade levels,
 * and plays it through mouse and key input. The constructor writes these values to the store and
 * saves the record before it loads the scene, so the screen starts from them. The properties look
 * their objects up again at each use. Click, Tap and Enter send input and then run a frame, so a
 * test can check the result straight after the call.
 */
using System.Numerics;
using Stormline.Engine.Input;
using Stormline.Engine.UI;
using Stormline.Game.Lobby;
using Stormline.Game.Save;
using Stormline.Game.Scenes;
using Stormline.Game.Tests.TestSupport;

namespace Stormline.Game.Tests.Lobby;

/// <summary>The mine screen in a headless game, driven by the mouse and keys as a player would.</summary>
internal sealed class MineFixture : IDisposable
{
    public MineFixture(FailingStore? store = null, int gold = 0, int mineGem = 0, int speedLevel = 0, int capacityLevel = 0)
    {
        Store = store ?? new FailingStore();
        Game = new TestGame(Store);
        PrefKeys.MineGem.Set(Store, mineGem);
        var record = Data.gameData;
        record.GOLD = gold;
        record.Mine_Speed_Lv = speedLevel;
        record.Mine_Max_Lv = capacityLevel;
        Data.SaveData();
        Game.Load(MineScene.Name, frames: 2);
    }

    public FailingStore Store { get; }
    public TestGame Game { get; }
    public DataManager Data => Singleton<DataManager>.Of(Game.World);
    public DataManager.GameData Record => Data.gameData;
    public MineManager Mine => MineManager.Instance!;
    public MineScript Screen => Game.World.FindFirst<MineScript>()!;
    public MineShop Shop => Game.World.FindFirst<MineShop>()!;
    public InputState Input => InputState.Of(Game.World);

    /// <summary>
    /// Btn_Collect comes from the screen's own field, other buttons by object name; a name the
    /// world does not hold ends in a NullReferenceException.
    /// </summary>
    public Button Button(string name) => name == "Btn_Collect" ? Screen.Btn_Collect! : Game.World.Find(name)!.GetComponent<Button>()!;
    public Button Upgrade(int i) => Shop.Btn_Mineupgrade[i]!.GetComponent<Button>()!;
    public string Text(string name) => Game.World.Find(name)!.GetComponent<Label>()!.Text;

    /// <summary>A left click on the middle of a widget, then one frame.</summary>
    public void Click(Widget widget)
    {
        Input.MoveMouseTo(new Vector2(widget.ScreenRect.CenterX, widget.ScreenRect.CenterY));
        Input.ClickMouse(MouseButton.Left);
        Game.Host.Run(1);
    }

    public void Tap(Key key)
    {
        Input.TapKey(key);
        Game.Host.Run(1);
    }

    /// <summary>Tabs until <paramref name="button"/> has the keyboard selection, then presses Enter.</summary>
    public void Enter(Button button)
    {
        var ui = UiSystem.Of(Game.World);
        // The limit of 20 presses makes an unreachable button fail the assertion below instead of
        // looping forever.
        for (int i = 0; i < 20 && !ReferenceEquals(ui.Selection, button); i++)
            Tap(Key.Tab);
        Assert.Same(button, ui.Selection);
        Tap(Key.Enter);
    }

    public void Dispose() => Game.Dispose();
}

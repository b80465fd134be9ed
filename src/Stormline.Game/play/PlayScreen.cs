using Stormline.Engine.Core;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using Stormline.Game.Lobby;

namespace Stormline.Game.Play;

/// <summary>
/// The widgets of a play scene, built in code: the heads-up display, the on-screen touch controls,
/// and the pause, game-over and results panels, each built by its own panel type that keeps its
/// widgets. The play scene builders call <see cref="Build"/>, hand the display's skill, jump,
/// reload, crosshair and sensitivity widgets to the player, and <see cref="Wire"/> the screen to the
/// battle controller.
/// </summary>
public sealed class PlayScreen
{
    public static readonly Color PanelColor = new(0.07f, 0.09f, 0.13f, 0.86f);
    public static readonly Color Accent = Color.FromHex("#3FA7FF");
    public static readonly Color Positive = Color.FromHex("#3CC35A");
    public static readonly Color Refusal = Color.FromHex("#E0483E");
    public static readonly Color Unavailable = Color.FromHex("#7A7F87");
    public static readonly Color Gold = Color.FromHex("#F5C542");

    public const float TitleSize = 52f, BodySize = 28f, SmallSize = 20f;

    private PlayScreen(GameWorld world, GameObject root, int mode)
    {
        World = world;
        Root = root;
        // Built in this order: the world hash of a play follows the order its objects are made in.
        Hud = PlayHud.Build(world, root.Transform, mode);
        Controls = TouchPanel.Build(world, root.Transform);
        Pause = PausePanel.Build(world, root.Transform);
        Over = OverPanel.Build(world, root.Transform, mode);
        Clear = ClearPanel.Build(world, root.Transform);
    }

    public GameWorld World { get; }
    public GameObject Root { get; }

    /// <summary>The heads-up display, shown while the play runs.</summary>
    public PlayHud Hud { get; }

    /// <summary>The on-screen touch controls, shown while the play runs.</summary>
    public TouchPanel Controls { get; }

    public PausePanel Pause { get; }
    public OverPanel Over { get; }
    public ClearPanel Clear { get; }

    /// <summary>The desktop display: magazine, reload prompt, key hints, touch controls by device, crosshair, controls card.</summary>
    public DesktopHud Desktop { get; private set; } = null!;

    /// <summary>Builds the play screen for a mode (0 stage, 1 survival, 2 world).</summary>
    public static PlayScreen Build(GameWorld world, int mode)
    {
        var root = world.CreateObject("PlayScreen");
        var canvas = root.AddComponent<Sprite>();
        canvas.Anchor = Anchor.Stretch;
        canvas.Color = Color.Clear;
        var screen = new PlayScreen(world, root, mode);
        screen.Desktop = DesktopHud.Build(screen, mode);
        UiSystem.Of(world).KeyboardNavigation = false;
        root.AddComponent<PointerRelease>();
        return screen;
    }

    /// <summary>Hands the screen to the battle controller and connects its buttons.</summary>
    public void Wire(Game_Script gs)
    {
        gs.Screen = this;
        Hud.PauseButton.Clicked += gs.topause;
        Hud.ViewButton.Clicked += gs.ViewChange;
        Pause.ResumeButton.Clicked += gs.toresume;
        Pause.RestartButton.Clicked += gs.torestart;
        Pause.ExitButton.Clicked += gs.toexit;
        Over.RestartButton.Clicked += gs.torestart;
        Over.ExitButton.Clicked += gs.toexit;
        Clear.NextButton.Clicked += gs.tonext;
        Clear.RestartButton.Clicked += gs.torestart;
        Clear.ExitButton.Clicked += gs.toexit;
    }

    /// <summary>Every button of the screen plays the click sound.</summary>
    public void AddClickSounds() => MenuKit.AddClickSounds(Root);
}

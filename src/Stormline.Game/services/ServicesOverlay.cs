using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Input;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using Stormline.Game.Lobby;
using Stormline.Game.Tables;

namespace Stormline.Game.Services;

/// <summary>
/// A game-services screen (sign-in, leaderboards, achievements, the cloud restore question) drawn
/// over the running scene: a dimmed backdrop that takes the pointer and a panel; the back key
/// closes it. One is open at a time; opening another closes the first.
/// </summary>
public sealed class ServicesOverlay : Component
{
    public const int Depth = 40;

    /// <summary>The panel the screen's widgets go on.</summary>
    public Transform Panel { get; private set; } = null!;

    public event Action? Closed;

    public static ServicesOverlay? Current(GameWorld world) => world.FindFirst<ServicesOverlay>() is { IsDestroyed: false } o && !o.GameObject.IsBeingDestroyed ? o : null;

    /// <summary>True while a services screen is open (other screens leave the back key to it).</summary>
    public static bool IsOpen(GameWorld world) => Current(world) is not null;

    /// <summary>
    /// A new screen named <paramref name="name"/> with a panel of <paramref name="size"/>; kept across
    /// scene loads when <paramref name="keep"/> (the sign-in, which may open while the boot scene hands over).
    /// </summary>
    public static ServicesOverlay Create(GameWorld world, string name, Vector2 size, bool keep = false)
    {
        Current(world)?.Close();
        var back = MenuKit.Background(world, name, new Color(0.03f, 0.05f, 0.08f, 0.9f));
        back.BlocksPointer = true;
        back.Depth = Depth;
        if (keep)
            world.KeepAcrossScenes(back.GameObject);
        var overlay = back.GameObject.AddComponent<ServicesOverlay>();
        overlay.Panel = MenuKit.Panel(world, back.Transform, name + "Panel", Anchor.Center, Vector2.Zero, size, depth: Depth + 1).Transform;
        return overlay;
    }

    public void Close()
    {
        if (GameObject.IsBeingDestroyed)
            return;
        Destroy(GameObject);
        Closed?.Invoke();
    }

    protected override void OnUpdate()
    {
        if (InputState.Of(World).BackPressed)
            Close();
    }

    /// <summary>Adds the click sound to every button of the screen; call once its widgets are made.</summary>
    public void Finish() => MenuKit.AddClickSounds(GameObject);

    /// <summary>A text of the language table with {0} put in place.</summary>
    public string Text(int number, string value = "") =>
        DataTableManager.For(World).GetLanguageData(number).Replace("{0}", value, StringComparison.Ordinal);
}

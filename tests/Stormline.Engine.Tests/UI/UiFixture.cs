/*
 * Joins a GameWorld with the UiSystem and InputState obtained for that same world, so input set
 * here is what its widgets react to. PointAt, Click and Key change the input first and then run
 * the frame that acts on it, so a test can check the outcome as soon as they return.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Input;
using Stormline.Engine.UI;

namespace Stormline.Engine.Tests.UI;

/// <summary>A world with a widget layer and scripted input at the reference size.</summary>
internal sealed class UiFixture
{
    public GameWorld World { get; } = new(seed: 1);
    public UiSystem Ui { get; }
    public InputState Input { get; }

    public UiFixture()
    {
        Input = InputState.Of(World);
        Ui = UiSystem.Of(World);
    }

    public T Add<T>(string name, Vector2 position, Vector2 size, Transform? parent = null) where T : Widget, new()
    {
        var w = World.CreateObject(name, parent).AddComponent<T>();
        // Top-left anchor and zero pivot make Position the top-left corner: a parentless widget at
        // (100, 300) sized (200, 50) contains the click point (150, 320).
        w.Anchor = Anchor.TopLeft;
        w.Pivot = Vector2.Zero;
        w.Position = position;
        w.Size = size;
        return w;
    }

    public void Frame() => World.RunFrame(1f / 60f);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
            Frame();
    }

    public void PointAt(float x, float y)
    {
        Input.MoveMouseTo(new Vector2(x, y));
        Frame();
    }

    /// <summary>Press at a point in one frame and release in the next.</summary>
    public void Click(float x, float y)
    {
        Input.MoveMouseTo(new Vector2(x, y));
        Input.SetMouseButton(MouseButton.Left, true);
        Frame();
        Input.SetMouseButton(MouseButton.Left, false);
        Frame();
    }

    public void Key(Key key)
    {
        Input.TapKey(key);
        Frame();
    }
}

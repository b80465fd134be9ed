using Stormline.Engine.Core;
using Stormline.Engine.Rendering;

namespace Stormline.Engine.Overlay;

/// <summary>
/// The immediate-mode overlay: components call Button and Label from
/// their overlay callback every frame; the host draws what was asked for on top of everything and
/// feeds the pointer. A button reports a click in the frame the pointer was released over it after
/// being pressed over it.
/// </summary>
public sealed class ImmediateOverlay : IWorldSystem
{
    private readonly List<OverlayCommand> _commands = [];
    private float _x = -1, _y = -1;
    private bool _down, _pressedThisFrame, _releasedThisFrame;
    private float _pressX, _pressY;

    /// <summary>The overlay of a world, made on first use.</summary>
    public static ImmediateOverlay Of(GameWorld world) => world.GetOrAddSystem(() => new ImmediateOverlay());

    /// <summary>The elements asked for in the current frame, in call order.</summary>
    public IReadOnlyList<OverlayCommand> Commands => _commands;

    /// <summary>The host (or a test) reports the pointer before the frame runs.</summary>
    public void SetPointer(float x, float y, bool down)
    {
        _pressedThisFrame = down && !_down;
        _releasedThisFrame = !down && _down;
        if (_pressedThisFrame)
            (_pressX, _pressY) = (x, y);
        (_x, _y, _down) = (x, y, down);
    }

    /// <summary>Draws a button; true in the frame it was clicked.</summary>
    public bool Button(OverlayRect rect, string text)
    {
        bool hot = rect.Contains(_x, _y);
        _commands.Add(new OverlayCommand(OverlayCommandKind.Button, rect, text, hot));
        return hot && _releasedThisFrame && rect.Contains(_pressX, _pressY);
    }

    public bool Button(float x, float y, float width, float height, string text) => Button(new OverlayRect(x, y, width, height), text);

    public void Label(OverlayRect rect, string text) =>
        _commands.Add(new OverlayCommand(OverlayCommandKind.Label, rect, text, false));

    public void Label(float x, float y, float width, float height, string text) => Label(new OverlayRect(x, y, width, height), text);

    /// <summary>A label in a chosen text colour.</summary>
    public void Label(OverlayRect rect, string text, Color color) =>
        _commands.Add(new OverlayCommand(OverlayCommandKind.Label, rect, text, false, color));

    /// <summary>A label centred in its rectangle, in a chosen text colour.</summary>
    public void Caption(OverlayRect rect, string text, Color color) =>
        _commands.Add(new OverlayCommand(OverlayCommandKind.Caption, rect, text, false, color));

    /// <summary>Draws a picture of the UI atlas by name, tinted (the touch controls draw with it).</summary>
    public void Sprite(OverlayRect rect, string spriteName, Color tint) =>
        _commands.Add(new OverlayCommand(OverlayCommandKind.Sprite, rect, spriteName, false, tint));

    void IWorldSystem.EndOfFrame()
    {
        _commands.Clear();
        _pressedThisFrame = false;
        _releasedThisFrame = false;
    }
}

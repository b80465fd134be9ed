using System.Numerics;
using Stormline.Engine.Rendering;

namespace Stormline.Engine.UI;

/// <summary>
/// A clickable sprite. It raises its pointer events (hover start and end, press, release, click,
/// double click) and selection events; while <see cref="Interactable"/> is false it shows its
/// disabled look and raises none. A click is a release over the button after a press on it.
/// </summary>
public class Button : Sprite
{
    private bool _interactable = true;

    public Button()
    {
        SpriteName = "button";
        BlocksPointer = true;
        Size = new Vector2(200f, 56f);
    }

    public event Action? Clicked;
    public event Action? DoubleClicked;
    public event Action? HoverStarted;
    public event Action? HoverEnded;
    public event Action? Pressed;
    public event Action? Released;
    public event Action? Selected;
    public event Action? Deselected;

    /// <summary>False switches click handling off: no events, the disabled look.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
                IsHeld = false;
        }
    }

    public Color HoverColor { get; set; } = new(1.15f, 1.15f, 1.15f);
    public Color PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f);
    public Color DisabledColor { get; set; } = new(0.45f, 0.45f, 0.45f, 0.8f);

    public bool IsHovered { get; private set; }
    public bool IsHeld { get; private set; }
    public bool IsSelected { get; private set; }

    public ButtonState State =>
        !Interactable ? ButtonState.Disabled
        : IsHeld && IsHovered ? ButtonState.Pressed
        : IsHovered || (IsSelected && HasNavigationFocus) ? ButtonState.Hover
        : ButtonState.Normal;

    /// <summary>The colour multiplied by the state's tint.</summary>
    public override Color DrawColor
    {
        get
        {
            var tint = State switch
            {
                ButtonState.Hover => HoverColor,
                ButtonState.Pressed => PressedColor,
                ButtonState.Disabled => DisabledColor,
                _ => Color.White,
            };
            var c = Color * tint;
            return c with { A = c.A * EffectiveAlpha };
        }
    }

    public override bool IsSelectable => Interactable;

    /// <summary>Clicks the button as a pointer would (for keyboard submit and scripts); nothing when not interactable.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled)
            return;
        Pressed?.Invoke();
        Released?.Invoke();
        Clicked?.Invoke();
    }

    protected internal override void OnPointerEnter()
    {
        IsHovered = true;
        if (Interactable) HoverStarted?.Invoke();
    }

    protected internal override void OnPointerExit()
    {
        IsHovered = false;
        if (Interactable) HoverEnded?.Invoke();
    }

    protected internal override void OnPointerDown(Vector2 position)
    {
        if (!Interactable)
            return;
        IsHeld = true;
        Pressed?.Invoke();
    }

    protected internal override void OnPointerUp(Vector2 position)
    {
        if (!IsHeld)
            return;
        IsHeld = false;
        if (Interactable) Released?.Invoke();
    }

    protected internal override void OnClick(bool doubleClick)
    {
        if (!Interactable)
            return;
        Clicked?.Invoke();
        if (doubleClick)
            DoubleClicked?.Invoke();
    }

    protected internal override void OnSelect()
    {
        IsSelected = true;
        Selected?.Invoke();
    }

    protected internal override void OnDeselect()
    {
        IsSelected = false;
        Deselected?.Invoke();
    }
}

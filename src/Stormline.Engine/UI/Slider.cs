using System.Numerics;
using Stormline.Engine.Rendering;

namespace Stormline.Engine.UI;

/// <summary>
/// A horizontal slider, 0 to 1. Pressing or dragging on it sets the value from the pointer; when
/// selected, left and right step it. <see cref="Changed"/> runs whenever the value changes.
/// </summary>
public class Slider : Widget
{
    private float _value;

    public Slider()
    {
        Size = new Vector2(300f, 32f);
        BlocksPointer = true;
        Color = Color.FromHex("#3FA7FF");
    }

    /// <summary>Runs with the new value after every change, whoever made it.</summary>
    public event Action<float>? Changed;

    public float Value
    {
        get => _value;
        set
        {
            var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _value)
                return;
            _value = v;
            Changed?.Invoke(v);
        }
    }

    /// <summary>Change per keyboard or gamepad step.</summary>
    public float Step { get; set; } = 0.05f;

    public bool Interactable { get; set; } = true;
    public bool IsSelected { get; private set; }
    public bool IsDragging { get; private set; }

    public Color TrackColor { get; set; } = new(0f, 0f, 0f, 0.55f);
    public Color ThumbColor { get; set; } = Color.White;

    public override bool IsSelectable => Interactable;

    protected internal override void OnPointerDown(Vector2 position)
    {
        if (!Interactable)
            return;
        IsDragging = true;
        SetFromPointer(position);
    }

    protected internal override void OnPointerDrag(Vector2 position)
    {
        if (IsDragging)
            SetFromPointer(position);
    }

    protected internal override void OnPointerUp(Vector2 position) => IsDragging = false;

    protected internal override bool OnNavigateStep(int direction)
    {
        if (!Interactable)
            return false;
        Value += direction * Step;
        return true;
    }

    protected internal override void OnSelect() => IsSelected = true;
    protected internal override void OnDeselect() => IsSelected = false;

    private void SetFromPointer(Vector2 position)
    {
        var r = ScreenRect;
        if (r.Width > 0f)
            Value = (position.X - r.X) / r.Width;
    }
}

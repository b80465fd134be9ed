using Stormline.Engine.Rendering;

namespace Stormline.Engine.Overlay;

/// <summary>What an overlay element is.</summary>
public enum OverlayCommandKind
{
    Label,
    Button,
    /// <summary>An atlas picture named by <see cref="OverlayCommand.Text"/>, tinted.</summary>
    Sprite,
    /// <summary>A label centred in its rectangle.</summary>
    Caption,
}

/// <summary>
/// One element drawn by the overlay this frame; <see cref="Hot"/> is true for a button under the
/// pointer. <see cref="Tint"/> colours a sprite or a label's text (null: the overlay's own colours).
/// </summary>
public readonly record struct OverlayCommand(OverlayCommandKind Kind, OverlayRect Rect, string Text, bool Hot, Color? Tint = null);

namespace Stormline.Engine.Overlay;

/// <summary>What an overlay element is.</summary>
public enum OverlayCommandKind
{
    Label,
    Button,
}

/// <summary>One element drawn by the overlay this frame; <see cref="Hot"/> is true for a button under the pointer.</summary>
public readonly record struct OverlayCommand(OverlayCommandKind Kind, OverlayRect Rect, string Text, bool Hot);

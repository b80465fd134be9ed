namespace Stormline.Engine.UI;

/// <summary>The curve a tween follows from 0 to 1.</summary>
public enum Easing
{
    Linear,
    EaseIn,
    EaseOut,
    EaseInOut,
    /// <summary>Overshoots a little and settles: a lively show animation.</summary>
    BackOut,
}

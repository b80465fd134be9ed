using System.Numerics;

namespace Stormline.Engine.Input;

/// <summary>
/// One finger on the screen this frame, in window pixels. <see cref="Began"/> and
/// <see cref="Ended"/> can both be true for a tap that began and ended within the frame.
/// </summary>
public readonly record struct TouchPoint(int Id, Vector2 Position, Vector2 Delta, bool Began, bool Ended);

namespace Stormline.Engine.UI;

/// <summary>
/// Where a sprite sits in the atlas picture, in pixels, and how wide its nine-slice border is
/// (0: stretched whole; otherwise the corners keep their size and the edges stretch).
/// </summary>
public readonly record struct SpriteFrame(string Name, int X, int Y, int Width, int Height, int Border);

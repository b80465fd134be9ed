using Stormline.Engine.Core;

namespace Stormline.Game.Save;

/// <summary>
/// The world in which <see cref="Singleton{T}.Instance"/> finds or makes its instance when none is
/// live. The scene registry sets it for every world it fills; tests that build a world by hand set it
/// themselves (or call <see cref="Singleton{T}.Of"/>).
/// </summary>
public static class Singletons
{
    public static GameWorld? World { get; set; }
}

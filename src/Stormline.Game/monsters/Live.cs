using Stormline.Engine.Core;

namespace Stormline.Game.Monsters;

/// <summary>A manager's static instance when it is alive in the asking world (a stale one from another world or scene reads as none).</summary>
internal static class Live
{
    public static T? In<T>(this T? instance, GameWorld world) where T : Component =>
        instance.IsAlive() && instance!.World == world ? instance : null;
}

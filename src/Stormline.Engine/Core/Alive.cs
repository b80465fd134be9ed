namespace Stormline.Engine.Core;

/// <summary>"Destroyed reads as missing": null-safe tests for live objects and components.</summary>
public static class Alive
{
    public static bool IsAlive(this GameObject? obj) => obj is not null && !obj.IsDestroyed;
    public static bool IsAlive(this Component? component) => component is not null && !component.IsDestroyed;
}

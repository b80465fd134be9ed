namespace Stormline.Engine.Physics;

/// <summary>Named collision layers and masks. An object's layer is <see cref="Core.GameObject.Layer"/> (0 to 31).</summary>
public static class CollisionLayers
{
    public const int Default = 0;

    /// <summary>Objects on this layer are skipped by ray casts with the default mask.</summary>
    public const int IgnoreRaycast = 2;

    public const int All = ~0;

    /// <summary>The mask ray casts use when none is given: every layer but <see cref="IgnoreRaycast"/>.</summary>
    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);

    public static int Mask(params ReadOnlySpan<int> layers)
    {
        int mask = 0;
        foreach (var layer in layers)
            mask |= 1 << CheckLayer(layer);
        return mask;
    }

    internal static int CheckLayer(int layer) =>
        layer is >= 0 and < 32 ? layer : throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0 to 31.");
}

using Stormline.Engine.Core;

namespace Stormline.Game.Monsters;

/// <summary>How many of each material number the player picked up in this play.</summary>
public sealed class Item_Manage_Game : Component
{
    public const int MaterialCount = 100;

    public static Item_Manage_Game? instance;

    public int[] itemget = new int[MaterialCount];

    protected override void OnStart() => World.Statics.Publish(this, static () => ref instance);

    /// <summary>The count of material <paramref name="n"/> in the live tally of <paramref name="world"/> (0 without one).</summary>
    public static int CountOf(GameWorld world, int n)
    {
        var tally = instance.In(world)?.itemget;
        return tally is not null && (uint)n < (uint)tally.Length ? tally[n] : 0;
    }
}

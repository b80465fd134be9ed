namespace Stormline.Engine.Core;

/// <summary>
/// A fingerprint of where everything is: a hash over every live object's name and world position,
/// rounded to a millimetre. A seeded scene stepped the same way gives the same hash; determinism
/// checks pin it.
/// </summary>
public static class WorldHash
{
    public static ulong Of(GameWorld world)
    {
        const ulong prime = 1099511628211UL;
        ulong hash = 14695981039346656037UL;
        void Mix(long v)
        {
            for (int i = 0; i < 8; i++)
            {
                hash ^= (byte)(v >> (i * 8));
                hash *= prime;
            }
        }
        foreach (var go in world.Objects)
        {
            if (go.IsDestroyed)
                continue;
            foreach (var ch in go.Name)
                Mix(ch);
            var p = go.Transform.Position;
            Mix((long)MathF.Round(p.X * 1000f));
            Mix((long)MathF.Round(p.Y * 1000f));
            Mix((long)MathF.Round(p.Z * 1000f));
        }
        return hash;
    }
}

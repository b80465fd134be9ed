namespace Stormline.Engine.Core;

/// <summary>
/// The one seedable random source. Integer draws are uniform from the lower bound to the upper
/// bound with the upper bound excluded; a range with max ≤ min yields min.
/// </summary>
public sealed class GameRandom
{
    private ulong _state;

    public GameRandom(ulong seed) => Reseed(seed);

    public GameRandom() : this((ulong)Environment.TickCount64 ^ 0x9E3779B97F4A7C15UL) { }

    public void Reseed(ulong seed) => _state = seed;

    private ulong NextULong()
    {
        // SplitMix64: small, fast and the same on every platform.
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform integer in [min, max); min when max ≤ min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
            return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextULong() % span));
    }

    /// <summary>Uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>Uniform float in [0, 1].</summary>
    public float Value => (float)((NextULong() >> 40) / (double)((1UL << 24) - 1));

    /// <summary>A point inside the unit sphere.</summary>
    public System.Numerics.Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f)
                return v;
        }
    }
}

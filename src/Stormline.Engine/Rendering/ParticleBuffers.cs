namespace Stormline.Engine.Rendering;

/// <summary>
/// Particle arrays handed back by destroyed emitters, lent to the next ones: hit sparks come and go
/// every few frames in a fight, and each used to bring a new array.
/// </summary>
internal static class ParticleBuffers
{
    public const int Size = 64;
    private const int Kept = 1024;
    private static readonly Stack<Particle[]> Spare = new(Kept);

    public static Particle[] Rent()
    {
        lock (Spare)
        {
            if (Spare.Count > 0)
                return Spare.Pop();
        }
        return new Particle[Size];
    }

    public static void Return(Particle[] buffer)
    {
        if (buffer.Length == 0)
            return;
        lock (Spare)
        {
            if (Spare.Count < Kept)
                Spare.Push(buffer);
        }
    }
}

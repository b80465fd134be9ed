/*
 * Holds mono samples under a process-wide id and, on request, encodes them as WAV bytes, passing
 * each sample through ToPcm16.
 */
namespace Stormline.Engine.Audio;

/// <summary>A mono sound in memory, samples −1..1 at <see cref="SampleRate"/>. Clips are shared; the host uploads each once.</summary>
public sealed class AudioClip
{
    private static int _nextId;

    public AudioClip(string name, int sampleRate, float[] samples)
    {
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), $"Clip '{name}' needs a positive sample rate.");
        Name = name;
        SampleRate = sampleRate;
        Samples = samples;
        // Atomic, so clips made on different threads still get distinct ids.
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public int SampleRate { get; }
    public float[] Samples { get; }

    public float Length => (float)Samples.Length / SampleRate;

    /// <summary>The clip as a 16-bit mono WAV file.</summary>
    public byte[] ToWav()
    {
        int dataBytes = Samples.Length * 2;
        // The stream over this array cannot grow, so the 44 header bytes and two per sample must
        // fit exactly.
        var bytes = new byte[44 + dataBytes];
        using var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own tag and size field: 44 - 8 = 36.
        w.Write(36 + dataBytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(SampleRate);
        w.Write(SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in Samples)
            w.Write(ToPcm16(s));
        return bytes;
    }

    /// <summary>
    /// NaN becomes silence, since Clamp would let it through; scaling by 32767 maps -1 to -32767,
    /// so both ends fit a short.
    /// </summary>
    public static short ToPcm16(float s) => (short)MathF.Round(Math.Clamp(float.IsNaN(s) ? 0f : s, -1f, 1f) * 32767f);

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.00} s)";
}

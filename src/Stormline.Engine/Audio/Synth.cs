namespace Stormline.Engine.Audio;

/// <summary>Small building blocks for synthesising clips: oscillators, noise and envelopes.</summary>
public static class Synth
{
    public const int SampleRate = 22050;

    /// <summary>A clip of <paramref name="seconds"/> whose samples come from <paramref name="sample"/>(time in seconds).</summary>
    public static AudioClip Render(string name, float seconds, Func<float, float> sample)
    {
        var samples = new float[Math.Max(1, (int)(seconds * SampleRate))];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = Math.Clamp(sample((float)i / SampleRate), -1f, 1f);
        return new AudioClip(name, SampleRate, samples);
    }

    public static float Sine(float freq, float t) => MathF.Sin(MathF.Tau * freq * t);

    public static float Square(float freq, float t, float duty = 0.5f) => (freq * t % 1f) < duty ? 1f : -1f;

    public static float Saw(float freq, float t) => 2f * (freq * t % 1f) - 1f;

    public static float Triangle(float freq, float t) => 1f - 4f * MathF.Abs(freq * t % 1f - 0.5f);

    /// <summary>Repeatable white noise: the same time always gives the same value.</summary>
    public static float Noise(float t, uint seed = 1)
    {
        uint x = (uint)(t * SampleRate) * 747796405u + seed * 2891336453u;
        x ^= x >> 16; x *= 0x7feb352du; x ^= x >> 15; x *= 0x846ca68bu; x ^= x >> 16;
        return x / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>Attack then exponential decay; 0 before the start.</summary>
    public static float Envelope(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / MathF.Max(decay, 1e-4f));
    }

    /// <summary>A tone whose pitch slides from <paramref name="from"/> to <paramref name="to"/> Hz over <paramref name="seconds"/> (phase kept continuous).</summary>
    public static float Sweep(float from, float to, float seconds, float t)
    {
        float k = (to - from) / MathF.Max(seconds, 1e-4f);
        float tt = MathF.Min(t, seconds);
        float phase = from * tt + 0.5f * k * tt * tt + (t - tt) * to;
        return MathF.Sin(MathF.Tau * phase);
    }

    /// <summary>Frequency of a note, semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
}

using static Stormline.Engine.Audio.Synth;

namespace Stormline.Engine.Audio;

/// <summary>
/// The game's sounds, synthesised in code on first use and shared: short effects and two music
/// loops. <see cref="Names"/> lists them; <see cref="Get"/> makes or returns one.
/// </summary>
public static class SoundBank
{
    private static readonly Dictionary<string, Func<AudioClip>> Makers = new(StringComparer.Ordinal)
    {
        ["click"] = () => Render("click", 0.06f, t => 0.5f * Square(1800f, t, 0.3f) * Envelope(t, 0.001f, 0.015f)),
        ["refusal"] = () => Render("refusal", 0.32f, t =>
            0.35f * (Square(t < 0.15f ? 196f : 147f, t) * Envelope(t % 0.16f, 0.005f, 0.08f))),
        ["success"] = () => Render("success", 0.45f, t =>
        {
            int step = Math.Min(2, (int)(t / 0.1f));
            float f = Note(3 + step * 4);
            return 0.35f * (Triangle(f, t) + 0.3f * Sine(f * 2f, t)) * Envelope(t - step * 0.1f, 0.005f, step == 2 ? 0.2f : 0.08f);
        }),
        ["pickup"] = () => Render("pickup", 0.2f, t => 0.35f * Sweep(700f, 1600f, 0.12f, t) * Envelope(t, 0.003f, 0.07f)),
        ["hit"] = () => Render("hit", 0.16f, t => (0.5f * Noise(t, 7) + 0.5f * Sine(120f - 300f * t, t)) * Envelope(t, 0.001f, 0.04f)),
        ["pick_tap"] = () => Render("pick_tap", 0.12f, t => (0.4f * Noise(t, 11) * Envelope(t, 0.0005f, 0.01f)) + 0.3f * Sine(2400f, t) * Envelope(t, 0.0005f, 0.03f)),
        ["shot_pistol"] = () => Shot("shot_pistol", 0.22f, 0.05f, 180f),
        ["shot_rifle"] = () => Shot("shot_rifle", 0.16f, 0.035f, 240f),
        ["shot_shotgun"] = () => Shot("shot_shotgun", 0.42f, 0.12f, 90f),
        ["shot_rocket"] = () => Render("shot_rocket", 0.6f, t => 0.45f * Noise(t, 5) * Envelope(t, 0.02f, 0.25f) + 0.3f * Sweep(300f, 80f, 0.5f, t) * Envelope(t, 0.01f, 0.2f)),
        ["explosion"] = () => Render("explosion", 1.2f, t =>
        {
            float rumble = Sine(45f + 30f * MathF.Exp(-t * 6f), t);
            return (0.6f * LowNoise(t, 3) + 0.45f * rumble) * Envelope(t, 0.005f, 0.35f);
        }),
        ["footsteps"] = () => Render("footsteps", 0.8f, t =>
        {
            float step = t % 0.4f;
            return 0.35f * LowNoise(t, 9) * Envelope(step, 0.003f, 0.03f) + 0.2f * Sine(70f, t) * Envelope(step, 0.002f, 0.03f);
        }),
        ["music_lobby"] = () => Music("music_lobby", 100f, [0, -4, 5, 3], minor: false, seed: 21),
        ["music_battle"] = () => Music("music_battle", 140f, [0, -2, -4, -5], minor: true, seed: 42),
    };

    private static readonly Dictionary<string, AudioClip> Made = new(StringComparer.Ordinal);

    /// <summary>Every sound the bank can make.</summary>
    public static IReadOnlyCollection<string> Names => Makers.Keys;

    /// <summary>The named clip, made on first use; an unknown name is an error that names the known ones.</summary>
    public static AudioClip Get(string name)
    {
        lock (Made)
        {
            if (Made.TryGetValue(name, out var clip))
                return clip;
            if (!Makers.TryGetValue(name, out var make))
                throw new KeyNotFoundException($"No sound '{name}'. Known sounds: {string.Join(", ", Makers.Keys)}.");
            return Made[name] = make();
        }
    }

    /// <summary>Noise through a one-pole low-pass: a duller, heavier noise.</summary>
    private static float LowNoise(float t, uint seed)
    {
        // Average of a few neighbouring noise samples is a cheap, repeatable low-pass.
        float dt = 1f / SampleRate;
        return (Noise(t, seed) + Noise(t - dt, seed) + Noise(t - 2 * dt, seed) + Noise(t - 3 * dt, seed)
              + Noise(t - 4 * dt, seed) + Noise(t - 5 * dt, seed)) / 3f;
    }

    private static AudioClip Shot(string name, float seconds, float decay, float body) => Render(name, seconds, t =>
        (0.6f * Noise(t, 13) * Envelope(t, 0.0005f, decay) + 0.5f * Sine(body * (1f - t), t) * Envelope(t, 0.001f, decay * 1.5f)));

    /// <summary>Eight bars of four beats over a four-chord loop: bass, arpeggio and drums; ends where it starts so it loops cleanly.</summary>
    private static AudioClip Music(string name, float bpm, int[] chords, bool minor, uint seed)
    {
        float beat = 60f / bpm;
        float bar = beat * 4f;
        float length = bar * 8f;
        int third = minor ? 3 : 4;
        return Render(name, length, t =>
        {
            int barIndex = (int)(t / bar) % 8;
            int root = chords[barIndex % chords.Length] - 24;
            float inBeat = t % beat;
            int beatIndex = (int)(t / beat) % 4;
            float eighth = beat / 2f;
            int step = (int)(t / eighth) % 8;
            int[] arp = [0, third, 7, 12, 7, third, 0, 7];
            float bass = 0.22f * Triangle(Note(root), t) * Envelope(inBeat, 0.01f, beat * 0.8f);
            float lead = 0.09f * Square(Note(root + 24 + arp[step]), t, 0.25f) * Envelope(t % eighth, 0.005f, eighth * 0.6f);
            float kick = beatIndex % 2 == 0 ? 0.35f * Sine(55f + 80f * MathF.Exp(-inBeat * 30f), inBeat) * Envelope(inBeat, 0.001f, 0.09f) : 0f;
            float snare = beatIndex % 2 == 1 ? 0.16f * Noise(t, seed) * Envelope(inBeat, 0.001f, 0.06f) : 0f;
            float hat = 0.05f * Noise(t, seed + 1) * Envelope(t % eighth, 0.0005f, 0.012f);
            // Fade the last few milliseconds to the loop point so the seam does not click.
            float edge = MathF.Min(1f, MathF.Min(t, length - t) / 0.005f);
            return (bass + lead + kick + snare + hat) * edge;
        });
    }
}

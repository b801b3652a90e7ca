/*
 * Generates mono sample arrays in code and wraps them as clips. RegisterAll stores one lazy loader
 * per name in Assets, so a clip is computed at its first Load; Create can also be called directly
 * and computes a new array each time. The generators share a pattern: size a buffer, then multiply
 * an oscillator or noise by an envelope that shapes the attack and the fade. Noise comes from
 * fixed seeds, which keeps the output repeatable.
 */
namespace Engine;

/// <summary>
/// Short sound effects made from sine waves and noise, so the game is not mute without sound
/// files: "click", "tick", "whoosh", "hit", "coin", "pop", "win" and "lose". The same name always
/// gives the same samples.
/// </summary>
public static class SynthClips
{
    public const int SampleRate = 22050;

    public static IReadOnlyList<string> Names { get; } = new[] { "click", "tick", "whoosh", "hit", "coin", "pop", "win", "lose" };

    /// <summary>Registers a loader per name at <paramref name="prefix"/> + name (for example "Sounds/coin").</summary>
    public static void RegisterAll(string prefix = "Sounds/")
    {
        foreach (var name in Names)
        {
            string n = name;
            Assets.RegisterLoader(prefix + n, () => Create(n));
        }
    }

    /// <summary>
    /// Matches exactly, including case; a name that fails here makes Create throw.
    /// </summary>
    public static bool Has(string name) => Names.Contains(name);

    public static AudioClip Create(string name)
    {
        float[] s = name switch
        {
            "click" => Click(0.03f, 2200f),
            "tick" => Click(0.015f, 3200f),
            "whoosh" => Whoosh(),
            "hit" => Hit(),
            "coin" => Notes((988f, 0.07f), (1319f, 0.28f)),
            "pop" => Pop(),
            "win" => Notes((523f, 0.11f), (659f, 0.11f), (784f, 0.11f), (1047f, 0.45f)),
            "lose" => Lose(),
            _ => throw new ArgumentException($"No synthesised clip named '{name}'"),
        };
        return AudioClip.FromFloats(name, SampleRate, 1, s);
    }

    /// <summary>
    /// The sample count is truncated: 0.03 s at 22050 Hz is 661.5, so 661 samples.
    /// </summary>
    private static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>
    /// Takes the phase in cycles, not radians: 0.25 gives the peak of 1, and whole numbers give 0.
    /// </summary>
    private static float Sine(double phase) => (float)Math.Sin(phase * 2 * Math.PI);

    private static float[] Click(float seconds, float hz)
    {
        var s = Buffer(seconds);
        var noise = new Random(11);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            // Decays to about 0.0014 by 0.03 s, so the longer click ends near silence instead of
            // being cut off.
            float env = MathF.Exp(-t * 220f);
            s[i] = env * (0.6f * Sine(hz * t) + 0.4f * (float)(noise.NextDouble() * 2 - 1));
        }
        return s;
    }

    private static float[] Whoosh()
    {
        var s = Buffer(0.38f);
        var noise = new Random(23);
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float u = (float)i / s.Length;
            // A low-pass whose cutoff sweeps up and down makes the air move past.
            float cutoff = 0.02f + 0.25f * MathF.Sin(u * MathF.PI);
            // One-pole low-pass: each sample moves a fraction of the way to the new noise value.
            // The fraction goes from 0.02 up to 0.27 at the middle and back, so the noise is
            // brightest halfway through.
            low += cutoff * ((float)(noise.NextDouble() * 2 - 1) - low);
            float env = MathF.Sin(u * MathF.PI);
            s[i] = 1.6f * env * env * low;
        }
        return s;
    }

    private static float[] Hit()
    {
        var s = Buffer(0.2f);
        var noise = new Random(37);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float hz = 55f + 80f * MathF.Exp(-t * 30f);
            // Phase is summed sample by sample because the pitch falls from 135 Hz towards 55 Hz;
            // multiplying the current hz by the total time would apply each new pitch to the time
            // already past.
            phase += hz / SampleRate;
            float body = Sine(phase) * MathF.Exp(-t * 18f);
            float crack = (float)(noise.NextDouble() * 2 - 1) * MathF.Exp(-t * 90f);
            s[i] = 0.8f * body + 0.35f * crack;
        }
        return s;
    }

    private static float[] Pop()
    {
        var s = Buffer(0.09f);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            // Pitch rises linearly from 400 Hz to about 940 Hz at the end of the 0.09 s.
            phase += (400f + 6000f * t) / SampleRate;
            s[i] = 0.7f * Sine(phase) * MathF.Exp(-t * 45f) * MathF.Min(1f, t * 2000f);
        }
        return s;
    }

    private static float[] Notes(params (float Hz, float Seconds)[] notes)
    {
        var all = new List<float>();
        foreach (var (hz, seconds) in notes)
        {
            int n = (int)(seconds * SampleRate);
            for (int i = 0; i < n; i++)
            {
                // Time restarts at zero for each note, so each has its own attack and decay and
                // the notes follow one another without overlapping.
                float t = (float)i / SampleRate;
                // The attack takes 2.5 ms. The decay is scaled by the note's length, reaching
                // exp(-3), about 0.05, at the end of a short or a long note alike.
                float env = MathF.Min(1f, t * 400f) * MathF.Exp(-t * 6f / seconds * 0.5f);
                // The three harmonic weights add up to 0.68, which keeps the sum below full scale.
                all.Add(env * (0.45f * Sine(hz * t) + 0.15f * Sine(2 * hz * t) + 0.08f * Sine(3 * hz * t)));
            }
        }
        return all.ToArray();
    }

    private static float[] Lose()
    {
        var s = Buffer(0.85f);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float u = t / 0.85f;
            float hz = 392f * MathF.Pow(2f, -5f / 12f * u); // a sad slide down a fourth
            phase += hz / SampleRate;
            double frac = phase - Math.Floor(phase);
            // Triangle wave from the fractional phase: 0 gives 1, 0.25 gives 0 and 0.5 gives -1.
            float tri = (float)(4 * Math.Abs(frac - 0.5) - 1);
            // Combines a 10 ms attack, a straight fade to zero and a 6 Hz tremolo that moves the
            // gain between 0.6 and 1.
            float env = MathF.Min(1f, t * 100f) * (1f - u) * (0.8f + 0.2f * MathF.Sin(t * 2 * MathF.PI * 6f));
            s[i] = 0.5f * tri * env;
        }
        return s;
    }
}

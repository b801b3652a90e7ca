/// <summary>Each face's short chirp: a few notes whose pitch and shape follow the mood. Made once per process.</summary>
public static class StickerSounds
{
    /// <summary>
    /// Samples per second, used both to compute the notes and to label the clip.
    /// </summary>
    private const int Rate = 22050;
    private static readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);

    public static AudioClip Clip(string code)
    {
        // The lock covers making the clip as well as the lookup, so two callers cannot build the
        // same one twice.
        lock (clips)
        {
            if (!clips.TryGetValue(code, out var clip)) clips[code] = clip = Make(code);
            return clip;
        }
    }

    // Happy faces climb, sad ones fall, the sleepy one hums low.
    private static (float Hz, float Seconds)[] Notes(string code) => code switch
    {
        "happy" => [(660, 0.08f), (880, 0.12f)],
        "laugh" => [(784, 0.06f), (988, 0.06f), (784, 0.06f), (988, 0.1f)],
        "sad" => [(440, 0.14f), (330, 0.22f)],
        "angry" => [(196, 0.1f), (185, 0.16f)],
        "love" => [(523, 0.1f), (659, 0.1f), (1047, 0.16f)],
        "cool" => [(392, 0.08f), (587, 0.16f)],
        "shock" => [(1175, 0.05f), (1568, 0.12f)],
        "wink" => [(880, 0.05f), (1319, 0.08f)],
        "cry" => [(494, 0.12f), (440, 0.12f), (392, 0.2f)],
        _ => [(220, 0.3f)],
    };

    /// <summary>
    /// Lays the notes end to end in one mono clip; a note of 0.1 seconds gives 2205 samples.
    /// </summary>
    private static AudioClip Make(string code)
    {
        var samples = new List<float>();
        foreach (var (hz, seconds) in Notes(code))
        {
            int n = (int)(seconds * Rate);
            for (int i = 0; i < n; i++)
            {
                float t = (float)i / Rate;
                // Rises from 0 to full in 1/300 second, then decays to about 0.018 (e to the -4)
                // by the note's end whatever its length, so notes join without a click.
                float env = MathF.Min(1f, t * 300f) * MathF.Exp(-t * 4f / seconds);
                // Adds the octave above at 0.3 strength; the peak stays below 0.4 * 1.3 = 0.52,
                // within the range of 1.
                samples.Add(0.4f * env * (MathF.Sin(2 * MathF.PI * hz * t) + 0.3f * MathF.Sin(4 * MathF.PI * hz * t)));
            }
        }
        return AudioClip.FromFloats("sticker-" + code, Rate, 1, samples.ToArray());
    }
}

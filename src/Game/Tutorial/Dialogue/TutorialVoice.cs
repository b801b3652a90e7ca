using Korvu.Data;

/// <summary>
/// The spoken lines' clips: a soft babble of syllables at the speaker's own pitch, as long as the line takes to
/// say. The clip's length is what the dialogue waits for, so it follows the line's text.
/// </summary>
public static class TutorialVoice
{
    public const int SampleRate = 22050;
    public const float SecondsPerCharacter = 0.055f;
    public const float MinSeconds = 1.2f;
    public const float MaxSeconds = 5f;

    /// <summary>The spoken length of a line: its English text read at a steady pace, within 1.2 to 5 s.</summary>
    public static float Length(LString line) => Math.Clamp(0.6f + line.English.Length * SecondsPerCharacter, MinSeconds, MaxSeconds);

    public static AudioClip Clip(string speaker, LString line)
    {
        float seconds = Length(line);
        var samples = new float[(int)(seconds * SampleRate)];
        // A stable pitch per speaker: the same hero always sounds the same.
        int code = 0;
        foreach (char ch in speaker) code = (code * 31 + ch) & 0xFFFF;
        float basePitch = 140f + code % 120;
        const float syllable = 0.16f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            int s = (int)(t / syllable);
            float inSyllable = t / syllable - s;
            float pitch = basePitch * (1f + 0.12f * MathF.Sin(s * 2.3f + code));
            float envelope = MathF.Sin(MathF.PI * inSyllable) * (s % 5 == 4 ? 0.2f : 1f);
            samples[i] = 0.25f * envelope * (MathF.Sin(2f * MathF.PI * pitch * t) + 0.3f * MathF.Sin(4f * MathF.PI * pitch * t));
        }
        return AudioClip.FromFloats("voice-" + speaker, SampleRate, 1, samples);
    }
}

namespace Engine;

/// <summary>Decibel and linear gain conversions; -80 dB and below is silence.</summary>
public static class AudioMath
{
    public const float SilenceDb = -80f;

    public static float DbToGain(float db) => db <= SilenceDb ? 0f : MathF.Pow(10f, db / 20f);

    public static float GainToDb(float gain) => gain <= 0f ? SilenceDb : MathF.Max(SilenceDb, 20f * MathF.Log10(gain));
}

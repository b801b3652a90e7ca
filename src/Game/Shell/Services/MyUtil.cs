using System.Globalization;
using Korvu.Data;

/// <summary>
/// Shared helpers: countdown and how-long-ago texts, the player's fixed local time, seeded random
/// numbers and conversions between UI, screen and world positions.
/// </summary>
public static partial class MyUtil
{
    /// <summary>The player's clock is the server's UTC plus 3:30, always (no daylight saving).</summary>
    public static readonly TimeSpan LocalOffset = new(3, 30, 0);

    /// <summary>A compact countdown: "2d 05:07'", "05:07'", "01':30\"" or "59\"".</summary>
    public static string GetRemainTime(TimeSpan remain)
    {
        if (remain.TotalDays >= 1) return Whole(remain.TotalDays) + "d " + Two(remain.Hours) + ":" + Two(remain.Minutes) + "'";
        if (remain.TotalHours >= 1) return Two((int)remain.TotalHours) + ":" + Two(remain.Minutes) + "'";
        if (remain.TotalMinutes >= 1) return Two((int)remain.TotalMinutes) + "':" + Two(remain.Seconds) + "\"";
        return Two((int)remain.TotalSeconds) + "\"";
    }

    /// <summary>A countdown that always shows seconds: "00:01':01\"", with "1d " in front past a day.</summary>
    public static string GetRemainTimeFull(TimeSpan remain)
    {
        string days = remain.TotalDays >= 1 ? Whole(remain.TotalDays) + "d " : "";
        return days + Two(remain.Hours) + ":" + Two(remain.Minutes) + "':" + Two(remain.Seconds) + "\"";
    }

    public static DateTime ConvertToLocalTime(DateTime time) => time + LocalOffset;

    /// <summary>
    /// The same number in [min, max] for the same seed on every device and run. The seed gets a
    /// generator of its own (the engine's fixed xorshift128), so neither the host's cosmetic source
    /// nor a match's session generator is reseeded or advanced.
    /// </summary>
    public static float GetRandomBySeed(int seed, float min, float max) => new MatchRandom(seed).Range(min, max);

    /// <summary>An integer in [min, max) for the seed; min when the range is empty.</summary>
    public static int GetRandomBySeed(int seed, int min, int max) => new MatchRandom(seed).Range(min, max);

    /// <summary>How long ago, from the translator's texts ("nowLs", "minAgo", "HourMinAge", "yesterday", "daysAgo").</summary>
    public static LString GetTimeStr(TimeSpan timeSpan)
    {
        if (timeSpan.TotalMinutes < 1) return Translated("nowLs");
        if (timeSpan.TotalHours < 1) return Translated("minAgo", Whole(timeSpan.TotalMinutes));
        if (timeSpan.TotalDays < 1) return Translated("HourMinAge", Whole(timeSpan.TotalHours), timeSpan.Minutes.ToString(CultureInfo.InvariantCulture));
        if (timeSpan.TotalDays < 2) return Translated("yesterday");
        return Translated("daysAgo", Whole(timeSpan.TotalDays));
    }

    /// <summary>The screen point (pixels, y down) of a UI object's own position.</summary>
    public static Vector3 UI_RectTransformToScreenPos(Transform rectTransform) => UI_RectTransformToScreenPos(rectTransform, rectTransform.Position);

    /// <summary>The screen point of a world position, through the canvas above the transform.</summary>
    public static Vector3 UI_RectTransformToScreenPos(Transform rectTransform, Vector3 pos) => ScreenSpace.WorldToScreen(rectTransform, pos);

    /// <summary>The world point under a screen point, through the canvas above the transform.</summary>
    public static Vector3 UI_GetWorldPosFromScreenPos(Transform rectTransform, Vector3 screenPos) => ScreenSpace.ScreenToWorld(rectTransform, screenPos);

    private static LString Translated(string key, params string[] parameters)
    {
        var text = KorvuServer.Translator.GetLstring(key) ?? new LString(key);
        if (parameters.Length > 0) text.SetParam(parameters);
        return text;
    }

    private static string Whole(double value) => ((long)Math.Floor(value)).ToString(CultureInfo.InvariantCulture);

    private static string Two(int value) => value.ToString("00", CultureInfo.InvariantCulture);
}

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
    public static string GetRemainTime(TimeSpan remain) => GetRemainTime(remain, LString.CurrentLanguage());

    /// <summary>The compact countdown with the language's day unit, its digits still ASCII.</summary>
    public static string GetRemainTime(TimeSpan remain, KorvuServer.Language language)
    {
        if (remain.TotalDays >= 1) return Days(remain.TotalDays, language) + " " + Two(remain.Hours) + ":" + Two(remain.Minutes) + "'";
        if (remain.TotalHours >= 1) return Two((int)remain.TotalHours) + ":" + Two(remain.Minutes) + "'";
        if (remain.TotalMinutes >= 1) return Two((int)remain.TotalMinutes) + "':" + Two(remain.Seconds) + "\"";
        return Two((int)remain.TotalSeconds) + "\"";
    }

    /// <summary>A countdown that always shows seconds: "00:01':01\"", with "1d " in front past a day.</summary>
    public static string GetRemainTimeFull(TimeSpan remain) => GetRemainTimeFull(remain, LString.CurrentLanguage());

    public static string GetRemainTimeFull(TimeSpan remain, KorvuServer.Language language)
    {
        string days = remain.TotalDays >= 1 ? Days(remain.TotalDays, language) + " " : "";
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

    // The day count with the language's unit ("2d", "۲ روز"); the game's own letter where the table has none.
    private static string Days(double value, KorvuServer.Language language)
    {
        string count = Whole(value);
        // Outside a running game (tools, plain tests) there is no table to ask.
        var unit = Engine.EngineHost.Current != null ? KorvuServer.Translator.GetLstring("Time_days_short") : null;
        return unit != null ? unit.TextIn(language).Replace("[P0]", count) : count + "d";
    }

    private static string Whole(double value) => ((long)Math.Floor(value)).ToString(CultureInfo.InvariantCulture);

    private static string Two(int value) => value.ToString("00", CultureInfo.InvariantCulture);
}

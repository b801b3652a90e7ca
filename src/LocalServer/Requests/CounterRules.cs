using TimeLife = Korvu.Protocol.TimeLife;

namespace LocalServer.Requests;

/// <summary>Which counters reset and when, and which the client may change itself.</summary>
public static class CounterRules
{
    // The wallet, experience, level and royal-pass expiry are the client's to change; trophies too, because the
    // tutorial sets them. Leaderboard stars, tournament scores and the highest trophies only the server changes.
    private static readonly HashSet<string> ClientWritable = new(StringComparer.Ordinal)
    {
        "Coin", "Gem", "Xp", "Level", "RoyalExpireTime", "Trophy",
    };

    /// <summary>The periodic counters every account has, with their periods.</summary>
    public static readonly IReadOnlyList<(string Name, TimeLife Period)> Periodic =
    [
        ("DailyStar", TimeLife.Daily), ("WeeklyStar", TimeLife.Weekly),
    ];

    /// <summary>A periodic counter goes back to this value.</summary>
    public const double ResetTo = 0;

    /// <summary>Whether the client may set or earn this counter by itself.</summary>
    public static bool IsClientWritable(string name) => ClientWritable.Contains(name);

    /// <summary>The reset period of a counter name.</summary>
    public static TimeLife PeriodOf(string name) => Periodic.FirstOrDefault(p => p.Name == name).Period;

    /// <summary>
    /// The start of the period that holds <paramref name="utc"/>: midnight UTC for daily counters, Monday midnight for
    /// weekly ones, the first of the month for monthly ones; none for permanent counters.
    /// </summary>
    public static DateTime? PeriodStart(TimeLife period, DateTime utc)
    {
        DateTime day = utc.ToUniversalTime().Date;
        return period switch
        {
            TimeLife.Daily => DateTime.SpecifyKind(day, DateTimeKind.Utc),
            TimeLife.Weekly => DateTime.SpecifyKind(day.AddDays(-(((int)day.DayOfWeek + 6) % 7)), DateTimeKind.Utc),
            TimeLife.Monthly => new DateTime(day.Year, day.Month, 1, 0, 0, 0, DateTimeKind.Utc),
            _ => null,
        };
    }
}

namespace LocalServer.Matches;

/// <summary>
/// A match's clock: float32 seconds from 0 when the session starts, never decreasing. Stamps of relayed packets
/// strictly increase, so a packet never shares its time with one a phone may already have stepped past.
/// </summary>
public sealed class MatchClock
{
    private readonly Func<double> source;
    private readonly double start;
    private float last;

    /// <param name="source">Seconds of some monotonic clock (injectable, so tests can run matches faster).</param>
    public MatchClock(Func<double> source)
    {
        this.source = source;
        start = source();
    }

    /// <summary>The session time now; at least the last time or stamp given.</summary>
    public float Now()
    {
        float t = (float)(source() - start);
        if (t > last)
            last = t;
        return last;
    }

    /// <summary>A stamp for a relayed packet, above every time given before.</summary>
    public float Stamp()
    {
        float previous = last;
        float t = Now();
        if (t <= previous)
            t = MathF.BitIncrement(previous);
        last = t;
        return t;
    }
}

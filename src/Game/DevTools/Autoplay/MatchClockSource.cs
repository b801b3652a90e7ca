using System.Diagnostics;

/// <summary>
/// The game's scaled frame clock, for an embedded server's match clocks to follow at a raised match speed: however
/// slowly the frames go, the server's matches never run ahead of them. Read from the server's threads.
/// </summary>
/// <remarks>
/// In an online match the clock also keeps the server close to the session. It runs at most two frames of match
/// time (and the session's safety delay) ahead of the session's steps, so a turn that opens inside a long frame
/// finds its timer almost whole. It stands still while a call of this phone is on its way, so the server stamps the
/// call with the time it was sent at, however long the network takes; and while the autoplayer aims, which takes
/// frames, not match time. A person aiming gets normal speed. A hold gives way after <see cref="HoldLimit"/> real
/// seconds, so a call the server dropped never stops the match (nor holds it again).
/// </remarks>
public sealed class MatchClockSource : Behaviour
{
    /// <summary>Real seconds the clock may stand still before it moves on at normal speed.</summary>
    public const double HoldLimit = 1.0;

    private static long bits;

    /// <summary>Seconds of scaled frame time since the source started.</summary>
    public static double Seconds => BitConverter.Int64BitsToDouble(Interlocked.Read(ref bits));

    private double seconds;

    private GameSessionBase? followed;

    // The followed match's start on this clock: every server time is this clock's reading less the start, and was
    // read before the session got it, so the least gap seen is the start.
    private double matchStart;

    private readonly Stopwatch held = new();

    // Calls given up on when a hold ran out (the server dropped them): they hold the clock no longer.
    private int callsGivenUp;

    private int lastCalls;

    public static void Begin()
    {
        var go = new GameObject("MatchClock");
        GameObject.DontDestroyOnLoad(go);
        go.AddComponent<MatchClockSource>();
    }

    protected override void LateUpdate()
    {
        seconds += Advance();
        Interlocked.Exchange(ref bits, BitConverter.DoubleToInt64Bits(seconds));
    }

    private double Advance()
    {
        double dt = Time.DeltaTime;
        if (!MatchSpeedKeeper.Racing || GameSessionBase.Instance is not { IsOnlineMatch: true, Close: false } session)
        {
            followed = null;
            held.Reset();
            return dt;
        }
        if (!ReferenceEquals(session, followed))
        {
            followed = session;
            matchStart = double.PositiveInfinity;
            callsGivenUp = 0;
            lastCalls = 0;
        }
        if (session.RowServerTime > 0f)
            matchStart = Math.Min(matchStart, seconds - session.RowServerTime);
        bool aiming = MatchSpeedKeeper.AwaitsAim();
        int calls = session.OwnCallsInFlight;
        callsGivenUp = Math.Min(callsGivenUp, calls);
        // A new call gets a hold of its own, even after one that ran out.
        if (calls > lastCalls)
            held.Reset();
        lastCalls = calls;
        if (calls > callsGivenUp || (aiming && Autoplay.Instance != null))
        {
            if (!held.IsRunning)
                held.Restart();
            if (held.Elapsed.TotalSeconds < HoldLimit)
                return 0;
            callsGivenUp = calls;
            aiming = true;
        }
        else
            held.Reset();
        if (aiming)
            dt = Math.Min(dt, Time.UnscaledDeltaTime);
        if (double.IsFinite(matchStart))
        {
            double lead = Math.Max(session.ResponseLatency, session.NetworkLatency) + 2f * MatchSpeedKeeper.Speed * Time.UnscaledDeltaTime;
            double ahead = seconds - matchStart - session.simulateTime;
            dt = Math.Clamp(lead - ahead, 0, dt);
        }
        return dt;
    }
}

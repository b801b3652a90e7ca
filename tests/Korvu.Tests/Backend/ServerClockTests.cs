/*
 * Checks how the client derives the server's time and when it asks for it again. Two values work
 * together: _ServerTime_utc holds the time received last, and ServerTimer the seconds counted
 * since; ServerTime_utc is their sum in whole milliseconds. The server takes its time from the
 * serverNow field, so a test moves the server's clock by assigning it, and the client's clock by
 * stepping frames.
 */
using LocalServer;
using TestKit.Backend;

namespace Korvu.Tests.Backend;

/// <summary>The server clock: the time received last plus the unscaled time since.</summary>
[Collection(BackendCollection.Name)]
public sealed class ServerClockTests : IDisposable
{
    private static readonly DateTime Base = new(2030, 5, 6, 7, 8, 9, DateTimeKind.Utc);

    private readonly BackendLogCapture log = new();
    private DateTime serverNow = Base;
    private readonly GameServer server;

    /// <summary>
    /// The lambda reads the field on each call, so later assignments to serverNow reach a server
    /// that is already running.
    /// </summary>
    public ServerClockTests() => server = TestGameServer.Start(TestGameServer.Options(utcNow: () => serverNow));

    public void Dispose()
    {
        server.Stop();
        log.Dispose();
    }

    [Fact]
    public void TheClockFollowsServerTimeAndCountsFramesSince()
    {
        using var client = new BackendClient();
        client.Login(server.Port);
        Assert.Equal(Base, client.Get(() => KorvuServer._ServerTime_utc));

        serverNow = Base.AddHours(3);
        bool synced = false;
        client.Run(() => KorvuServer.SyncServerTime(() => synced = true, null));
        client.StepUntil(() => synced, "the ServerTime reply");
        // Stepping stopped at the frame that brought the reply, so these 60 frames add exactly the
        // one second expected below.
        client.Host.Step(60);

        DateTime now = client.Get(() => KorvuServer.ServerTime_utc);
        Assert.Equal(serverNow.AddSeconds(1), now);
    }

    /// <summary>
    /// Seconds are rounded to the nearest millisecond, not cut off: 1234.4 becomes 1234, 1234.6
    /// becomes 1235, and half a millisecond becomes 1.
    /// </summary>
    [Theory]
    [InlineData(1.2344, 1234)]
    [InlineData(1.2346, 1235)]
    [InlineData(0.0005, 1)]
    public void ElapsedSecondsBecomeWholeMilliseconds(float seconds, int ms)
    {
        using var client = new BackendClient();
        client.Run(() =>
        {
            // Both parts are set and read within one Run, so no frame adds to the timer in
            // between.
            KorvuServer._ServerTime_utc = Base;
            KorvuServer.ServerTimer = seconds;
            Assert.Equal(Base.AddMilliseconds(ms), KorvuServer.ServerTime_utc);
        });
    }

    [Fact]
    public void TenHoursOfFramesDoNotDriftByAMillisecond()
    {
        // Three frames a second for ten hours; a float accumulator is far off by then (its step at 36,000 s is 4 ms).
        using var client = new BackendClient("long", frameRate: 3);
        client.Run(() => KorvuServer._ServerTime_utc = Base);
        // That is 108,000 frames, enough for small rounding errors per frame to add up to
        // something visible.
        client.Host.Step(3 * 60 * 60 * 10);
        double expected = client.Host.Clock.UnscaledTimeExact;
        TimeSpan counted = client.Get(() => KorvuServer.ServerTime_utc) - Base;
        Assert.InRange(Math.Abs(counted.TotalSeconds - expected), 0, 0.001);
    }

    [Fact]
    public void TheClockIsAskedAgainOnFocusAndAfterTheResyncPeriod()
    {
        using var client = new BackendClient("resync", BackendClient.FastSettings with { ClockResyncSeconds = 60 });
        client.Login(server.Port);
        // A jump of a whole day cannot be confused with the seconds counted by frames.
        serverNow = Base.AddDays(1);
        client.Host.SendFocus(true);
        client.StepUntil(() => KorvuServer._ServerTime_utc == Base.AddDays(1), "the clock to resync on focus");

        // Half the period on the frame clock: not asked yet (a request sent after any early ask has its answer).
        serverNow = Base.AddDays(2);
        // 1,800 frames are 30 seconds, half of the 60 set above.
        client.Host.Step(30 * 60);
        client.AnsweredAfter();
        // The value received last is compared, because it does not move with the frames and so
        // changes when an answer comes in.
        Assert.Equal(Base.AddDays(1), client.Get(() => KorvuServer._ServerTime_utc));
        client.StepUntil(() => KorvuServer._ServerTime_utc == Base.AddDays(2), "the periodic resync");
    }
}

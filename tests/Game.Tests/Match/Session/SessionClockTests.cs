/*
 * Pins down how the session's clock follows server time. Messages are fed with time stamps,
 * CustomFixedUpdate takes as many 0.02 s steps as the newest server time allows, and the tests
 * compare step counts, simulated time and buffered messages. A single update may run many steps to
 * catch up, so a test can cover seconds of play in one call. StepReaching supplies the expected
 * step numbers.
 */
using System.Numerics;
using Engine;
using TestKit.Match;

namespace Game.Tests.Match;

public class SessionClockTests
{
    // The first step whose float32 simulated time reaches the stamp.
    private static long StepReaching(float stamp)
    {
        float t = 0f;
        long steps = 0;
        // Adding step by step repeats the rounding of a float clock, which a division could miss
        // by one step. A stamp of 0.05 gives 0.02, 0.04, 0.06, so 3.
        while (t < stamp)
        {
            t += 0.02f;
            steps++;
        }
        return steps;
    }

    [Fact]
    public void TestMessagesApplyInTheFirstStepReachingTheirStampAndLaterOnesWaitForIt()
    {
        using var h = new SessionHost();
        var stepsSeen = new List<long>();
        h.Run(() => h.Session.Stepped += s =>
        {
            // Notes the step once per new member, so two members entering in one step give two
            // equal entries.
            while (s.Members.Count > stepsSeen.Count)
                stepsSeen.Add(s.StepCount);
        });
        // Player 2 has the lower stamp but is fed second, and is still expected no earlier than
        // the step that reaches 10.
        h.Feed(
            SessionPackets.Json(10f, SessionPackets.Enter(1, 1, "a")),
            SessionPackets.Json(9.99f, SessionPackets.Enter(2, 2, "b")),
            SessionPackets.Json(10.5f, SessionPackets.Enter(3, 1, "c")),
            SessionPackets.Time(13f, kind: 0));
        // 13 s ahead: the catch-up runs every step up to the allowed time in one fixed update.
        h.FixedUpdates();
        Assert.Equal(13f - 0.02f, h.Get(() => h.Session.IntepolateGameTime) - 0.02f, 3);
        Assert.Equal([StepReaching(10f), StepReaching(10f), StepReaching(10.5f)], stepsSeen);
        Assert.Equal(0, h.Get(() => h.Session.BufferedPacketCount));
    }

    [Fact]
    public void TestCatchUpJumpsToTheOffsetBehindTheServerTime()
    {
        using var h = new SessionHost();
        h.Run(() => h.Session.SetResponseLatency(0.3f));
        h.Feed(SessionPackets.Time(2.5f, kind: 0));
        h.FixedUpdates();
        Assert.Equal(2.5f - 0.3f, h.Get(() => h.Session.IntepolateGameTime));
        // The interpolated time jumps to 2.2, while the steps stop at the first one reaching 2.18,
        // one step length less: about 109 steps.
        Assert.Equal(StepReaching(2.5f - 0.3f - 0.02f), h.Get(() => h.Session.StepCount));
    }

    [Fact]
    public void TestSimulationNeverPassesTheNewestServerTime()
    {
        using var h = new SessionHost();
        float server = 0f;
        // Each round adds 0.05 s of server time but runs three updates, worth 0.06 s at normal
        // speed, so the client would overtake the server if nothing held it back.
        for (int i = 0; i < 300; i++)
        {
            server += 0.05f;
            h.Feed(SessionPackets.Time(server));
            h.FixedUpdates(3);
            Assert.True(h.Get(() => h.Session.simulateTime) < server, "simulated time passed the server time");
        }
        // Following the server at the speed rule, the simulation stays within a few steps of it.
        Assert.InRange(h.Get(() => h.Session.simulateTime), server - 0.5f, server);
    }

    [Fact]
    public void TestTimeKindsLoadingAndClose()
    {
        using var h = new SessionHost();
        using MatchLog log = h.Log;
        h.Feed(SessionPackets.Time(1f, kind: 0));
        Assert.Equal(0f, h.Get(() => h.Session.ServerTimeInterval));
        h.Feed(SessionPackets.Loading(5f));
        // The loading message stamped 5 doesn't count as server time, which stays at 1.
        Assert.Equal(1f, h.Get(() => h.Session.RowServerTime));
        Assert.True(h.Get(() => h.Session.IsLoading));
        h.Feed(SessionPackets.Time(6f), SessionPackets.Time(6.5f));
        // The interval is the gap between the last two time messages, 6.5 - 6.
        Assert.Equal(0.5f, h.Get(() => h.Session.ServerTimeInterval));
        h.FixedUpdates();
        Assert.False(h.Get(() => h.Session.IsLoading));
        h.Feed(SessionPackets.Closing(7f));
        h.FixedUpdates(200);
        // Closed: the offset is gone and the simulation plays out to the close time itself.
        Assert.Equal(StepReaching(7f), h.Get(() => h.Session.StepCount));
        Assert.True(log.Contains("Closing.........................."));
    }

    [Fact]
    public void TestZeroTimeScaleHoldsTimeAndPhysicsWhileStepsGoOn()
    {
        using var h = new SessionHost();
        h.Feed(SessionPackets.Time(1f, kind: 0));
        h.FixedUpdates();
        TestMover mover = h.Movers[0];
        h.Run(() =>
        {
            // Without drag the body would keep moving at 1 unit per second, so an unchanged
            // position shows that physics stood still.
            mover.Body.LinearDrag = 0f;
            mover.Body.Velocity = new Vector2(1f, 0f);
            h.Session.TimeScale = 0f;
        });
        float time = h.Get(() => h.Session.Time);
        float x = h.Get(() => mover.Body.Position.X);
        float simulated = h.Get(() => h.Session.simulateTime);
        h.Feed(SessionPackets.Time(4f, kind: 0));
        h.FixedUpdates();
        Assert.Equal(time, h.Get(() => h.Session.Time));
        Assert.Equal(x, h.Get(() => mover.Body.Position.X));
        Assert.True(h.Get(() => h.Session.simulateTime) > simulated + 2f);
    }

    [Fact]
    public void TestABrokenMessageIsLoggedAndDroppedAndTheMatchGoesOn()
    {
        using var h = new SessionHost();
        using MatchLog log = h.Log;
        log.ExpectErrors();
        // The first text isn't JSON; the second parses but has a member with little more than its
        // id. Both are logged and dropped, and player 1 then enters normally, with no half-made
        // member left behind.
        h.Feed(
            SessionPackets.Json(0.5f, "{not json"),
            SessionPackets.Json(0.5f, "{\"Type\":\"EnterMember\",\"Member\":{\"PlayerId\":1}}"),
            SessionPackets.Json(0.6f, SessionPackets.Enter(1, 1, "a")),
            SessionPackets.Time(3f, kind: 0));
        h.FixedUpdates();
        Assert.Single(h.Get(() => h.Session.Members));
        Assert.Equal(0, h.Get(() => h.Session.BufferedPacketCount));
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error && e.Host == h.Name && e.Message.Contains("dropped", StringComparison.Ordinal)));
    }

    [Fact]
    public void TestShortPayloadFailsToTheChannelAndBuffersNothing()
    {
        using var h = new SessionHost();
        // Three bytes are too few for a payload, and the exception reaches the caller of Receive
        // instead of being logged like a broken message.
        Assert.Throws<EndOfStreamException>(() => h.Feed([1, 0, 0]));
        Assert.Equal(0, h.Get(() => h.Session.BufferedPacketCount));
    }
}

/*
 * Feeds the network handler hand-made server batches and checks when it steps, applies messages
 * and flushes. Three times matter: ServerTime is the newest stamp received, ServerTimeInterpolate
 * climbs towards it frame by frame, and the stepped Time follows below that in fixed steps. An
 * incoming message waits in a buffer until Time reaches its stamp. Most tests place a stepper
 * first, which also holds back the flush so that no virtual server sends stamps of its own.
 */
using System.Numerics;
using Engine;
using Korvu.GameNetwork.General;
using Korvu.GameNetwork.General.Core;
using static Game.Tests.DevTools.GameNetwork.NetFixtures;

namespace Game.Tests.DevTools.GameNetwork;

/// <summary>The handler's clocks and timers: the stepped clock follows the server's, never passes it, and waits for it.</summary>
public class ClockTests
{
    /// <summary>
    /// Both the template and the announcements use this address, which is how an injected
    /// announcement finds something to instantiate.
    /// </summary>
    private const string Path = "Tests/Clock/Stepper";

    /// <summary>Counts network steps; a second method on the same object fails on every step.</summary>
    private sealed class Stepper : Behaviour
    {
        public int Steps;
        public int AfterFailure;

        /// <summary>
        /// Throws on every step, so the number of logged errors equals the number of steps, and the
        /// two counters show that the other methods still ran.
        /// </summary>
        [NetUpdate]
        private void Fails() => throw new InvalidOperationException("step failure");

        [NetUpdate]
        private void Counts() => Steps++;

        [NetUpdate]
        public void AlsoCounts() => AfterFailure++;
    }

    /// <summary>
    /// A placed stepper. Its fields would go out with the first sync and bring up the server with its own time
    /// syncs, so the flush is held off: these tests feed the server time by hand.
    /// </summary>
    private static Stepper PlacedStepper(NetHost net) => net.Get(() =>
    {
        Template(Path, go => go.AddComponent<Stepper>());
        var stepper = Templates.Require(Path).Instantiate().GetComponent<Stepper>()!;
        // Counting up from minus a billion, the timer does not reach its 0.05 s period during a
        // test.
        GameNetworkHandler.Instance.timer_20FPS = -1e9f;
        return stepper;
    });

    /// <summary>
    /// Wraps one message in a batch with the given stamp and hands it to the handler. The stamp
    /// raises ServerTime at once if it is newer; the message itself is applied during a later Step.
    /// </summary>
    private static void Inject(NetHost net, double serverTime, byte type, byte[] payload) =>
        net.Do(() => GameNetworkHandler.Instance.InjectIncomeByte(NetWire.DownstreamBatch(serverTime, type, payload)!));

    /// <summary>
    /// An announcement is the instantiate request followed by the object's id and the owner's
    /// account, here "700".
    /// </summary>
    private static byte[] Announcement(uint id) => Concat(
        new InstantiateRequest(Path, new Vector3(1, 2, 0), Quaternion.Identity, Vector3.One, null, false, 0).ToBytes(),
        BitConverter.GetBytes(id), Text("700"));

    [Fact]
    public void WithoutServerTimeTheSteppedClockStaysAtZeroAndNoStepRuns()
    {
        using var net = new NetHost();
        var stepper = PlacedStepper(net);
        net.Step(120);
        Assert.Equal(0.0, net.Time);
        Assert.Equal(0.0, net.Handler.ServerTimeInterpolate);
        Assert.Equal(0, stepper.Steps);
        Assert.False(net.ServerExists);
    }

    [Fact]
    public void TheSmoothedClockNeverPassesServerTimeAndEveryStepRunsEachMethodDespiteAFailingOne()
    {
        using var net = new NetHost();
        var stepper = PlacedStepper(net);
        net.Step();
        Inject(net, 1.0, (byte)NetMessageType.TimeSync, []);
        // Both clocks are checked on every frame, because an overshoot in the middle of the run
        // could be gone by the end.
        for (int i = 0; i < 240; i++)
        {
            net.Step();
            Assert.True(net.Handler.ServerTimeInterpolate <= net.Handler.ServerTime);
            Assert.True(net.Time < net.Handler.ServerTimeInterpolate || net.Time == 0);
        }
        // 240 frames of 1/60 s: the smoothed clock has reached 1.0 and the steps of 1/30 s are just below it.
        Assert.Equal(1.0, net.Handler.ServerTimeInterpolate);
        // A thirtieth step would bring the clock to about 1.0, which is no longer below the
        // smoothed clock, so it stops at 29 / 30, about 0.967.
        Assert.Equal(29, stepper.Steps);
        Assert.Equal(stepper.Steps, stepper.AfterFailure);
        Assert.Equal(29 * (double)GameNetworkHandler.SandboxDeltaTime, net.Time, 9);
        Assert.Equal(29, net.Errors.Count(e => e.Exception?.Message == "step failure"));
    }

    [Fact]
    public void ABatchStampedBeforeServerTimeLeavesItAndItsMessagesApplyAtOnce()
    {
        using var net = new NetHost();
        PlacedStepper(net);
        net.Step();
        Inject(net, 2.0, (byte)NetMessageType.TimeSync, []);
        // The clock must be past the 0.5 stamp of the next batch, or that message would have to
        // wait like any other.
        net.StepUntil(() => net.Time > 1.0, "the stepped clock past 1 s");
        Inject(net, 0.5, (byte)NetMessageType.Instantiate, Announcement(9));
        Assert.Equal(2.0, net.Handler.ServerTime);
        net.Step();
        var copy = Assert.Single(net.Objects(), o => o.Id == 9);
        Assert.Equal(new Vector3(1, 2, 0), net.Get(() => copy.Transform.Position));
        // Only the time sync, stamped ahead of the stepped clock, still waits.
        Assert.Equal(2.0, Assert.Single(net.Handler.incomeBytesBuffer).Time);
    }

    [Fact]
    public void AMessageStampedLaterWaitsForTheSteppedClockAndAppliesOnce()
    {
        using var net = new NetHost();
        PlacedStepper(net);
        net.Step();
        Inject(net, 0.6, (byte)NetMessageType.Instantiate, Announcement(4));
        Assert.Equal(0.6, net.Handler.ServerTime);
        // With 0.6 as the newest stamp, Time stays strictly below it and halts near 0.567, so the
        // message cannot apply until a later stamp moves the clock on.
        net.StepUntil(() => net.Time + GameNetworkHandler.SandboxDeltaTime >= 0.6, "the stepped clock one step short of the stamp");
        Assert.DoesNotContain(net.Objects(), o => o.Id == 4);
        Inject(net, 1.2, (byte)NetMessageType.TimeSync, []);
        net.StepUntil(() => net.Objects().Any(o => o.Id == 4), "the copy once the clock reaches its stamp");
        Assert.True(net.Time >= 0.6);
        // Two more seconds would reveal a second copy if the message stayed in the buffer after
        // being applied.
        net.Step(120);
        Assert.Single(net.Objects(), o => o.Id == 4);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(GameNetworkHandler.ParamSyncPeriod)]
    public void ATimerExactlyAtItsPeriodFiresOneFrameLater(float frame)
    {
        using var net = new NetHost(frameRate: 1f / frame);
        // Set directly, because 1 / (1 / frame) may round to a value beside the period, and the
        // test needs the timer to land exactly on it.
        net.Host.FrameDelta = frame;
        net.Do(() => new GameObject("Placed").AddComponent<NetworkObject>());
        bool flushTimer = frame == 0.05f;
        // Gives the flush something to send; in the other case the placed object's parameters are
        // what goes out.
        if (flushTimer) net.Do(() => GameNetworkHandler.Instance.SendPakcet(11, [1]));
        net.Step();
        if (flushTimer)
        {
            Assert.Single(net.Handler.outputBuffer);
            Assert.Equal(0, net.OutputBytes);
        }
        else
        {
            // The flush ran (its timer passed 0.05 s) but found nothing: no parameter sync yet.
            Assert.Equal(0, net.OutputBytes);
        }
        // The timer now stands past its period and fires, which shows that the comparison is
        // strict: equal is not enough.
        net.Step();
        Assert.Empty(net.Handler.outputBuffer);
        Assert.True(net.OutputBytes > 0);
    }

    [Fact]
    public void AnAnnouncedAddressWithoutTemplateIsLoggedAndDroppedNotRetried()
    {
        using var net = new NetHost();
        PlacedStepper(net);
        net.Step();
        var payload = Concat(new InstantiateRequest("Tests/Clock/Missing", Vector3.Zero, Quaternion.Identity, Vector3.One, null, false, 0).ToBytes(),
            BitConverter.GetBytes(3u), Text("700"));
        Inject(net, 0, (byte)NetMessageType.Instantiate, payload);
        // Queued behind the failing message with the same stamp, so its copy proves that the
        // failure does not block the rest of the buffer.
        Inject(net, 0, (byte)NetMessageType.Instantiate, Announcement(5));
        net.Step(10);
        // One error after ten frames means that the message was tried once.
        Assert.Single(net.Errors, e => e.Exception?.Message.Contains("Tests/Clock/Missing") == true);
        Assert.Contains(net.Objects(), o => o.Id == 5);
        Assert.Empty(net.Handler.incomeBytesBuffer);
    }
}

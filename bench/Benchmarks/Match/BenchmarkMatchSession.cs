/*
 * Measures how fast a client session catches up on 20 s of match, once through a local server and
 * once with hand-made packets. Setup starts the server, logs a client in, opens a room for it and
 * a bot, and builds a second, standalone session on its own host. Both benchmarks queue the same
 * pushes, move server time forward and step until StepCount has grown by Steps. Sessions and
 * clocks carry over from one operation to the next, so targets are relative to the current count
 * and time only moves forward.
 */
using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine;
using LocalServer;
using LocalServer.Matches;

namespace Benchmarks.Match;

/// <summary>
/// 1,000 session steps (20 s of match) with six bodies and twenty replicated pushes: through the real local
/// server on loopback (calls relayed and stamped, time packets) against the same steps fed to a standalone
/// session by hand. The server clock jumps 21 s per operation, so the client catches up as fast as it can.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Columns))]
public class BenchmarkMatchSession
{
    private const int Steps = 1000;
    private const int Pushes = 20;

    private readonly Stopwatch real = Stopwatch.StartNew();
    /// <summary>
    /// Seconds added to the real stopwatch in the hub's clock. It only grows, so the clock does not
    /// run backwards between operations.
    /// </summary>
    private double jumped;
    private GameServer server = null!;
    private MatchHub hub = null!;
    private HeadlessHost relayHost = null!;
    private BenchSession relayed = null!;
    private HeadlessHost soloHost = null!;
    private BenchSession solo = null!;
    /// <summary>
    /// Server time already granted to the standalone session. It advances with each operation, so
    /// new calls are stamped after the time granted before.
    /// </summary>
    private float soloServerTime;

    private sealed class Columns : ManualConfig
    {
        public Columns() => AddColumn(new SimulatedPerRealSecondColumn(Steps * 0.02));
    }

    [GlobalSetup]
    public void Setup()
    {
        string content = Path.Combine(Path.GetTempPath(), "zq-bench-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(content);
        File.WriteAllText(Path.Combine(content, "core.json"), "[{\"name\":\"Global\",\"group\":\"GameSetup\",\"properties\":[]}]");
        // Port 0 lets the system pick a free port, which is why the client connects to
        // server.Port.
        server = new GameServer(new GameServerOptions { ContentFolder = content }).Start("127.0.0.1", 0);
        hub = MatchHub.Attach(server, new MatchHubOptions
        {
            Clock = () => real.Elapsed.TotalSeconds + jumped,
            TimePacketInterval = TimeSpan.FromMilliseconds(5),
            SeedSource = 1,
        });

        relayHost = new HeadlessHost("bench-relay", new SettingsStore());
        using (relayHost.Enter())
            KorvuServer.Connect("127.0.0.1", server.Port, "Korvu");
        Until(relayHost, () => KorvuServer.IsOnline, "login");
        string account = Read(relayHost, () => KorvuServer.AccountId!);
        MatchRoom room = hub.StartMatch("Bench", [new MatchEntrant(account, "bench"), new MatchEntrant("bot", "bot", Korvu.MemberType.Bot)]);
        using (relayHost.Enter())
        {
            KorvuServer.CurrentSession.Id = room.Id;
            KorvuServer.CurrentSession.Config = KorvuServer.MatchConfig.Parse(room.Config);
            relayed = BenchMatchScene.Build(standalone: false);
        }
        // Both entrants, the client and the bot, must be members and loading must be over, or the
        // first measured operation would include the start of the match.
        Until(relayHost, () => relayed.Members.Count == 2 && !relayed.IsLoading, "the match to start");

        soloHost = new HeadlessHost("bench-solo", new SettingsStore());
        using (soloHost.Enter())
            solo = BenchMatchScene.Build(standalone: true);
        soloHost.Step();
        using (soloHost.Enter())
        {
            // No server announces members to this session, so its single player is entered by hand
            // before the first time packet.
            solo.Receive(Packets.Json(0f, "{\"Type\":\"EnterMember\",\"Member\":{\"PlayerId\":1,\"TeamId\":1,\"AccountId\":\"x\",\"Type\":1,\"Left\":false,\"Giveup\":false}}"));
            solo.Receive(Packets.Time(0.1f));
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        using (relayHost.Enter())
            KorvuServer.Disconnect(true);
        hub.Dispose();
        server.Stop();
    }

    [Benchmark(Baseline = true)]
    public long StandaloneSteps()
    {
        using (soloHost.Enter())
        {
            long target = solo.StepCount + Steps;
            List<BenchMover> movers = BenchMatchScene.Movers();
            for (int i = 0; i < Pushes; i++)
            {
                byte[] call = Korvu.Data.TaggedValueWriter.Encode(new Vector2(8f, 3f + i));
                // The call names its target by the hash of "Push", so renaming BenchMover.Push
                // means changing this string and the one in RelayedSteps.
                byte[] payload = [1, .. BitConverter.GetBytes(Korvu.Core.Util.CalculateHash("Push")), .. call];
                // Stamps run from 0.5 s to 0.5 + 19 * 0.9 = 17.6 s after the current server time,
                // inside the 20.04 s granted below. The index wraps over six movers, so the first
                // two get four pushes and the others three.
                solo.Receive(Packets.Call(soloServerTime + 0.5f + i * 0.9f, 1, movers[i % movers.Count].ObjectInfo.ObjectId, payload));
            }
            // Grants 1,002 steps of time, two more than the loop needs to reach its target.
            soloServerTime += (Steps + 2) * 0.02f;
            solo.Receive(Packets.Time(soloServerTime));
            while (solo.StepCount < target)
                solo.CustomFixedUpdate();
            return solo.StepCount;
        }
    }

    [Benchmark]
    public long RelayedSteps()
    {
        long target;
        using (relayHost.Enter())
        {
            target = relayed.StepCount + Steps;
            List<BenchMover> movers = BenchMatchScene.Movers();
            for (int i = 0; i < Pushes; i++)
                movers[i % movers.Count].NetCall("Push", new Vector2(8f, 3f + i));
        }
        // Runs one frame with the calls issued and the clock not yet moved, so the jump comes
        // after them.
        relayHost.Step();
        // 1,000 * 0.02 + 1 = 21 s, one second more than the target needs.
        jumped += Steps * 0.02 + 1;
        Until(relayHost, () => relayed.StepCount >= target, "1,000 relayed steps");
        return target;
    }

    private static void Until(HeadlessHost host, Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        var spinner = new SpinWait();
        while (!Read(host, condition))
        {
            if (clock.Elapsed.TotalSeconds > 30)
                throw new TimeoutException("Benchmark setup timed out waiting for " + what + ".");
            host.Step();
            // A threshold of -1 keeps SpinWait from using Sleep(1), whose delay of a millisecond
            // or more would count in the measured time of RelayedSteps.
            spinner.SpinOnce(sleep1Threshold: -1);
        }
    }

    private static T Read<T>(HeadlessHost host, Func<T> read)
    {
        using (host.Enter())
            return read();
    }
}

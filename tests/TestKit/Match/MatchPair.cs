using System.Diagnostics;
using Engine;
using LocalServer;
using LocalServer.Matches;
using TestKit.Backend;
using Xunit;

namespace TestKit.Match;

/// <summary>
/// The real local server and two clients in one process, each client paced at its own frame rate against a
/// shared clock that runs <see cref="Speed"/> times faster than real time (server and client clocks alike), so a
/// minute of match takes seconds. Client B reaches the server through a delaying proxy.
/// What differs from phone to phone differs between A and B too: the frame rate, the seed of the look-only and
/// shared generators, and the host's own game time when the match starts (B's clock runs ahead).
/// </summary>
public sealed class MatchPair : IDisposable
{
    private readonly Stopwatch real = Stopwatch.StartNew();
    private readonly List<(MatchClient Client, double Period, double Next)> paced = new();

    /// <summary>Game time B's host has run before the pair starts.</summary>
    public const double HeadStartB = 7.3;

    public MatchPair(float rateA = 30f, float rateB = 144f, double speed = 5, TimeSpan? latencyB = null, TimeSpan? jitterB = null, int seed = 42,
        GameServerOptions? serverOptions = null, Func<System.Text.Json.Nodes.JsonObject>? sessionData = null, int visualSeedA = 11, int visualSeedB = 29)
    {
        Speed = speed;
        Server = TestGameServer.Start(serverOptions);
        Hub = MatchHub.Attach(Server, new MatchHubOptions
        {
            Clock = () => real.Elapsed.TotalSeconds * speed,
            TimePacketInterval = TimeSpan.FromMilliseconds(50 / speed),
            SeedSource = seed,
            SessionData = sessionData ?? new MatchHubOptions().SessionData,
        });
        Matchmaking = Matchmaking.Attach(Server, Hub, botWait: TimeSpan.FromSeconds(30));
        Proxy = new DelayProxy(Server.Port, latencyB ?? TimeSpan.FromMilliseconds(30), jitterB ?? TimeSpan.FromMilliseconds(20), seed);
        A = new MatchClient("a", rateA, visualSeed: visualSeedA);
        B = new MatchClient("b", rateB, visualSeed: visualSeedB);
        B.Client.Host.Step((int)Math.Ceiling(HeadStartB * rateB));
        Pace(A);
        Pace(B);
    }

    public double Speed { get; }

    public GameServer Server { get; }

    public MatchHub Hub { get; }

    public Matchmaking Matchmaking { get; }

    public DelayProxy Proxy { get; }

    public MatchClient A { get; private set; }

    public MatchClient B { get; }

    public MatchRoom? Room { get; private set; }

    /// <summary>Logs both clients in (B through the proxy).</summary>
    public void Login()
    {
        A.Client.Login(Server.Port);
        B.Client.Login(Proxy.Port, seconds: 20);
    }

    /// <summary>Starts a match of A and B on the server and enters it on both clients.</summary>
    public void StartMatch(int movers = 6)
    {
        OpenRoom();
        A.EnterMatch(movers, driveEveryFrames: 9, driverSeed: 1);
        B.EnterMatch(movers, driveEveryFrames: 61, driverSeed: 2);
    }

    /// <summary>Starts a match of A and B on the server with each one's member input; the clients enter it themselves.</summary>
    public MatchRoom OpenRoom(System.Text.Json.Nodes.JsonObject? inputA = null, System.Text.Json.Nodes.JsonObject? inputB = null)
    {
        MatchRoom room = Hub.StartMatch("Test", [new MatchEntrant(A.AccountId!, "a", Input: inputA), new MatchEntrant(B.AccountId!, "b", Input: inputB)]);
        Room = room;
        foreach (MatchClient c in new[] { A, B })
        {
            // What the matchmaking answer does on the client: the current match takes the id and configuration.
            c.Client.Run(() =>
            {
                KorvuServer.CurrentSession.Id = room.Id;
                KorvuServer.CurrentSession.Config = KorvuServer.MatchConfig.Parse(room.Config);
                KorvuServer.HasGameSession = true;
            });
        }
        return room;
    }

    /// <summary>Both clients ask for the same match through matchmaking, then enter it.</summary>
    public void MakeMatch(int movers = 6)
    {
        var answers = new List<KorvuServer.MatchResult>();
        A.Client.Run(() => KorvuServer.Match.Make("Test", null, answers.Add));
        Run(() => Matchmaking.WaitingCount == 1, "client A to wait for a partner", realSeconds: 10);
        B.Client.Run(() => KorvuServer.Match.Make("Test", null, answers.Add));
        Run(() => answers.Count == 2, "both matchmaking answers", realSeconds: 10);
        Assert.All(answers, r => Assert.Equal(Korvu.Status.Success, r.Status));
        Room = Hub.Rooms.Single(r => r.Id == answers[0].Id);
        A.EnterMatch(movers, driveEveryFrames: 9, driverSeed: 1);
        B.EnterMatch(movers, driveEveryFrames: 61, driverSeed: 2);
    }

    /// <summary>Replaces A with a fresh client on A's stored settings (the app started again).</summary>
    public MatchClient RestartA(float frameRate)
    {
        int index = paced.FindIndex(p => ReferenceEquals(p.Client, A));
        SettingsStore prefs = A.Prefs;
        A.Dispose();
        // A phone started again seeds anew (from its new name).
        A = new MatchClient("a2", frameRate, prefs);
        paced[index] = (A, 1.0 / frameRate / Speed, real.Elapsed.TotalSeconds);
        return A;
    }

    /// <summary>Steps each client when its next frame is due in real time, until the condition holds.</summary>
    public void Run(Func<bool> condition, string what, double realSeconds)
    {
        var spinner = new SpinWait();
        double limit = real.Elapsed.TotalSeconds + realSeconds;
        while (!condition())
        {
            double now = real.Elapsed.TotalSeconds;
            if (now > limit)
                Assert.Fail("Timed out waiting for " + what + ".");
            bool stepped = false;
            for (int i = 0; i < paced.Count; i++)
            {
                (MatchClient client, double period, double next) = paced[i];
                if (now < next)
                    continue;
                client.Client.Host.Step();
                // A client that fell behind skips the frames it missed rather than racing to catch up.
                paced[i] = (client, period, Math.Max(next + period, now));
                stepped = true;
            }
            if (!stepped)
                spinner.SpinOnce(sleep1Threshold: -1);
        }
    }

    public void Dispose()
    {
        A.Dispose();
        B.Dispose();
        Proxy.Dispose();
        Matchmaking.Dispose();
        Hub.Dispose();
        Server.Stop();
    }

    private void Pace(MatchClient c) => paced.Add((c, 1.0 / c.FrameRate / Speed, 0));
}

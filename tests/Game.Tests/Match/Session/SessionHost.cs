using Engine;
using TestKit.Match;

namespace Game.Tests.Match;

/// <summary>One headless client with a standalone test match, for session tests without a server.</summary>
internal sealed class SessionHost : IDisposable
{
    private static int made;

    public SessionHost(int movers = 2, bool standalone = true, float frameRate = 60f, string name = "match")
    {
        Name = name + "-" + Interlocked.Increment(ref made).ToString(System.Globalization.CultureInfo.InvariantCulture) + "-";
        Host = new HeadlessHost(Name, new SettingsStore(), frameRate);
        using (Host.Enter())
            Session = MatchScene.Build(movers, standalone);
        // The first frame starts the session (binding).
        Host.Step();
    }

    public HeadlessHost Host { get; }

    /// <summary>Shuts the match's host down.</summary>
    public void Dispose() => Host.Dispose();

    /// <summary>The host's unique name.</summary>
    public string Name { get; }

    /// <summary>This host's log lines from first use on (dispose it in the test to fail on unexpected errors).</summary>
    public MatchLog Log => log ??= new MatchLog(Name);

    private MatchLog? log;

    public TestSession Session { get; }

    public void Run(Action action)
    {
        using (Host.Enter())
            action();
    }

    public T Get<T>(Func<T> read)
    {
        using (Host.Enter())
            return read();
    }

    public List<TestMover> Movers => Get(MatchScene.Movers);

    /// <summary>Feeds a payload and lets one fixed update take whatever steps the clock now allows.</summary>
    public void Feed(params byte[][] payloads) => Run(() =>
    {
        foreach (byte[] p in payloads)
            Session.Receive(p);
    });

    public void FixedUpdates(int count = 1) => Run(() =>
    {
        for (int i = 0; i < count; i++)
            Session.CustomFixedUpdate();
    });

    /// <summary>An offline start with two teams of one member (the first one ours), run by one fixed update.</summary>
    public void StartSandbox(int seed, float speed = 1f)
    {
        Run(() => Session.InitSandBox(Setup(seed, speed)));
        FixedUpdates();
    }

    public static GameSessionBase.CustomInitSetup Setup(int seed, float speed = 1f) => new()
    {
        seed = seed,
        Speed = speed,
        Mode = KorvuServer.NetworkMode.TurnBase_deterministic,
        Teams =
        [
            new() { Members = [new() { Nickname = "me", isOwner = true, Type = Korvu.MemberType.Player }] },
            new() { Members = [new() { Nickname = "bot", Type = Korvu.MemberType.Bot, InputFlexData = "{\"BattleDeck\":{\"0\":\"Hero\"}}" }] },
        ],
    };

    /// <summary>Enters two players (ids 1 and 2) stamped 0.</summary>
    public void EnterTwoPlayers() => Feed(
        SessionPackets.Json(0f, SessionPackets.Enter(1, 1, "acc-a")),
        SessionPackets.Json(0f, SessionPackets.Enter(2, 2, "acc-b")));
}

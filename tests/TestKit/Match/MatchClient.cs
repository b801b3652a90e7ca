using Engine;
using TestKit.Backend;

namespace TestKit.Match;

/// <summary>One client of a two-client match test: a backend client, its match scene, and the hash of every step.</summary>
public sealed class MatchClient : IDisposable
{
    private const int DescribedSteps = 5000;

    private readonly Dictionary<long, List<string>> described = new();

    public MatchClient(string name, float frameRate, SettingsStore? prefs = null, int? visualSeed = null)
    {
        Prefs = prefs ?? new SettingsStore();
        Client = new BackendClient(name, prefs: Prefs, frameRate: frameRate, visualSeed: visualSeed);
        FrameRate = frameRate;
    }

    public BackendClient Client { get; }

    public SettingsStore Prefs { get; }

    public float FrameRate { get; }

    public TestSession? Session { get; private set; }

    public MatchDriver? Driver { get; private set; }

    /// <summary>The state hash after each step, index 0 for step 1.</summary>
    public List<ulong> Hashes { get; } = new();

    public string? AccountId => Client.Get(() => KorvuServer.AccountId);

    /// <summary>The running match's session, whichever scene made it.</summary>
    public GameSessionBase? Game { get; private set; }

    /// <summary>Builds the match scene; the session binds to the current match at the next frame.</summary>
    public void EnterMatch(int movers, int driveEveryFrames, int driverSeed) => EnterGame(() =>
    {
        Session = MatchScene.Build(movers);
        Driver = new GameObject("driver").AddComponent<MatchDriver>();
        Driver.EveryFrames = driveEveryFrames;
        Driver.Seed = driverSeed;
        return Session;
    });

    /// <summary>Builds another match scene on the client's host; its session's step hashes are recorded.</summary>
    public void EnterGame(Func<GameSessionBase> build) => Client.Run(() =>
    {
        Game = build();
        Game.Stepped += OnStepped;
    });

    /// <summary>The readable state after a recent step (none when it has left the window).</summary>
    public List<string>? Described(long step) => described.GetValueOrDefault(step);

    public void Dispose() => Client.Dispose();

    private void OnStepped(GameSessionBase session)
    {
        Hashes.Add(session.LastStepHash);
        described[session.StepCount] = session.DescribeState();
        described.Remove(session.StepCount - DescribedSteps);
    }
}

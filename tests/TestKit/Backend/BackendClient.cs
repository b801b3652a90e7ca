using System.Diagnostics;
using Engine;
using Korvu;
using TestKit.Net;
using Xunit;

namespace TestKit.Backend;

/// <summary>
/// One game client in a test: its own headless host (settings in memory) and backend client, stepped frame by frame
/// by the test thread, which is therefore that host's main thread. Waits are bounded in real time.
/// </summary>
public sealed class BackendClient : IDisposable
{
    public static readonly BackendSettings FastSettings = new() { Net = NetTestSettings.Fast };

    /// <param name="tutorialDone">
    /// A phone past the tutorial (the in-process form of <c>--tutorial-done</c>), as every game test but the tutorial's
    /// own expects; without it a fresh install starts in the tutorial.
    /// </param>
    /// <param name="visualSeed">
    /// The seed of the host's look-only and shared generators; by default one taken from the name, so two clients of
    /// one test draw different numbers, as two phones seeded from their clocks do.
    /// </param>
    public BackendClient(string name = "client", BackendSettings? settings = null, SettingsStore? prefs = null, float frameRate = 60f, bool tutorialDone = true,
        int? visualSeed = null)
    {
        Host = new HeadlessHost(name, prefs ?? new SettingsStore(), frameRate, visualSeed: visualSeed ?? SeedOf(name));
        MainThreadId = Environment.CurrentManagedThreadId;
        recent = new RecentLines(Host.Name);
        Log.AddSink(recent);
        Run(() =>
        {
            KorvuServer.Settings = settings ?? FastSettings;
            if (tutorialDone) TutorialDoneAid.Apply();
            KorvuServer.OnDisconnect += reason => lastDisconnect = reason.ToString();
        });
    }

    public HeadlessHost Host { get; }

    /// <summary>The thread that steps the host.</summary>
    public int MainThreadId { get; }

    /// <summary>Runs <paramref name="action"/> inside the host (its singletons resolve to this client).</summary>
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

    /// <summary>Connects to the server at <paramref name="port"/> on loopback.</summary>
    public void Connect(int port)
    {
        recent.Since = DateTime.UtcNow;
        Run(() => KorvuServer.Connect("127.0.0.1", port, "Korvu"));
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds (checked inside the host), failing after <paramref name="seconds"/> of real time.</summary>
    public void StepUntil(Func<bool> condition, string what, double seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        var spinner = new SpinWait();
        while (!Get(condition))
        {
            if (clock.Elapsed.TotalSeconds > seconds)
                Assert.Fail("Timed out waiting for " + what + "." + recent.Tail() + Environment.NewLine + PoolState() + " Connection: "
                    + Get(() => KorvuServer.gameConnection?.Status.ToString() ?? "none") + ", login token: " + Get(() => KorvuServer.HasLoginToken) + ", last disconnect: " + (lastDisconnect ?? "none") + ".");
            Host.Step();
            spinner.SpinOnce(sleep1Threshold: 10);
        }
    }

    /// <summary>Steps every client's host in turn until <paramref name="condition"/> holds, failing after <paramref name="seconds"/> of real time.</summary>
    public static void StepAllUntil(IReadOnlyList<BackendClient> clients, Func<bool> condition, string what, double seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        var spinner = new SpinWait();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
                Assert.Fail("Timed out waiting for " + what + ".");
            foreach (BackendClient client in clients)
                client.Host.Step();
            spinner.SpinOnce(sleep1Threshold: 10);
        }
    }

    /// <summary>
    /// Sends a request after what this client sent before and steps until its answer: the server handles one
    /// client's messages in order, so everything sent earlier has been handled by then (the proof that the moment
    /// for something to happen has passed).
    /// </summary>
    public void AnsweredAfter()
    {
        bool answered = false;
        Run(() => KorvuServer.Request("Ping", new System.Text.Json.Nodes.JsonObject(), _ => answered = true, null));
        StepUntil(() => answered, "the answer to a request sent after the ones under test");
    }

    /// <summary>
    /// Steps until the current connection has ended and every event it queued for the main thread has run: a
    /// disconnect event still to come would have been raised by then.
    /// </summary>
    public void StepUntilEndHandled()
    {
        StepUntil(() => KorvuServer.gameConnection is not { } gc || (gc.Status == Korvu.Core.GameConnection.ConnectionStatus.Disconnected
            && gc.stickyConnection.Status == Korvu.Core.StickyConnection.ConnectionStatus.Disconnected), "the connection to end");
        StepUntil(() => KorvuServer.MainThreadQueue.Count == 0, "the ended connection's events to run");
        Host.Step();
    }

    /// <summary>
    /// Steps until whatever the server had still to answer has been handled: a request answered after it while
    /// connected, or the connection's end handled when it is gone.
    /// </summary>
    public void Settle()
    {
        if (Get(() => KorvuServer.IsConnected))
            AnsweredAfter();
        else
            StepUntilEndHandled();
    }

    /// <summary>
    /// Ends the connection as a killed game does: the socket closes without a word and nothing resumes, so the
    /// server keeps the session inside its resume window.
    /// </summary>
    public void Kill() => Run(() => KorvuServer.gameConnection?.stickyConnection.Disconnect(Korvu.Core.DisconnectReason.None, true));

    /// <summary>Connects and steps until the content snapshot has been applied.</summary>
    public void Login(int port, double seconds = 30)
    {
        Connect(port);
        StepUntil(() => KorvuServer.IsOnline, "the client to log in and apply the content snapshot", seconds);
    }

    /// <summary>
    /// What the app shell does about a lost connection: connect again, a little later when the server is still
    /// away. The backend client itself never reconnects.
    /// </summary>
    public void ReconnectOnDisconnect(int port, float pauseSeconds = 0.2f)
    {
        Run(() =>
        {
            float due = -1;
            KorvuServer.OnDisconnect += _ => due = Time.UnscaledTime + pauseSeconds;
            var go = new GameObject("reconnector");
            go.AddComponent<Reconnector>().Tick = () =>
            {
                if (due >= 0 && Time.UnscaledTime >= due)
                {
                    due = -1;
                    KorvuServer.Connect("127.0.0.1", port, "Korvu");
                }
            };
        });
    }

    private sealed class Reconnector : Behaviour
    {
        public Action? Tick;

        protected override void Update() => Tick?.Invoke();
    }

    /// <summary>A stable seed from a name (FNV-1a), never 0, which would mean "seed from the clock".</summary>
    public static int SeedOf(string name)
    {
        uint hash = 2166136261;
        foreach (char c in name)
            hash = (hash ^ c) * 16777619;
        int seed = (int)(hash & 0x7fffffff);
        return seed == 0 ? 1 : seed;
    }

    private readonly RecentLines recent;
    private string? lastDisconnect;

    private static string PoolState() =>
        "Thread pool: " + ThreadPool.ThreadCount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " threads, "
        + ThreadPool.PendingWorkItemCount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " items waiting.";

    /// <summary>The last lines this client logged, for a time-out's message.</summary>
    private sealed class RecentLines(string host) : ILogSink
    {
        private readonly Queue<string> lines = new();

        // Lines of no host: the network threads and the servers of every test in the process.
        private readonly Queue<string> unhosted = new();

        public DateTime Since { get; set; } = DateTime.MaxValue;

        public void Write(in LogEntry entry)
        {
            bool own = entry.Host == host;
            // Network and server lines of the first seconds after this client connected, from any test.
            bool near = !own && entry.Host.Length == 0 && entry.UtcTime >= Since && entry.UtcTime <= Since.AddSeconds(5)
                && (entry.Channel != "server" || entry.Message.Contains("Connection", StringComparison.Ordinal) || entry.Message.Contains("Session", StringComparison.Ordinal));
            Queue<string>? into = own ? lines : near ? unhosted : null;
            if (into == null)
                return;
            lock (into)
            {
                into.Enqueue(entry.Format());
                if (into.Count > (own ? 16 : 60))
                    into.Dequeue();
            }
        }

        public string Tail()
        {
            string own;
            lock (lines)
                own = lines.Count == 0 ? " The client logged nothing." : " Its last lines:" + Environment.NewLine + string.Join(Environment.NewLine, lines);
            lock (unhosted)
                return own + Environment.NewLine + "Network and session lines of the process in the 5 s after it connected:" + Environment.NewLine + string.Join(Environment.NewLine, unhosted);
        }
    }

    public void Dispose()
    {
        Log.RemoveSink(recent);
        Run(() =>
        {
            if (KorvuServer.gameConnection is { } gc)
            {
                KorvuServer.Clear(gc);
                gc.Disconnect(true);
            }
        });
        // The host's network threads end with it, rather than polling on beside the next test.
        Host.Dispose();
    }
}

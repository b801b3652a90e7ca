using System.Collections.Concurrent;
using System.Reflection;
using Engine;

namespace TestKit.Demos;

/// <summary>
/// Opens demo screens headless, each in a fresh host whose developer choices (language, screen) come from the sweep
/// and not from the process environment, and hands each settled screen to the checks. Languages run side by side,
/// one thread and one host at a time each; the log lines of each screen's host are kept for it.
/// </summary>
public sealed class DemoSweep : ILogSink, IDisposable
{
    private readonly string languageVariable;
    private readonly ConcurrentDictionary<string, ConcurrentQueue<LogEntry>> logs = new();
    private static readonly object RegisterGate = new();

    /// <param name="languageVariable">The variable the demos read their language from.</param>
    public DemoSweep(string languageVariable)
    {
        this.languageVariable = languageVariable;
        Log.AddSink(this);
    }

    /// <summary>Game seconds a screen runs before it is checked: its opening animations are over by then.</summary>
    public float SettleSeconds { get; init; } = 1.5f;

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>
    /// Opens each screen in each language and runs <paramref name="check"/> inside its host; the findings of every
    /// screen, in a stable order (a screen that throws is one finding).
    /// </summary>
    public List<string> Run(IReadOnlyList<DemoScreen> screens, IEnumerable<string> languages, Func<DemoScreen, string, HeadlessHost, IEnumerable<string>> check)
    {
        RegisterAll(screens);
        var results = new ConcurrentDictionary<(int, int), List<string>>();
        var langs = languages.ToList();
        var threads = langs.Select((language, li) => new Thread(() =>
        {
            for (int si = 0; si < screens.Count; si++)
            {
                var found = new List<string>();
                try
                {
                    var host = Open(screens[si], language);
                    using (host.Enter()) found.AddRange(check(screens[si], language, host));
                }
                catch (Exception e)
                {
                    found.Add($"{screens[si]} [{language}]: the screen failed to open: {e.GetType().Name}: {e.Message}");
                }
                results[(li, si)] = found;
            }
        }, 16 * 1024 * 1024) { IsBackground = true, Name = "sweep-" + language }).ToList();
        threads.ForEach(t => t.Start());
        foreach (var t in threads)
            if (!t.Join(TimeSpan.FromMinutes(5)))
                throw new TimeoutException("A language's sweep did not finish within five minutes: " + t.Name);
        return results.OrderBy(r => r.Key.Item2).ThenBy(r => r.Key.Item1).SelectMany(r => r.Value).ToList();
    }

    /// <summary>The warnings and errors the host of a screen logged.</summary>
    public IEnumerable<LogEntry> LogOf(HeadlessHost host) =>
        logs.TryGetValue(host.Name, out var q) ? q.Where(e => e.Level >= LogLevel.Warning) : [];

    private HeadlessHost Open(DemoScreen screen, string language)
    {
        var choices = new Dictionary<string, string> { [languageVariable] = language, [screen.Variable] = screen.Screen };
        string name = $"{screen.Scene}-{screen.Screen}-{language}-{Guid.NewGuid():N}";
        logs[name] = new ConcurrentQueue<LogEntry>();
        var host = new HeadlessHost(name, new SettingsStore(), 60f, Width, Height) { Variables = v => choices.GetValueOrDefault(v) };
        using (host.Enter()) SceneManager.LoadScene(screen.Scene);
        host.Step((int)MathF.Ceiling(SettleSeconds * 60f));
        return host;
    }

    // Scene builders are kept process-wide: each scene registers once, before the threads start.
    private static void RegisterAll(IReadOnlyList<DemoScreen> screens)
    {
        lock (RegisterGate)
            foreach (Type type in screens.Select(s => s.SceneType).Distinct())
                type.GetMethod("Register", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes)?.Invoke(null, null);
    }

    void ILogSink.Write(in LogEntry entry)
    {
        if (logs.TryGetValue(entry.Host, out var q)) q.Enqueue(entry);
    }

    public void Dispose() => Log.RemoveSink(this);
}

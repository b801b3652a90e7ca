using System.Collections.Concurrent;
using Engine;
using Korvu.GameNetwork.General;
using Korvu.GameNetwork.General.Core;
using GameSession = Korvu.GameNetwork.General.Core.ServerSide.GameSession;
using Player = Korvu.GameNetwork.General.Core.ServerSide.Player;

namespace Game.Tests.DevTools.GameNetwork;

/// <summary>
/// One headless engine host for object-network tests: its own handler, virtual server and clocks. Errors logged
/// on this host are collected (the log is process-wide, so lines are told apart by host name).
/// </summary>
internal sealed class NetHost : IDisposable, ILogSink
{
    private static int next;
    private readonly ConcurrentQueue<LogEntry> errors = new();

    public NetHost(float frameRate = 60f, bool demo = false)
    {
        Host = new HeadlessHost("net-" + Interlocked.Increment(ref next), frameRate: frameRate);
        Log.AddSink(this);
        if (demo)
        {
            NetDemoScene.Register();
            Do(() => SceneManager.LoadScene(NetDemoScene.Name));
        }
    }

    public HeadlessHost Host { get; }

    public IReadOnlyCollection<LogEntry> Errors => errors;

    public GameNetworkHandler Handler => Get(() => GameNetworkHandler.Instance);

    public GameSession Session => Get(() => VirtualGameServerHandler.Instance.gameSession);

    public bool ServerExists => Get(() => VirtualGameServerHandler.Exists);

    public long OutputBytes => Get(() => GameNetworkHandler.outputBytes);

    public long InputBytes => Get(() => GameNetworkHandler.inputBytes);

    public double Time => Get(() => GameNetworkHandler.Time);

    public void Do(Action action)
    {
        using (Host.Enter()) action();
    }

    public T Get<T>(Func<T> read)
    {
        using (Host.Enter()) return read();
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Presses a key for one frame and releases it on the next.</summary>
    public void Press(Key key)
    {
        Host.Input.Enqueue(InputEvent.KeyPress(key));
        Host.Step();
        Host.Input.Enqueue(InputEvent.KeyRelease(key));
        Host.Step();
    }

    public void StepUntil(Func<bool> condition, string what, float seconds = 5f) =>
        Assert.True(Host.RunUntil(condition, seconds), "Did not happen within " + seconds + " s of game time: " + what
            + string.Concat(errors.Select(e => " | logged: " + e.Message + " " + e.Exception?.Message)));

    /// <summary>The networked objects of this host that are alive, in registration order.</summary>
    public List<NetworkObject> Objects() => Get(() => GameNetworkHandler.Instance.netObjects.Where(o => o).ToList());

    public void Write(in LogEntry entry)
    {
        if (entry.Level >= LogLevel.Error && entry.Host == Host.Name) errors.Enqueue(entry);
    }

    public void Dispose()
    {
        Log.RemoveSink(this);
        Host.Dispose();
    }
}

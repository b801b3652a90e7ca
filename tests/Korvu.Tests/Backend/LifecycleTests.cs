/*
 * Exercises the client at the edges of its life: a second instance in the scene, host shutdown,
 * quitting, pausing, and a request made with no connection. Tests step the simulated host's frames
 * by hand and wait with StepUntil, because replies and session changes come over a live connection
 * to a local GameServer. Client state is reached through client.Get, client.Run or a StepUntil
 * condition. Using declarations dispose in reverse order, so a client goes down before the server
 * it talks to.
 */
using Engine;
using LocalServer;
using TestKit.Backend;

namespace Korvu.Tests.Backend;

/// <summary>The client's life: one persistent instance per host, quitting and pausing.</summary>
[Collection(BackendCollection.Name)]
public sealed class LifecycleTests : IDisposable
{
    private readonly BackendLogCapture log = new();

    public void Dispose() => log.Dispose();

    [Fact]
    public void AClientPlacedInASceneDestroysItselfAtItsFirstFrameAndThePersistentOneStays()
    {
        using var client = new BackendClient();
        KorvuServer persistent = client.Get(() => KorvuServer.Instance);
        KorvuServer stray = client.Get(() => new GameObject("stray").AddComponent<KorvuServer>());
        client.Host.Step(2);
        Assert.True(stray.IsDestroyed);
        // The same reference as before shows that the stray neither replaced Instance nor took it
        // down with it.
        Assert.Same(persistent, client.Get(() => KorvuServer.Instance));
        Assert.Equal("KORVU", persistent.GameObject.Name);
    }

    [Fact]
    public void AHostShutDownEndsTheNetworkThreadsItsClientStarted()
    {
        using GameServer server = TestGameServer.Start();
        // A send worker that would idle for minutes: only the shutdown ends it.
        var settings = BackendClient.FastSettings with { Net = BackendClient.FastSettings.Net with { WorkerIdleTimeout = TimeSpan.FromMinutes(5) } };
        using var client = new BackendClient("shut-down", settings);
        client.Login(server.Port);
        // A batch sent starts the send worker.
        bool answered = false;
        client.Run(() => KorvuServer.Request("Ping", new System.Text.Json.Nodes.JsonObject(), _ => answered = true, null));
        client.StepUntil(() => answered, "the ping's answer");
        // The thread list is fetched while the host is still running, because the joins below need
        // it after the host is gone.
        IReadOnlyList<Thread> threads = client.Get(() => KorvuServer.MainThreadQueue.Threads);
        // Without a live thread at this point the joins after the shutdown would pass without
        // proving anything.
        Assert.Contains(threads, t => t.IsAlive);
        Assert.Contains(client.Get(() => KorvuServer.gameConnection!.SingleThreadPool.Thread), threads);

        client.Host.Dispose();
        // Three seconds per thread is far below the five-minute idle timeout, so a worker that
        // merely idled out cannot satisfy the join.
        foreach (Thread thread in threads)
            Assert.True(thread.Join(TimeSpan.FromSeconds(3)), "a thread of the shut-down host still runs");
        Assert.True(client.Host.IsShutDown);
    }

    [Fact]
    public void QuittingWhileConnectedRaisesNoDisconnect()
    {
        using GameServer server = TestGameServer.Start();
        using var client = new BackendClient();
        client.Login(server.Port);
        int disconnects = 0;
        client.Run(() => KorvuServer.OnDisconnect += _ => disconnects++);
        client.Host.SendQuit();
        client.StepUntil(() => server.Clients.Count == 0, "the server to see the session end");
        // The server can see the session end before the client has dealt with it, so the client is
        // stepped on to give a late OnDisconnect the chance to be counted.
        client.StepUntilEndHandled();
        Assert.Equal(0, disconnects);
    }

    [Fact]
    public void PausingTellsTheServerThatTheAppIsInTheBackground()
    {
        using GameServer server = TestGameServer.Start();
        using var client = new BackendClient();
        client.Login(server.Port);
        client.Host.SendPause(true);
        // The flag is read from the server's session, so it turns true once the pause has
        // travelled there and been handled.
        client.StepUntil(() => server.Clients.Single().Link.Session.BackgroundMode, "background mode on the server");
        client.Host.SendPause(false);
        client.StepUntil(() => !server.Clients.Single().Link.Session.BackgroundMode, "background mode off again");
    }

    [Fact]
    public void ARequestMadeBeforeAnyConnectionStaysPendingWithoutFailing()
    {
        using var client = new BackendClient();
        bool answered = false;
        client.Run(() => KorvuServer.Request("ServerTime", _ => answered = true, null));
        client.Host.Step(10);
        Assert.False(answered);
        // A count of one tells a request that is still waiting from one that was silently dropped;
        // the unset flag alone would fit both.
        Assert.Equal(1, client.Get(() => KorvuServer.PendingRequestCount));
    }
}

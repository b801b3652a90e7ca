/*
 * Exercises the dispatcher object that carries work from library threads to a host's main thread.
 * Code that should belong to a host runs inside host.Enter(), which decides where Util.Init,
 * Run_newThread and new connections attach. Queued actions then wait until host.Step runs a frame,
 * so tests queue first, step next and assert last. The final test puts two hosts side by side to
 * show that their queues stay apart.
 */
using Engine;
using Korvu.Core;
using LocalServer.Protocol;
using TestKit.Net;

namespace Korvu.Tests.Net;

/// <summary>The dispatcher on a headless engine host: one per host, drained in the late-frame callback.</summary>
[Collection(NetCollection.Name)]
public sealed class MainThreadProcessTests : IDisposable
{
    private readonly NetLogCapture log = new();

    public void Dispose() => log.Dispose();

    /// <summary>
    /// Steps a frame before each check, because network events stay queued until a frame drains
    /// them; waiting alone would time out.
    /// </summary>
    private static void StepUntil(HeadlessHost host, Func<bool> condition, string what) =>
        Wait.Until(() =>
        {
            host.Step();
            return condition();
        }, what);

    [Fact]
    public void InitMakesOneHiddenPersistentDispatcherThatSurvivesASceneChange()
    {
        var host = new HeadlessHost("dispatcher");
        SceneManager.Register("net-empty-scene", _ => { });
        MainThreadProcess first;
        using (host.Enter())
        {
            Util.Init();
            first = Util.mainThreadProcess!;
            // The second call must find the existing dispatcher and keep it, not add another.
            Util.Init();
            Assert.Same(first, Util.mainThreadProcess);
            Assert.Equal(MainThreadProcess.ObjectName, first.GameObject.Name);
            SceneManager.LoadScene("net-empty-scene");
        }
        // Gives the scene change frames to take effect before the dispatcher is looked up again.
        host.Step(2);
        using (host.Enter())
        {
            Assert.Same(first, Util.mainThreadProcess);
            Assert.Single(GameObject.FindObjectsOfType<MainThreadProcess>());
        }
    }

    [Fact]
    public void ADestroyedDispatcherIsMadeAgainAndThreadsThatCapturedTheQueueStillReachTheMainThread()
    {
        var host = new HeadlessHost("remade");
        var ran = new EventLog<bool>();
        Thread worker;
        using (host.Enter())
        {
            // Starting a library thread is enough to create the dispatcher; there is no Init call
            // in this test.
            worker = Util.Run_newThread(() => { });
            Assert.True(worker.Join(TimeSpan.FromSeconds(5)), "library thread did not finish");
            EngineObject.Destroy(Util.mainThreadProcess!.GameObject);
            // Starting another thread after the destroy must bring the dispatcher back. Its action
            // records true if it runs on this host's main thread with the host current.
            worker = Util.Run_newThread(() => Util.Run_mainThread(() => ran.Add(host.IsMainThread && EngineHost.Current == host)));
            Assert.NotNull(Util.mainThreadProcess);
        }
        // The worker must have queued its action before the single Step below, or that frame would
        // have nothing to run.
        Assert.True(worker.Join(TimeSpan.FromSeconds(5)), "library thread did not finish");

        host.Step();

        Assert.Equal(new[] { true }, ran.Values);
    }

    [Fact]
    public void OnUpdateIsRaisedEveryFrameAfterTheQueuedActions()
    {
        var host = new HeadlessHost("updates");
        var order = new List<string>();
        using (host.Enter())
        {
            Util.Init();
            Util.mainThreadProcess!.onUpdate += () => order.Add("update");
            Util.Run_mainThread(() => order.Add("action"));
        }

        host.Step(2);

        // Frame one runs the queued action and then the update; frame two has an empty queue and
        // raises just the update.
        Assert.Equal(new[] { "action", "update", "update" }, order);
    }

    [Fact]
    public void TwoClientsOnTwoHostsGetTheirOwnEventsOnTheirOwnMainThreads()
    {
        using var server = new LoopbackServer();
        var links = new ServerLinks(server.Host);
        var hostA = new HeadlessHost("client-a");
        var hostB = new HeadlessHost("client-b");
        var seenA = new EventLog<string>();
        var seenB = new EventLog<string>();
        GameConnection Make(HeadlessHost host, EventLog<string> seen)
        {
            // The connection is created and started inside the host's scope, which ties its events
            // to that host even though the scope closes when Make returns.
            using (host.Enter())
            {
                var connection = new GameConnection(NetTestSettings.Fast);
                // Evaluated inside each event handler, so the recorded suffix tells where the
                // event really ran: right host, its main thread, during a frame.
                string Where() => EngineHost.Current == host && host.IsMainThread && host.InFrame ? host.Name : "elsewhere";
                connection.OnConnectedToServer += () => seen.Add("connected@" + Where());
                connection.OnRecievedString += text => seen.Add(text + "@" + Where());
                connection.Connect("127.0.0.1", server.Port, "game");
                return connection;
            }
        }
        GameConnection a = Make(hostA, seenA);
        GameConnection b = Make(hostB, seenB);
        try
        {
            StepUntil(hostA, () => seenA.Count == 1, "client A's session");
            StepUntil(hostB, () => seenB.Count == 1, "client B's session");
            // The order of links is not tied to the order of connecting, so the recipient is found
            // by comparing session ids.
            foreach (ClientLink link in links.All)
                link.SendText(link.Session.Id == a.stickyConnection.Id ? "for-a" : "for-b");

            StepUntil(hostA, () => seenA.Count == 2, "client A's message");
            StepUntil(hostB, () => seenB.Count == 2, "client B's message");
            Assert.Equal(new[] { "connected@client-a", "for-a@client-a" }, seenA.Values);
            Assert.Equal(new[] { "connected@client-b", "for-b@client-b" }, seenB.Values);
        }
        finally
        {
            // In a finally block so that both clients disconnect even after a failed assertion,
            // and before the server is disposed at the end of the method.
            a.Disconnect(false);
            b.Disconnect(false);
        }
    }
}

/*
 * Runs matches offline through SessionHost.StartSandbox, where the setup supplies the members,
 * seed and speed that a server would otherwise send. RunSandbox drives such a match with scripted
 * spawns and pushes and collects one state hash per step, so that whole runs can be compared. The
 * other tests look at the start itself, the engine's time scale and calls made without a server.
 */
using System.Numerics;
using Engine;
using Korvu;
using TestKit.Match;

namespace Game.Tests.Match;

public class SandboxSessionTests
{
    [Fact]
    public void TestOfflineStartMakesMembersConfigAndOwner()
    {
        using var h = new SessionHost(standalone: false);
        h.StartSandbox(seed: 7);
        TestSession s = h.Session;
        Assert.True(s.IsSandboxMode);
        Assert.Equal([1, 2], s.Members.Select(m => m.PlayerId));
        Assert.Equal([1, 2], s.Members.Select(m => m.TeamId));
        Assert.Equal(("Custom init", 2, 1), (s.MatchConfig!.Name, s.MatchConfig.Teams, s.MatchConfig.TeamMembers));
        Assert.Same(s.Members[0], s.OwnerPlayer);
        Assert.Equal("Hero", s.Members[1].InputFlexData["BattleDeck"]["0"].asString);
        Assert.Equal(["enter 1", "enter 2", "start"], s.Hooks);
        Assert.Equal(1, s.ObjectInfo.ObjectId);
    }

    private static List<ulong> RunSandbox(int seed, float frameRate)
    {
        using var h = new SessionHost(movers: 6, standalone: false, frameRate: frameRate, name: "sandbox");
        h.StartSandbox(seed);
        var hashes = new List<ulong>();
        // Subscribed after the start, so steps already taken by StartSandbox are not in the list;
        // this is the same for runs being compared.
        h.Run(() => h.Session.Stepped += s => hashes.Add(s.LastStepHash));
        var mover = h.Get(() => GameObject.FindObjectsOfType<TestMover>().ToList());
        // The sandbox removed the scene's movers; spawn fresh ones inside steps, as game code does.
        TestMover template = mover[0];
        int frame = 0;
        while (hashes.Count < 600)
        {
            h.Host.Step();
            frame++;
            // Input depends on the frame number and the live movers, so equal runs get equal
            // input. Every seventh frame spawns a mover until three are live, then pushes one:
            // frame 28 picks index 28 % 3 = 1.
            if (hashes.Count > 0 && frame % 7 == 0)
            {
                h.Run(() =>
                {
                    var live = h.Session.SessionObjects.Select(o => o.TargetObject).OfType<TestMover>().ToList();
                    if (live.Count < 3)
                        h.Session.IECall(SpawnOne(template));
                    else
                        live[frame % live.Count].NetCall("Push", new Vector2(3f, 1f));
                });
            }
        }
        // One frame can take several steps and overshoot 600, so the list is cut to a fixed
        // length.
        return hashes.Take(600).ToList();
    }

    private static System.Collections.IEnumerator SpawnOne(TestMover template)
    {
        // Being an iterator, this creates the mover when the session advances the routine, not
        // when SpawnOne is called.
        NetworkGameSessionObject.NetInstance(template, new Vector3(0, 0, 0), 0f);
        yield break;
    }

    [Fact]
    public void TestTheSameSeedRunsTheSameMatchWithoutAServer()
    {
        List<ulong> a = RunSandbox(11, 60f);
        List<ulong> b = RunSandbox(11, 60f);
        Assert.Equal(a, b);
        // A different seed must change the hashes, or the equality above would prove nothing.
        Assert.NotEqual(a, RunSandbox(12, 60f));
    }

    [Fact]
    public void TestSpeedScalesTheEngineClockUntilTheMatchSceneEnds()
    {
        using var h = new SessionHost(standalone: false);
        h.StartSandbox(seed: 1, speed: 2f);
        Assert.Equal(2f, h.Get(() => Time.TimeScale));
        long before = h.Get(() => h.Session.StepCount);
        h.Host.Step(60);
        // One second of real frames at speed 2: about 100 fixed updates, one step each.
        Assert.InRange(h.Get(() => h.Session.StepCount) - before, 98, 102);
        h.Run(() => EngineObject.Destroy(h.Session.GameObject));
        Assert.Equal(1f, h.Get(() => Time.TimeScale));
    }

    [Fact]
    public void TestOfflineCallsRunInTheNextUpdateAndAreStillSent()
    {
        using var h = new SessionHost(standalone: true);
        h.StartSandbox(seed: 5);
        h.FixedUpdates(3);
        TestSession s = h.Session;
        h.Run(() => s.NetCall("Mark", "local"));
        Assert.Single(s.Sent);
        Assert.DoesNotContain("local", s.Hooks);
        h.FixedUpdates(3);
        // Exactly one entry: the call is both sent and run locally, but must not run twice.
        Assert.Single(s.Hooks, x => x == "local");
    }
}

/*
 * Covers what must be equal on every client for a match to stay in step: object ids, random states
 * and the timing of routines. Objects register with the session, which hands out the next id and a
 * random state derived from its own. The expected values are worked out in the tests with a
 * separate MatchRandom or with plain float arithmetic. Several tests use a second host to show
 * that clients in one process don't disturb each other.
 */
using System.Numerics;
using System.Collections;
using Engine;
using TestKit.Match;

namespace Game.Tests.Match;

public class SessionRegistrationTests
{
    [Fact]
    public void TestIdsFollowCreationOrderAndRandomStatesFollowTheSessionState()
    {
        using var h = new SessionHost(movers: 3);
        List<TestMover> movers = h.Movers;
        Assert.Equal(1, h.Session.ObjectInfo.ObjectId);
        Assert.Equal([2, 3, 4], movers.Select(m => m.ObjectInfo.ObjectId));

        // Registration n seeds the generator with the session's state after n increments and draws [0, 1000).
        var random = new MatchRandom(1);
        // The session's own state is the first draw of a generator seeded with 1; the movers'
        // states are derived from it.
        int sessionState = random.Range(0, 1000);
        var expected = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            sessionState++;
            random.InitState(sessionState);
            expected.Add(random.Range(0, 1000));
        }
        Assert.Equal(expected, movers.Select(m => m.RandomState));
        Assert.Equal(sessionState, h.Session.RandomState);

        // A second host in the same process must start from the same states, so nothing may carry
        // over from the first.
        using var again = new SessionHost(movers: 3);
        Assert.Equal(expected, again.Movers.Select(m => m.RandomState));
    }

    [Fact]
    public void TestNetInstanceCopiesRegisterWithTheNextIdAndTheirOwnRoutines()
    {
        using var h = new SessionHost(movers: 1);
        h.Feed(SessionPackets.Time(1f));
        h.FixedUpdates(20);
        TestMover source = h.Movers[0];
        // Leaves a long wait running on the source, to show that the copy starts without it.
        h.Run(() => source.IECall(source.IEWait(5f)));
        NetworkGameSessionObject copy = h.Get(() => NetworkGameSessionObject.NetInstance(source, new Vector3(1, 2, 0), 0f));
        // IdGenerator holds the last id given out: the session has 1, the source 2 and the copy 3.
        Assert.Equal(h.Session.IdGenerator, copy.ObjectInfo.ObjectId);
        Assert.Equal(source.ObjectInfo.ObjectId + 1, copy.ObjectInfo.ObjectId);
        Assert.Equal(0, copy.RunningRoutines);
        Assert.Equal(1, source.RunningRoutines);
        // The copy has its id at once but joins the session's objects in a later step.
        Assert.DoesNotContain(h.Session.SessionObjects, o => ReferenceEquals(o.TargetObject, copy));
        h.Feed(SessionPackets.Time(2f));
        h.FixedUpdates(5);
        Assert.Contains(h.Session.SessionObjects, o => ReferenceEquals(o.TargetObject, copy));
        var error = Assert.Throws<ArgumentException>(() => h.Run(() => NetworkGameSessionObject.NetInstance(null, Vector3.Zero, 0f)));
        Assert.Equal("Source is null", error.Message);
    }

    [Fact]
    public void TestDrawsReseedFromTheObjectStateAlone()
    {
        using var h = new SessionHost();
        TestMover mover = h.Movers[0];
        h.Run(() =>
        {
            mover.SetRandomState(41);
            mover.RandomRange(0, 10);
            int second = mover.RandomRange(0, 10);
            // A draw first adds one to the object's state and then seeds with it: 41 becomes 42
            // for the first draw and 43 for the second.
            Assert.Equal(new MatchRandom(43).Range(0, 10), second);
            Assert.Equal(43, mover.RandomState);

            // The sphere draw without arguments reads the shared generator as other draws left it.
            mover.SetRandomState(5);
            mover.RandomRange(0, 10);
            var a = mover.RandomSphere();
            // The other mover's draw reseeds the shared generator between the two sphere draws.
            // The sphere draws leave the object's own state at 6, as the last line checks.
            h.Movers[1].RandomRange(0, 10);
            var b = mover.RandomSphere();
            Assert.NotEqual(a, b);
            Assert.Equal(6, mover.RandomState);
        });
    }

    [Fact]
    public void TestSphereDrawsOfOneClientAreUntouchedByAnotherClientsDraws()
    {
        Vector3 Sphere(SessionHost h) => h.Get(() =>
        {
            TestMover m = h.Movers[0];
            m.SetRandomState(5);
            m.RandomRange(0, 10);
            return m.RandomSphere();
        });
        using var quiet = new SessionHost();
        // The reference value: the same state and draw as on client b below, with no other client
        // drawing in between.
        Vector3 alone = Sphere(quiet);

        using var a = new SessionHost();
        using var b = new SessionHost();
        int visual = b.Get(() => b.Host.VisualRandom.Next());
        b.Run(() =>
        {
            TestMover m = b.Movers[0];
            m.SetRandomState(5);
            m.RandomRange(0, 10);
        });
        // Another client drawing in between, on the same thread, changes nothing on this one.
        a.Run(() =>
        {
            for (int i = 0; i < 10; i++)
                a.Movers[1].RandomSphere();
        });
        Assert.Equal(alone, b.Get(() => b.Movers[0].RandomSphere()));
        using var fresh = new SessionHost();
        fresh.Get(() => fresh.Host.VisualRandom.Next());
        // Both hosts are now at their second visual draw, and equality shows that match draws on b
        // didn't advance its visual generator.
        Assert.Equal(fresh.Get(() => fresh.Host.VisualRandom.Next()), b.Get(() => b.Host.VisualRandom.Next()));
        Assert.NotEqual(0, visual);
    }

    [Fact]
    public void TestWaitsTakeTheStepCountsOfFloatArithmetic()
    {
        using var h = new SessionHost();
        h.StartSandbox(seed: 3);
        TestSession session = h.Session;
        var advances = new List<int>();
        foreach (float wait in new[] { 0.05f, 1f, 0.3f, 0f })
        {
            int stops = 0;
            h.Run(() => session.IECall(Counting(session.IEWait(wait), () => stops++)));
            // The guard ends the loop if a routine never finishes; the longest wait here, 1 s,
            // needs about 50 updates.
            for (int guard = 0; guard < 500 && h.Get(() => session.RunningRoutines) > 0; guard++)
                h.FixedUpdates();
            advances.Add(stops);
        }
        Assert.Equal([Expected(0.05f), Expected(1f), Expected(0.3f), 0], advances);
        // 0.05 stops at 0.05, 0.03 and 0.01 before going below zero. A wait of 0 doesn't stop at
        // all.
        Assert.Equal(3, Expected(0.05f));
    }

    [Fact]
    public void TestRoutineWaitingOnANestedRoutineGoesOnInTheSameStep()
    {
        using var h = new SessionHost();
        h.StartSandbox(seed: 3);
        TestSession mover = h.Session;
        var marks = new List<string>();
        IEnumerator Inner()
        {
            yield return null;
            marks.Add("inner end " + h.Session.StepCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        IEnumerator Outer()
        {
            yield return Inner();
            marks.Add("outer on " + h.Session.StepCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        h.Run(() => mover.IECall(Outer()));
        h.FixedUpdates(8);
        Assert.Equal(2, marks.Count);
        // With the labels removed the step numbers remain, and equal numbers mean the outer
        // routine went on without losing a step.
        Assert.Equal(marks[0].Replace("inner end", ""), marks[1].Replace("outer on", ""));
    }

    // The number of stops of a wait: it stops while t > 0 and then subtracts the step, in float arithmetic.
    private static int Expected(float wait)
    {
        int stops = 0;
        float t = wait;
        // Counted by subtraction because float rounding can leave a tiny remainder and so add a
        // stop that a division would not show.
        while (t > 0f)
        {
            stops++;
            t -= 0.02f;
        }
        return stops;
    }

    private static IEnumerator Counting(IEnumerator wait, Action onStop)
    {
        while (wait.MoveNext())
        {
            onStop();
            // Passes the wait's own value on, so the session treats the wrapped wait like the bare
            // one.
            yield return wait.Current;
        }
    }
}

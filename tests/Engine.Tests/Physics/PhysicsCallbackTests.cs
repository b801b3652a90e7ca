/*
 * Checks the contact and trigger callbacks that a PhysicsWorld delivers to a body's Listener as it
 * is stepped. Solid pairs report begin and end; pairs with a trigger report enter, stay and exit.
 * A RecordingListener logs them as text made of the kind, the listener's own collider tag and the
 * other tag, such as "begin hero target", so the tests tag their colliders, attach listeners, step
 * the world and then compare or count the log. Some also run code inside the callbacks, or change
 * colliders between steps, to see that the pairs stay consistent.
 */
using System.Numerics;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsScenes;

namespace Engine.Tests.Physics;

public class PhysicsCallbackTests
{
    [Fact]
    public void TestContactBeginTellsEachSideItsColliderNormalPointsAndRelativeVelocity()
    {
        var world = new PhysicsWorld();
        PhysicsBody hero = world.CreateBody(PhysicsBodyType.Dynamic, Vector2.Zero);
        hero.FreezeRotation = true;
        hero.AddCollider(new CircleColliderShape(0.3f), new Vector2(0, 1)).Tag = "upper";
        PhysicsCollider lower = hero.AddCollider(new CircleColliderShape(0.3f), new Vector2(0, -1));
        lower.Tag = "lower";
        // The wall ends at y = -0.5, so the upper circle, which reaches down to 0.7, passes over
        // it. The lower circle alone can touch, which shows that the contact names the collider
        // and not merely the body.
        PhysicsBody wall = Wall(world, new Vector2(3, -3), new Vector2(3, -0.5f));
        var heroEvents = new RecordingListener();
        var wallEvents = new RecordingListener();
        hero.Listener = heroEvents;
        wall.Listener = wallEvents;
        hero.Velocity = new Vector2(10, 0);

        for (int i = 0; i < 30 && heroEvents.Begins.Count == 0; i++)
            world.Step(Dt);

        PhysicsContact seen = Assert.Single(heroEvents.Begins);
        Assert.Same(lower, seen.Collider);
        Assert.Same(wall.Colliders[0], seen.OtherCollider);
        // The normal points from the other collider towards the listener's own: left for the hero,
        // right for the wall.
        Assert.True(Vector2.Distance(new Vector2(-1, 0), seen.Normal) < 1e-3f, $"hero normal {seen.Normal}");
        // This is the other side's velocity minus one's own, 0 - 10 = -10 for the hero, and it
        // must hold the speed at impact rather than what is left after the collision.
        Assert.True(seen.RelativeVelocity.X < -9f, $"relative velocity {seen.RelativeVelocity}");
        Assert.True(seen.PointCount >= 1);
        Assert.Equal(3f, seen.GetPoint(0).X, 1);

        PhysicsContact other = Assert.Single(wallEvents.Begins);
        Assert.True(Vector2.Distance(new Vector2(1, 0), other.Normal) < 1e-3f, $"wall normal {other.Normal}");
        Assert.True(other.RelativeVelocity.X > 9f);
        Assert.Same(lower, other.OtherCollider);
    }

    [Fact]
    public void TestTriggerReportsEnterOnceStayEveryStepAndExitOnce()
    {
        var world = new PhysicsWorld();
        PhysicsBody zone = world.CreateBody(PhysicsBodyType.Static, new Vector2(5, 0));
        zone.AddCollider(new BoxColliderShape(new Vector2(2, 2)), isTrigger: true).Tag = "zone";
        PhysicsBody ball = Hero(world, Vector2.Zero, 0.25f, "ball");
        var zoneEvents = new RecordingListener();
        var ballEvents = new RecordingListener();
        zone.Listener = zoneEvents;
        ball.Listener = ballEvents;
        ball.Velocity = new Vector2(5, 0);

        int overlappingSteps = 0;
        var found = new List<PhysicsCollider>();
        for (int i = 0; i < 150; i++)
        {
            world.Step(Dt);
            // The query finds the ball itself as well, so a count above 1 means that the zone is
            // there too.
            if (world.OverlapCircleAll(ball.Position, 0.25f, PhysicsLayers.All, found) > 1)
                overlappingSteps++;
        }

        Assert.Equal(1, zoneEvents.Count("enter zone ball"));
        Assert.Equal(1, zoneEvents.Count("exit zone ball"));
        Assert.Equal(1, ballEvents.Count("enter ball zone"));
        Assert.Equal(1, ballEvents.Count("exit ball zone"));
        // The ball needs about 25 steps to cross: 2.5 units at 0.1 per step. Two steps of slack
        // allow for the query and the contact disagreeing about the moments of entry and exit.
        Assert.InRange(zoneEvents.Count("stay"), overlappingSteps - 2, overlappingSteps + 2);
        Assert.Equal(zoneEvents.Count("stay"), ballEvents.Count("stay"));
        Assert.Equal(0, ballEvents.Count("begin"));
        Assert.True(ball.Position.X > 7f, "a trigger stopped the ball");
    }

    [Fact]
    public void TestStayContinuesForASleepingBodyAndSwitchingTheTriggerOffExitsOnce()
    {
        var world = new PhysicsWorld();
        PhysicsBody zone = world.CreateBody(PhysicsBodyType.Static);
        PhysicsCollider trigger = zone.AddCollider(new CircleColliderShape(2f), isTrigger: true);
        trigger.Tag = "zone";
        PhysicsBody hero = Hero(world, new Vector2(0.5f, 0));
        var events = new RecordingListener();
        zone.Listener = events;
        // The first overlapping step reports both enter and stay, so with the ten steps asleep
        // there are 11 stays.
        world.Step(Dt);
        hero.Sleep();
        for (int i = 0; i < 10; i++)
            world.Step(Dt);
        Assert.False(hero.IsAwake);
        Assert.Equal(1, events.Count("enter"));
        Assert.Equal(11, events.Count("stay"));

        trigger.Enabled = false;
        world.Step(Dt);
        // The second step after switching off shows that the exit is not repeated.
        world.Step(Dt);
        Assert.Equal(1, events.Count("exit"));
        Assert.Equal(11, events.Count("stay"));

        trigger.Enabled = true;
        // The hero never left the circle, so enabling the trigger again counts as a new entry.
        world.Step(Dt);
        Assert.Equal(2, events.Count("enter"));
    }

    [Fact]
    public void TestHandlersMayChangeTheWorldDuringCallbacks()
    {
        var world = new PhysicsWorld();
        PhysicsBody hero = Hero(world, Vector2.Zero);
        PhysicsBody target = Hero(world, new Vector2(2, 0), tag: "target");
        PhysicsBody zone = world.CreateBody(PhysicsBodyType.Static, new Vector2(-3, 0));
        zone.AddCollider(new CircleColliderShape(0.5f), isTrigger: true).Tag = "zone";
        PhysicsBody? spawned = null;
        var events = new RecordingListener
        {
            OnBegin = c =>
            {
                // The new velocity has to survive the collision being handled: the hero can meet
                // the zone at x = -3 only if it really turns back.
                c.Body.Velocity = new Vector2(-20, 0);
                c.Body.AddForce(new Vector2(0, 5));
                // Destroys the other half of the contact now being reported, then adds a body to
                // the same world, all before the callback returns.
                c.OtherBody.Destroy();
                spawned = world.CreateBody(PhysicsBodyType.Dynamic, new Vector2(0, 5));
                spawned.AddCollider(new CircleColliderShape(0.2f));
            },
            OnEnter = (own, other) =>
            {
                // With its collider off and the body moved away, the hero cannot enter the zone
                // twice, so exactly one entry is expected below.
                own.Enabled = false;
                own.Body.Teleport(new Vector2(0, -5));
            },
        };
        hero.Listener = events;
        hero.Velocity = new Vector2(30, 0);
        for (int i = 0; i < 40; i++)
            world.Step(Dt);

        Assert.True(target.IsDestroyed);
        Assert.NotNull(spawned);
        Assert.Contains(spawned, world.Bodies);
        Assert.Equal(1, events.Count("begin hero target"));
        Assert.Equal(1, events.Count("enter hero zone"));
        Assert.False(hero.Colliders[0].Enabled);
        // The force of 5 from the first callback leaves at most a slow upward drift of 5 × 0.02 =
        // 0.1 units/s, hence a narrow range just above the teleport target.
        Assert.InRange(hero.Position.Y, -5f, -4.5f);
    }

    [Fact]
    public void TestPairsThatBeginAndEndAgainAndAgainReportEveryBeginEndEnterAndExitInTurn()
    {
        // Three balls bounce for many laps in an arena of twelve walls and cross two trigger zones: every pair
        // that ends makes room for a later one, and each must still name its own two colliders, in turn.
        var world = new PhysicsWorld();
        var bouncy = new PhysicsMaterial("bouncy", 0f, 1f);
        Arena(world, 4f, bouncy);
        PhysicsBody zoneA = world.CreateBody(PhysicsBodyType.Static, new Vector2(-1.5f, 0.3f));
        zoneA.AddCollider(new CircleColliderShape(0.8f), isTrigger: true).Tag = "zoneA";
        PhysicsBody zoneB = world.CreateBody(PhysicsBodyType.Static, new Vector2(1.7f, -0.6f));
        zoneB.AddCollider(new CircleColliderShape(0.8f), isTrigger: true).Tag = "zoneB";
        var listeners = new List<RecordingListener>();
        Vector2[] velocities = { new(9, 4), new(-7, 6.5f), new(5.5f, -8) };
        for (int i = 0; i < velocities.Length; i++)
        {
            PhysicsBody ball = Hero(world, new Vector2(i - 1, i * 0.5f - 0.5f), 0.3f, "ball" + i);
            ball.Colliders[0].Material = bouncy;
            ball.Colliders[0].Layer = 1;
            ball.Velocity = velocities[i];
            var events = new RecordingListener();
            ball.Listener = events;
            listeners.Add(events);
        }
        // The balls pass through each other: only walls and zones meet them.
        world.LayerCollisions.SetCollides(1, 1, false);
        for (int i = 0; i < 1500; i++)
            world.Step(Dt);

        foreach (RecordingListener events in listeners)
        {
            // Holds the kind of event that last opened each pair, or "none" once it is closed.
            // "begin" and "enter" need a closed pair, "end" needs "begin" and "exit" needs
            // "enter"; a second "begin" with no "end" between them fails. Stays are filtered out
            // because they open and close nothing.
            var open = new Dictionary<string, string>();
            foreach (string e in events.Events.Where(e => !e.StartsWith("stay", StringComparison.Ordinal)))
            {
                // The parts are kind, own tag and other tag, so tags used here must not contain
                // spaces.
                string[] parts = e.Split(' ');
                string pair = parts[1] + " " + parts[2];
                string expected = parts[0] is "begin" or "enter" ? "none" : parts[0] == "end" ? "begin" : "enter";
                Assert.Equal(expected, open.GetValueOrDefault(pair, "none"));
                open[pair] = parts[0] is "begin" or "enter" ? parts[0] : "none";
            }
            // Guards against an empty success: with few or no events the order check above would
            // prove little.
            Assert.True(events.Count("begin") > 30, $"{events.Count("begin")} wall contacts");
            Assert.True(events.Count("enter") > 5, $"{events.Count("enter")} zone entries");
        }
    }

    [Fact]
    public void TestCallbackOrderDoesNotDependOnCreationOrder()
    {
        // Builds one scene with its bodies created in order 0 to 5 or 5 to 0, and returns the log.
        // The sort keys follow the index and not the moment of creation, so they are the same in
        // both runs.
        List<string> Run(bool reversed)
        {
            var world = new PhysicsWorld();
            // One log serves all the bodies, so it also records the order of callbacks between
            // them.
            var log = new RecordingListener();
            var order = Enumerable.Range(0, 6).ToArray();
            if (reversed)
                Array.Reverse(order);
            foreach (int i in order)
            {
                // Pairs of heroes that meet in the same step, and a trigger each passes.
                float row = (i / 2) * 3f;
                // Heroes 0 and 1 share row 0, 2 and 3 row 3, 4 and 5 row 6. Even ones start at -2
                // and go right, odd ones at 2 and go left, so the three pairs meet at the same
                // time and their order has to be settled by something other than time.
                PhysicsBody b = Hero(world, new Vector2(i % 2 == 0 ? -2f : 2f, row), tag: $"h{i}", sortKey: i);
                b.Velocity = new Vector2(i % 2 == 0 ? 10f : -10f, 0);
                b.Listener = log;
                PhysicsBody t = world.CreateBody(PhysicsBodyType.Static, new Vector2(i % 2 == 0 ? -1f : 1f, row),
                    sortKey: 100 + i);
                t.AddCollider(new CircleColliderShape(0.1f), isTrigger: true).Tag = $"t{i}";
                t.Listener = log;
            }
            for (int s = 0; s < 20; s++)
                world.Step(Dt);
            return log.Events;
        }

        List<string> forward = Run(false);
        // Makes sure that contacts and triggers did occur, since two empty logs would be equal as
        // well.
        Assert.Contains("begin h0 h1", forward);
        Assert.Contains("enter t2 h2", forward);
        Assert.Equal(forward, Run(true));
    }

    [Fact]
    public void TestMovingATriggerOffASleepingBodyAndTurningASolidIntoATriggerEndTheOldKind()
    {
        var world = new PhysicsWorld();
        PhysicsBody zone = world.CreateBody(PhysicsBodyType.Static);
        zone.AddCollider(new CircleColliderShape(1f), isTrigger: true).Tag = "zone";
        PhysicsBody hero = Hero(world, new Vector2(0.5f, 0));
        var events = new RecordingListener();
        zone.Listener = events;
        world.Step(Dt);
        hero.Sleep();
        // The sleeping hero does not move, so the end of the overlap has to be noticed from the
        // zone's move. The first step reports the exit and the second must add nothing.
        zone.Teleport(new Vector2(10, 0));
        world.Step(Dt);
        world.Step(Dt);
        Assert.Equal(new[] { "enter zone hero", "stay zone hero", "exit zone hero" }, events.Events);

        var other = new PhysicsWorld();
        PhysicsBody wall = Wall(other, new Vector2(1, -2), new Vector2(1, 2));
        PhysicsBody leaner = Hero(other, new Vector2(0.55f, 0));
        var log = new RecordingListener();
        wall.Listener = log;
        other.Step(Dt);
        // The two still touch, but as a different kind of pair: a single step closes the solid
        // contact first, then opens the trigger overlap and reports its first stay.
        wall.Colliders[0].IsTrigger = true;
        other.Step(Dt);
        Assert.Equal(new[] { "begin wall hero", "end wall hero", "enter wall hero", "stay wall hero" }, log.Events);
        Assert.True(leaner.IsAwake);
    }
}

/*
 * Checks how a PhysicsBody responds to forces, drag, sleep, teleports, layers and collisions when
 * its world is stepped. Tests build their own PhysicsWorld, so no bodies or settings carry over
 * from one to another. Hero and Wall from PhysicsScenes supply the usual bodies; a test sets
 * velocities or forces between steps, calls world.Step and reads the result. Dt is 0.02 s, so 50
 * steps make one second, and a force F adds F × 0.02 / mass to the velocity in one step.
 */
using System.Numerics;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsScenes;

namespace Engine.Tests.Physics;

public class PhysicsBodyTests
{
    [Fact]
    public void TestWorldHasNoGravityAndAZeroStepDoesNothing()
    {
        var world = new PhysicsWorld();
        PhysicsBody body = Hero(world, new Vector2(1, 2));
        body.Velocity = new Vector2(3, 0);
        // The body has a velocity of 3 here, so a zero or negative step that was not ignored would
        // show in the position or in StepCount.
        world.Step(0f);
        world.Step(-1f);
        Assert.Equal(0, world.StepCount);
        Assert.Equal(new Vector2(1, 2), body.Position);

        body.Velocity = Vector2.Zero;
        for (int i = 0; i < 50; i++)
            world.Step(Dt);
        Assert.Equal(new Vector2(1, 2), body.Position);
        Assert.Equal(50, world.StepCount);
    }

    /// <summary>
    /// Both forces add up before the step. With mass 1 and 0.02 s the result is (0.2, -0.08); mass
    /// 2 halves it. The last row uses a very short step, where X is just 0.0004 and must not be
    /// lost.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.02f)]
    [InlineData(2f, 0.02f)]
    [InlineData(5f, 0.0002f)]
    public void TestForceIsIntegratedOverTheNextStepOnly(float mass, float dt)
    {
        var world = new PhysicsWorld();
        PhysicsBody body = Hero(world, Vector2.Zero);
        body.Mass = mass;
        body.AddForce(new Vector2(10, 0));
        body.AddForce(new Vector2(0, -4));
        world.Step(dt);
        Vector2 expected = new Vector2(10, -4) * dt / mass;
        Assert.Equal(expected.X, body.Velocity.X, 5);
        Assert.Equal(expected.Y, body.Velocity.Y, 5);

        // A second step with no new force must leave the speed alone; a force that was kept would
        // double X, from 0.2 to 0.4 in the first row.
        world.Step(dt);
        Assert.Equal(expected.X, body.Velocity.X, 5);
    }

    [Fact]
    public void TestRelativeForceTurnsWithTheBodyAndForceAtPointSpinsAFreeBody()
    {
        var world = new PhysicsWorld();
        PhysicsBody turned = Hero(world, Vector2.Zero);
        turned.RotationDegrees = 90f;
        Assert.Equal(90f, turned.RotationDegrees, 3);
        // Turned by 90 degrees, the local push (50, 0) becomes (0, 50) in the world, and 50 × 0.02
        // = 1 unit/s upwards at mass 1.
        turned.AddRelativeForce(new Vector2(50, 0));

        PhysicsBody free = world.CreateBody(PhysicsBodyType.Dynamic, new Vector2(5, 0));
        free.AddCollider(new BoxColliderShape(new Vector2(1, 1)));
        // The push acts 0.5 to the right of the centre and points up, which gives a positive
        // turning moment as well as the same 1 unit/s of lift.
        free.AddForceAtPosition(new Vector2(0, 50), new Vector2(5.5f, 0));
        world.Step(Dt);

        Assert.Equal(0f, turned.Velocity.X, 4);
        Assert.Equal(1f, turned.Velocity.Y, 4);
        Assert.True(free.AngularVelocityDegrees > 0f, "a push off the centre turns a body whose rotation is free");
        Assert.Equal(1f, free.Velocity.Y, 4);
    }

    [Fact]
    public void TestDragFiveBringsABodyToExactZeroAndSleep()
    {
        var world = new PhysicsWorld();
        PhysicsBody body = Hero(world, Vector2.Zero);
        body.LinearDrag = 5f;
        body.Velocity = new Vector2(10, 0);
        world.Step(Dt);
        // Drag divides the velocity by 1 + dt × drag each step.
        Assert.Equal(10f / (1f + Dt * 5f), body.Velocity.X, 4);
        // Starts at 1 because the step above counts too. The limit of 500 ends the loop if the
        // body never falls asleep.
        int steps = 1;
        while (body.IsAwake && steps < 500)
        {
            world.Step(Dt);
            steps++;
        }
        Assert.False(body.IsAwake, "the body never fell asleep");
        // Drag merely divides the speed and cannot bring it to zero by itself; falling asleep is
        // what clears the remainder, hence the exact comparison.
        Assert.Equal(Vector2.Zero, body.Velocity);
        // About 1.7 s: the speed falls under the sleep tolerance, then the body must stay slow for 0.5 s.
        Assert.InRange(steps, 90, 105);
        Vector2 rest = body.Position;
        world.Step(Dt);
        Assert.Equal(rest, body.Position);
    }

    [Fact]
    public void TestSleepZeroesVelocityAndForceVelocityTeleportAndContactWake()
    {
        var world = new PhysicsWorld();
        PhysicsBody body = Hero(world, Vector2.Zero);
        body.Velocity = new Vector2(4, 1);
        world.Step(Dt);
        body.Sleep();
        Assert.False(body.IsAwake);
        Assert.Equal(Vector2.Zero, body.Velocity);

        body.AddForce(new Vector2(1, 0));
        Assert.True(body.IsAwake, "force wakes");
        // Sleeping again before each change makes sure that the next wake is due to that change
        // alone.
        body.Sleep();
        body.Velocity = new Vector2(0, 1);
        Assert.True(body.IsAwake, "velocity wakes");
        body.Sleep();
        body.Teleport(new Vector2(3, 3));
        Assert.True(body.IsAwake, "teleport wakes");
        Assert.Equal(new Vector2(3, 3), body.Position);

        // A sleeping body struck by a moving one wakes and moves.
        PhysicsBody sleeper = Hero(world, new Vector2(10, 0), tag: "sleeper");
        // The mover starts 3 units away and covers 0.4 per step. The sleeper is put to sleep while
        // the two are still apart, so it must be the impact that wakes it.
        body.Teleport(new Vector2(7, 0));
        body.Velocity = new Vector2(20, 0);
        world.Step(Dt);
        sleeper.Sleep();
        for (int i = 0; i < 20; i++)
            world.Step(Dt);
        Assert.True(sleeper.Position.X > 10f, "the struck body did not move");
    }

    public static TheoryData<string, float> Obstacles => new()
    {
        { "edge", 0.5f },
        { "circle", 0.5f },
        { "edge", 0.1f },
        { "circle", 0.1f },
    };

    /// <summary>
    /// At 100 units/s the body advances 2 units per step, more than its own diameter of 1 or 0.2,
    /// so testing for overlap at the end of steps could miss the obstacle. The ten phases shift the
    /// start by 0.2 each, from -5 to -3.2, and so sample one whole 2-unit stride.
    /// </summary>
    [Theory]
    [MemberData(nameof(Obstacles))]
    public void TestBodyAtOneHundredUnitsPerSecondNeverTunnels(string obstacle, float radius)
    {
        // Start phases vary where the body is at the step before impact.
        for (int phase = 0; phase < 10; phase++)
        {
            var world = new PhysicsWorld();
            PhysicsBody mover = Hero(world, new Vector2(-5f + phase * 0.2f, 0), radius);
            PhysicsBody target;
            if (obstacle == "edge")
                target = Wall(world, new Vector2(5, -3), new Vector2(5, 3));
            else
                target = Hero(world, new Vector2(5, 0), 0.5f, "target");
            mover.Velocity = new Vector2(100, 0);
            // Against the edge the centre must stop one radius short, at 4.5 for a radius of 0.5,
            // with 0.02 of slack.
            float limit = obstacle == "edge" ? 5f - radius + 0.02f : target.Position.X;
            for (int i = 0; i < 20; i++)
            {
                world.Step(Dt);
                // The struck circle is pushed along, so the mover is compared with where the
                // target is now.
                if (obstacle == "circle")
                    limit = target.Position.X;
                Assert.True(mover.Position.X < limit, $"phase {phase} step {i}: passed at x {mover.Position.X}");
            }
        }
    }

    [Fact]
    public void TestKinematicBodyMovesByVelocityAndPushesADynamicOne()
    {
        var world = new PhysicsWorld();
        PhysicsBody pusher = world.CreateBody(PhysicsBodyType.Kinematic, new Vector2(0, 0));
        pusher.AddCollider(new BoxColliderShape(new Vector2(1, 1)));
        pusher.Mass = 100f;
        PhysicsBody ball = Hero(world, new Vector2(2, 0));
        pusher.Velocity = new Vector2(5, 0);
        for (int i = 0; i < 50; i++)
            world.Step(Dt);
        // 5 units/s for one second, exact to three decimals: pushing the ball does not slow a
        // kinematic body.
        Assert.Equal(5f, pusher.Position.X, 3);
        Assert.Equal(100f, pusher.Mass);
        // The box is 1 wide, so its front face ends at 5.5 and a pushed ball must lie beyond it.
        Assert.True(ball.Position.X > 5.5f, "the kinematic body did not push");
    }

    [Fact]
    public void TestBodyThatIsNotSimulatedNeitherMovesNorCollidesNorIsQueried()
    {
        var world = new PhysicsWorld();
        PhysicsBody body = Hero(world, Vector2.Zero);
        body.Velocity = new Vector2(1, 0);
        body.Simulated = false;
        world.Step(Dt);
        Assert.Equal(Vector2.Zero, body.Position);
        Assert.False(world.RayCast(new Vector2(-5, 0), Vector2.UnitX, 10, PhysicsLayers.All, out _));

        // The velocity set before the body was switched off is still there, so it moves again
        // without being given a new one.
        body.Simulated = true;
        world.Step(Dt);
        Assert.True(body.Position.X > 0f);
        Assert.True(world.RayCast(new Vector2(-5, 0), Vector2.UnitX, 10, PhysicsLayers.All, out _));
    }

    [Fact]
    public void TestLayerMatrixLetsChosenLayersPassThrough()
    {
        var world = new PhysicsWorld();
        world.LayerCollisions.SetCollides(3, 4, false);
        PhysicsBody ghost = Hero(world, Vector2.Zero);
        // Layers belong to colliders, not to bodies, and may be set after the collider has been
        // created.
        ghost.Colliders[0].Layer = 3;
        PhysicsBody wall = Wall(world, new Vector2(2, -2), new Vector2(2, 2));
        wall.Colliders[0].Layer = 4;
        ghost.Velocity = new Vector2(10, 0);
        for (int i = 0; i < 30; i++)
            world.Step(Dt);
        // In 0.6 s the ghost could travel 6 units, so passing 3 shows that the wall at 2 did not
        // hold it.
        Assert.True(ghost.Position.X > 3f, "layers 3 and 4 collided");
        // The pair was set as (3, 4) and is asked for as (4, 3): the matrix is symmetric.
        Assert.False(world.LayerCollisions.Collides(4, 3));

        world.LayerCollisions.SetCollides(3, 4, true);
        ghost.Teleport(Vector2.Zero);
        ghost.Velocity = new Vector2(10, 0);
        for (int i = 0; i < 30; i++)
            world.Step(Dt);
        Assert.True(ghost.Position.X < 2f, "layers 3 and 4 no longer collide after switching back");
    }

    [Fact]
    public void TestMassSetBetweenStepsSurvivesColliderChanges()
    {
        var world = new PhysicsWorld();
        PhysicsBody body = Hero(world, Vector2.Zero);
        body.Mass = 5f;
        // Disabling, adding and enabling colliders are changes that could make the mass be worked
        // out anew from the shapes. The set mass must win: 50 × 0.02 / 5 = 0.2.
        body.Colliders[0].Enabled = false;
        body.AddCollider(new CircleColliderShape(2f));
        body.Colliders[0].Enabled = true;
        body.AddForce(new Vector2(50, 0));
        world.Step(0.02f);
        Assert.Equal(0.2f, body.Velocity.X, 5);
    }

    [Fact]
    public void TestSolverCapsTravelAtTwoUnitsPerStep()
    {
        // Aether moves a body at most 2 units in one step: 100 units/s at 0.02 s, so faster shots are slowed.
        var world = new PhysicsWorld();
        PhysicsBody body = Hero(world, Vector2.Zero, 0.1f);
        // At 150 units/s a 0.02 s step asks for 3 units. The cap cuts that to 2, and the stored
        // velocity drops to 2 / 0.02 = 100.
        body.Velocity = new Vector2(150, 0);
        world.Step(Dt);
        Assert.Equal(2f, body.Position.X, 4);
        Assert.Equal(100f, body.Velocity.X, 2);

        // The velocity is set again because the capped step lowered it. In 0.0002 s the body
        // travels 0.03 units, far under the cap, so 150 is kept.
        body.Velocity = new Vector2(150, 0);
        world.Step(0.0002f);
        Assert.Equal(150f, body.Velocity.X, 2);
    }
}

/*
 * Compares one step of the engine's PhysicsWorld with one step of a plain Aether world, so the
 * ratio shows what the layer costs. Movers and Walls feed both builders, which keeps positions,
 * speeds and sizes equal; a change to a body or material setting in one builder has to be repeated
 * in the other. The worlds are built once in Setup and then keep running, so each measured step
 * continues from the last.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Physics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Benchmarks.Physics;

/// <summary>
/// One 0.02 s step of a match-sized world (6 hero circles, 20 small bullets, 12 wall edges) through our
/// layer, against Aether's bare step of the same world. Bodies bounce without loss so none falls asleep.
/// Target: under 0.1 ms per step.
/// </summary>
[MemoryDiagnoser]
public class BenchmarkPhysicsStep
{
    private const float Dt = 0.02f;
    private const float Half = 8f;

    private PhysicsWorld ours = null!;
    private World bare = null!;

    [GlobalSetup]
    public void Setup()
    {
        ours = BuildOurs();
        bare = BuildBare();
    }

    [Benchmark(Baseline = true)]
    public void AetherBareStep() => bare.Step(Dt);

    [Benchmark]
    public void PhysicsWorldStep() => ours.Step(Dt);

    private static IEnumerable<(Vector2 At, Vector2 Velocity, float Radius)> Movers()
    {
        for (int i = 0; i < 6; i++)
            yield return (new Vector2(-5 + i * 2f, i % 2 == 0 ? -3f : 3f), new Vector2(30 - i * 7f, 20 - i * 5f), 0.5f);
        // The first bullet moves at about 47 units a second, or 0.94 a step, several times its 0.2
        // diameter. Without the continuous collision set in both builders it could pass through a
        // thin wall between two steps.
        for (int i = 0; i < 20; i++)
            yield return (new Vector2(-6 + i * 0.6f, 0.5f * (i % 3)), new Vector2(40 - i * 3f, 25 - i * 2.5f), 0.1f);
    }

    private static IEnumerable<(Vector2 A, Vector2 B)> Walls()
    {
        Vector2[] corners = { new(-Half, -Half), new(Half, -Half), new(Half, Half), new(-Half, Half) };
        for (int side = 0; side < 4; side++)
        {
            // Cuts each 16-unit side into three edges of about 5.33 units, each starting where the
            // previous one ends; the modulo joins the last side back to the first corner.
            for (int part = 0; part < 3; part++)
                yield return (Vector2.Lerp(corners[side], corners[(side + 1) % 4], part / 3f),
                    Vector2.Lerp(corners[side], corners[(side + 1) % 4], (part + 1) / 3f));
        }
    }

    private static PhysicsWorld BuildOurs()
    {
        var world = new PhysicsWorld();
        var elastic = new PhysicsMaterial("elastic", 0f, 1f);
        foreach ((Vector2 a, Vector2 b) in Walls())
            world.CreateBody(PhysicsBodyType.Static).AddCollider(new EdgeChainColliderShape(new[] { a, b })).Material = elastic;
        foreach ((Vector2 at, Vector2 velocity, float radius) in Movers())
        {
            PhysicsBody body = world.CreateBody(PhysicsBodyType.Dynamic, at);
            body.FreezeRotation = true;
            body.ContinuousCollision = true;
            body.AddCollider(new CircleColliderShape(radius)).Material = elastic;
            body.Velocity = velocity;
        }
        // One step is taken here so that the cost of the first step, with its newly added bodies,
        // falls in setup. BuildBare does the same, which keeps both worlds at the same simulated
        // time.
        world.Step(Dt);
        return world;
    }

    private static World BuildBare()
    {
        var world = new World(AVector2.Zero);
        foreach ((Vector2 a, Vector2 b) in Walls())
        {
            Body wall = world.CreateBody();
            Fixture f = wall.CreateEdge(new AVector2(a.X, a.Y), new AVector2(b.X, b.Y));
            f.Friction = 0f;
            f.Restitution = 1f;
        }
        foreach ((Vector2 at, Vector2 velocity, float radius) in Movers())
        {
            Body body = world.CreateBody(new AVector2(at.X, at.Y), 0f, BodyType.Dynamic);
            body.FixedRotation = true;
            body.IsBullet = true;
            Fixture f = body.CreateCircle(radius, 1f);
            f.Friction = 0f;
            f.Restitution = 1f;
            // Set after the circle is created, because adding a fixture recomputes the mass from
            // its density. At density 1 a bullet would weigh about 0.03 and a hero about 0.79;
            // this gives them equal weight.
            body.Mass = 1f;
            body.LinearVelocity = new AVector2(velocity.X, velocity.Y);
        }
        world.Step(Dt);
        return world;
    }
}

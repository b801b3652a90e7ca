/*
 * Runs the same match of game objects in two hosts and compares their physics state after every
 * step. Each Side owns a host, a looped wall and six heroes, and its Step gives one hero at a time
 * a dash before advancing physics. Pusher counts contacts and pushes its hero along the contact
 * normal, so callbacks feed back into the motion. Equal seeds and equal step numbers keep the
 * inputs of both sides the same.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Two engine hosts in one process run the same little match of objects and agree bit for bit.</summary>
public class PhysicsMatchDeterminismTests
{
    private sealed class Pusher : Behaviour, IContactHandler
    {
        public int Contacts { get; private set; }

        public void OnContactBegin(Contact2D contact)
        {
            Contacts++;
            // Needs a RigidBody2D on the same object; Side adds one to each hero before the
            // Pusher.
            GetComponent<RigidBody2D>()!.AddForce(contact.Normal * 100f);
        }
    }

    private sealed class Side
    {
        private readonly List<RigidBody2D> heroes = new();
        private readonly MatchRandom random = new(99);

        public Side()
        {
            Host = new HeadlessHost();
            using (Host.Enter())
            {
                Physics = new GameObject("match").AddComponent<PhysicsWorldHost>();
                var bounce = new PhysicsMaterial("wall", 0.2f, 0.6f);
                var arena = new GameObject("arena") { Tag = "Wall" };
                EdgeCollider2D edge = arena.AddComponent<EdgeCollider2D>();
                edge.Points = new Vector2[] { new(-6, -6), new(6, -6), new(6, 6), new(-6, 6) };
                // Joins the last point to the first, which closes the left side at x = -6.
                edge.Loop = true;
                edge.Material = bounce;
                for (int i = 0; i < 6; i++)
                {
                    var hero = new GameObject($"hero{i}") { Tag = "Character" };
                    hero.Transform.Position = new Vector3(-4 + i * 1.6f, i % 2 == 0 ? -1 : 1, 0);
                    RigidBody2D rb = hero.AddComponent<RigidBody2D>();
                    rb.FreezeRotation = true;
                    rb.ContinuousCollision = true;
                    rb.LinearDrag = 5f;
                    hero.AddComponent<CircleCollider2D>().Radius = 0.5f;
                    hero.AddComponent<Pusher>();
                    heroes.Add(rb);
                }
            }
        }

        public HeadlessHost Host { get; }

        public PhysicsWorldHost Physics { get; }

        public int Contacts => heroes.Sum(h => h.GetComponent<Pusher>()!.Contacts);

        public void Step(int step)
        {
            // The two sides are stepped alternately, so each enters its own host before touching
            // its objects.
            using (Host.Enter())
            {
                // A turn lasts 150 steps, so 1800 steps make 12 turns and each hero dashes twice;
                // step 900 starts hero 0 again.
                RigidBody2D turn = heroes[(step / 150) % heroes.Count];
                if (step % 150 == 0)
                {
                    // A dash: velocity held at 100 units/s for 0.3 s, then drag brings the hero to rest.
                    turn.LinearDrag = 0f;
                    // The small offset gives a direction to normalise even when the random draw is
                    // exactly zero.
                    turn.Velocity = VectorMath.Normalize(random.InsideUnitCircle() + new Vector2(0.01f, 0)) * 100f;
                }
                else if (step % 150 < 15)
                    turn.Velocity = VectorMath.Normalize(turn.Velocity) * 100f;
                else if (step % 150 == 15)
                    turn.LinearDrag = 5f;
                Physics.Step(0.02f);
            }
        }
    }

    [Fact]
    public void TestTwoHostsRunningTheSameMatchAgreeEveryStep()
    {
        var a = new Side();
        var b = new Side();
        int restedTurns = 0;
        for (int step = 0; step < 1800; step++)
        {
            a.Step(step);
            b.Step(step);
            Assert.True(a.Physics.World.ComputeStateHash() == b.Physics.World.ComputeStateHash(), $"hosts differ at step {step}");
            // Step 149 of a turn is its last, 134 steps after drag came back. The comparison is
            // exact, so a body still creeping at a tiny speed does not count as rested.
            if (step % 150 == 149 && a.Physics.World.Bodies.All(x => x.Velocity == Vector2.Zero))
                restedTurns++;
        }
        Assert.True(a.Contacts > 10, $"only {a.Contacts} contacts");
        Assert.Equal(a.Contacts, b.Contacts);
        Assert.True(restedTurns >= 8, $"every hero at exactly zero at the end of only {restedTurns} of 12 turns");
    }
}

/*
 * Plays one scripted match in two separate worlds and compares them by state hash, to show that
 * creation order does not affect the result. ScriptedMatch builds its scene from a list of ids,
 * forward or reversed, while the sort keys stay tied to the ids. Its Step applies the scripted
 * inputs and then advances the world. Both matches need the same step numbers in the same
 * sequence, because each draws from its own equally seeded generator along the way. The second
 * test moves one body slightly to show that the hash notices.
 */
using System.Numerics;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsScenes;

namespace Engine.Tests.Physics;

public class PhysicsDeterminismTests
{
    private const int Heroes = 6;
    private const int Bullets = 20;

    [Fact]
    public void TestSameScriptGivesIdenticalHashesWhateverTheCreationOrder()
    {
        var forward = new ScriptedMatch(reversed: false);
        var backward = new ScriptedMatch(reversed: true);
        for (int step = 0; step < 5000; step++)
        {
            forward.Step(step);
            backward.Step(step);
            if (step % 250 == 0 || step == 4999)
                Assert.True(forward.World.ComputeStateHash() == backward.World.ComputeStateHash(), $"worlds differ at step {step}");
        }
        Assert.Equal(forward.Events, backward.Events);
        // Two empty logs would also be equal, so this proves that the bodies really met.
        Assert.True(forward.Events.Count > 50, $"the script raised only {forward.Events.Count} callbacks");
    }

    [Fact]
    public void TestHashSeesAOneBitDifference()
    {
        var a = new ScriptedMatch(reversed: false);
        var b = new ScriptedMatch(reversed: false);
        for (int step = 0; step < 300; step++)
        {
            a.Step(step);
            b.Step(step);
        }
        Assert.Equal(a.World.ComputeStateHash(), b.World.ComputeStateHash());
        PhysicsBody hero = b.World.Bodies.First(x => x.Type == PhysicsBodyType.Dynamic);
        // The descriptions must match before the nudge, so that the one differing line found later
        // can come from nothing else.
        Assert.Equal(a.World.DescribeState(), b.World.DescribeState());
        // Floats between 4 and 8 lie about 4.8e-7 apart, so adding 1e-6 still changes X there; far
        // from the origin the sum would round back to the old value.
        hero.Teleport(hero.Position + new Vector2(1e-6f, 0));
        Assert.NotEqual(a.World.ComputeStateHash(), b.World.ComputeStateHash());
        var differing = a.World.DescribeState().Zip(b.World.DescribeState()).Where(pair => pair.First != pair.Second).ToList();
        Assert.Single(differing);
        // The space after the key stops key 1 from matching a line that starts with 12.
        Assert.StartsWith(hero.SortKey.ToString(System.Globalization.CultureInfo.InvariantCulture) + " ", differing[0].Second);
    }

    /// <summary>
    /// A small match: an arena, six heroes and twenty bullets, driven by a fixed script of forces, shots,
    /// teleports, collider toggles, drag changes and sleeps, with handlers that push back on contact.
    /// </summary>
    private sealed class ScriptedMatch
    {
        private readonly PhysicsBody[] heroes = new PhysicsBody[Heroes];
        private readonly PhysicsBody[] bullets = new PhysicsBody[Bullets];
        private readonly MatchRandom random = new(1234);

        public ScriptedMatch(bool reversed)
        {
            World = new PhysicsWorld();
            var listener = new RecordingListener { OnBegin = c => c.Body.AddForce(c.Normal * 100f) };
            var bounce = new PhysicsMaterial("bouncy", 0.2f, 0.8f);
            // Ids 0 to 5 are heroes, 6 to 25 bullets and 26 the arena.
            var ids = Enumerable.Range(0, Heroes + Bullets + 1).ToList();
            if (reversed)
                ids.Reverse();
            foreach (int id in ids)
            {
                if (id == Heroes + Bullets)
                {
                    Arena(World, 8f, bounce, firstKey: 1000);
                    continue;
                }
                if (id < Heroes)
                {
                    PhysicsBody h = Hero(World, new Vector2(-5 + id * 2f, id % 2 == 0 ? -2f : 2f), tag: $"h{id}", sortKey: id);
                    h.LinearDrag = 5f;
                    h.Listener = listener;
                    h.AddCollider(new CircleColliderShape(0.7f), isTrigger: true).Tag = $"aura{id}";
                    heroes[id] = h;
                }
                else
                {
                    int b = id - Heroes;
                    PhysicsBody bullet = Hero(World, new Vector2(-6 + b * 0.6f, 6f), 0.1f, $"b{b}", sortKey: id);
                    bullet.Mass = 0.2f;
                    bullet.Colliders[0].Material = bounce;
                    bullet.Listener = listener;
                    bullets[b] = bullet;
                }
            }
            // This is the listener's own list, so it keeps growing as the match is stepped.
            Events = listener.Events;
        }

        public PhysicsWorld World { get; }

        public List<string> Events { get; }

        public void Step(int step)
        {
            PhysicsBody hero = heroes[step % Heroes];
            if (step % 37 == 0)
                hero.AddForce(random.InsideUnitCircle() * 2000f);
            if (step % 61 == 0)
                hero.Velocity = VectorMath.Normalize(random.InsideUnitCircle()) * 100f;
            if (step % 101 == 0)
                bullets[step % Bullets].Teleport(new Vector2(random.Range(-7f, 7f), random.Range(-7f, 7f)));
            // Collider 0 is the solid circle added by Hero; collider 1 is the aura trigger.
            if (step % 53 == 0)
                hero.Colliders[1].Enabled = !hero.Colliders[1].Enabled;
            if (step % 17 == 0)
                bullets[(step / 17) % Bullets].AddForceAtPosition(random.InsideUnitCircle() * 50f, new Vector2(0, 6));
            // Hero 0 loses its drag at step 0 and gets it back at step 1200, the next multiple of
            // 400 that 6 divides.
            if (step % 400 == 0)
                hero.LinearDrag = hero.LinearDrag == 5f ? 0f : 5f;
            if (step % 733 == 0)
                hero.Sleep();
            // The first five steps of every 500 are a hundred times shorter, so the worlds must
            // also agree when the step length changes.
            World.Step(step % 500 < 5 ? 0.0002f : Dt);
        }
    }
}

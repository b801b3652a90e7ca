/*
 * Checks the world's ray casts, circle casts and overlap queries against answers worked out by
 * hand or by plain geometry. Most tests build a small static scene, run a query and compare the
 * colliders found, their order and the hit data. Build makes the obstacle for each row of Layouts,
 * while Circle and AssertClose serve several tests. Several queries run before the world has been
 * stepped at all, so they must see colliders as soon as these are added.
 */
using System.Numerics;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsScenes;

namespace Engine.Tests.Physics;

public class PhysicsQueryTests
{
    /// <summary>One obstacle straight ahead of a cast from the origin along +x, and the hit it must give.</summary>
    public static TheoryData<string, float, float, Vector2, Vector2, Vector2> Layouts => new()
    {
        // name, cast radius, distance, centroid, normal, point
        { "circle", 0.5f, 3.5f, new(3.5f, 0), new(-1, 0), new(4, 0) },
        { "circle", 0f, 4f, new(4, 0), new(-1, 0), new(4, 0) },
        { "circleGrazed", 0.5f, 5f, new(5, 0), new(0, -1), new(5, 0.5f) },
        { "box", 0.5f, 3.5f, new(3.5f, 0), new(-1, 0), new(4, 0) },
        { "boxCorner", 0.5f, 4f - 0.5f * 0.8660254f, new(4f - 0.5f * 0.8660254f, 0), new(-0.8660254f, -0.5f), new(4, 0.25f) },
        { "edge", 0.5f, 4.5f, new(4.5f, 0), new(-1, 0), new(5, 0) },
        { "edge", 0f, 5f, new(5, 0), new(-1, 0), new(5, 0) },
        { "capsule", 0.5f, 4f, new(4, 0), new(-1, 0), new(4.5f, 0) },
        { "rotatedBox", 0.25f, 4.25f, new(4.25f, 1.5f), new(-1, 0), new(4.5f, 1.5f) },
    };

    /// <summary>
    /// Each row of Layouts names a scene for Build and the hit expected from it. For "circle" with
    /// radius 0.5, the obstacle's front is at x = 5 - 1 = 4, so the cast centre stops at 3.5 and
    /// the contact point is (4, 0). For "boxCorner" the corner lies 0.25 off the cast line, so the
    /// centre stops sqrt(0.25 - 0.0625) = 0.433 short of x = 4.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void TestCastGivesDistanceCentroidNormalAndPoint(string layout, float radius, float distance, Vector2 centroid,
        Vector2 normal, Vector2 point)
    {
        var world = new PhysicsWorld();
        PhysicsCollider target = Build(world, layout);
        // At y = 1.5 the cast meets the box only if its 90 degree turn is applied; unturned, the
        // box would reach just y = 0.5.
        Vector2 origin = layout == "rotatedBox" ? new Vector2(0, 1.5f) : Vector2.Zero;
        // Rows with radius 0 test RayCast, the others CircleCast; both must fill the hit in the
        // same way.
        bool found = radius == 0f
            ? world.RayCast(origin, Vector2.UnitX, 100f, PhysicsLayers.All, out PhysicsHit hit)
            : world.CircleCast(origin, radius, Vector2.UnitX, 100f, PhysicsLayers.All, out hit);

        Assert.True(found, $"{layout}: nothing hit");
        Assert.Same(target, hit.Collider);
        Assert.Equal(distance, hit.Distance, 4);
        // The fraction is taken of the full cast length of 100, so a distance of 3.5 gives 0.035.
        Assert.Equal(distance / 100f, hit.Fraction, 5);
        AssertClose(centroid, hit.Centroid, layout + " centroid");
        AssertClose(normal, hit.Normal, layout + " normal");
        AssertClose(point, hit.Point, layout + " point");
    }

    [Fact]
    public void TestCastAllListsEveryColliderNearestFirstWithinMaskAndDistance()
    {
        var world = new PhysicsWorld();
        PhysicsCollider far = Circle(world, new Vector2(8, 0), "far");
        PhysicsCollider near = Circle(world, new Vector2(3, 0), "near");
        PhysicsCollider middle = Circle(world, new Vector2(5, 0.3f), "middle");
        PhysicsCollider masked = Circle(world, new Vector2(4, 0), "masked");
        // Without the mask this circle would be hit at distance 3, between near and middle.
        masked.Layer = 6;
        // It would be met at distance 29, past the cast length of 20.
        Circle(world, new Vector2(30, 0), "beyond");
        Circle(world, new Vector2(5, 5), "aside");

        var hits = new List<PhysicsHit>();
        int count = world.CircleCastAll(Vector2.Zero, 0.5f, Vector2.UnitX, 20f, ~PhysicsLayers.Mask(6), hits);

        Assert.Equal(3, count);
        // The circles were created far, near, middle, so creation order cannot produce this
        // result. The distances are 2, about 4.05 and 7.
        Assert.Equal(new[] { near, middle, far }, hits.Select(h => h.Collider));
        Assert.True(hits[0].Distance < hits[1].Distance && hits[1].Distance < hits[2].Distance);
        // With all layers allowed the masked circle takes part too, but near at distance 2 still
        // comes before it.
        Assert.True(world.CircleCast(Vector2.Zero, 0.5f, Vector2.UnitX, 20f, PhysicsLayers.All, out PhysicsHit first));
        Assert.Same(near, first.Collider);
    }

    [Fact]
    public void TestEqualDistancesKeepColliderOrderWhateverTheCreationOrder()
    {
        foreach (bool reversed in new[] { false, true })
        {
            var world = new PhysicsWorld();
            // Two circles mirrored about the cast line touch the cast at the same distance.
            var keys = reversed ? new long[] { 2, 1 } : new long[] { 1, 2 };
            // Keys and heights are swapped together, so key 1 sits at y = 1 in both passes and
            // just the creation order differs.
            var ys = reversed ? new[] { -1f, 1f } : new[] { 1f, -1f };
            for (int i = 0; i < 2; i++)
            {
                PhysicsBody b = world.CreateBody(PhysicsBodyType.Static, new Vector2(5, ys[i]), sortKey: keys[i]);
                b.AddCollider(new CircleColliderShape(0.5f)).Tag = keys[i] == 1 ? "first" : "second";
            }
            var hits = new List<PhysicsHit>();
            // The radii add up to 1.1 and the centres lie 1 off the line, so both circles are met
            // at 5 - sqrt(1.21 - 1), about 4.54. Only the sort key can then decide the order.
            world.CircleCastAll(Vector2.Zero, 0.6f, Vector2.UnitX, 20f, PhysicsLayers.All, hits);
            Assert.Equal(new[] { "first", "second" }, hits.Select(h => h.Collider.Tag));
        }
    }

    [Fact]
    public void TestCastStartingInsideReportsThatColliderAtDistanceZero()
    {
        var world = new PhysicsWorld();
        PhysicsBody self = Hero(world, Vector2.Zero, tag: "self");
        Circle(world, new Vector2(4, 0), "other");

        var hits = new List<PhysicsHit>();
        // The cast starts at the centre of the hero's own collider, so a caller casting from a
        // body must expect that body as the first hit.
        world.CircleCastAll(self.Position, 0.5f, Vector2.UnitX, 100f, PhysicsLayers.All, hits);
        Assert.Equal(new[] { "self", "other" }, hits.Select(h => h.Collider.Tag));
        Assert.Equal(0f, hits[0].Distance);
        Assert.Equal(Vector2.Zero, hits[0].Centroid);
        // For a start inside a collider the expected normal is the cast direction reversed.
        Assert.Equal(-Vector2.UnitX, hits[0].Normal);

        Assert.True(world.RayCast(Vector2.Zero, Vector2.UnitY, 10f, PhysicsLayers.All, out PhysicsHit ray));
        Assert.Equal("self", ray.Collider.Tag);
        Assert.Equal(0f, ray.Distance);

        // A cast that only touches at its start (a reflected probe from a hit's centroid) goes on.
        Assert.True(world.CircleCast(new Vector2(3, 0), 0.5f, -Vector2.UnitX, 100f, PhysicsLayers.All, out PhysicsHit back));
        Assert.Equal("self", back.Collider.Tag);
        // The probe's centre goes from x = 3 to x = 1, where the two radii of 0.5 touch, so the
        // distance is 2.
        Assert.Equal(2f, back.Distance, 4);
        Assert.False(world.CircleCast(new Vector2(3, 0), 0.5f, Vector2.UnitY, 2f, PhysicsLayers.All, out _),
            "a circle touching 'other' and moving along it reported a hit");
    }

    /// <summary>
    /// A trigger must be found like a solid collider, and disabling it must hide it from casts and
    /// overlaps at once, with no world step in between.
    /// </summary>
    [Fact]
    public void TestQueriesSeeTriggersButNotDisabledColliders()
    {
        var world = new PhysicsWorld();
        PhysicsBody spray = world.CreateBody(PhysicsBodyType.Static, new Vector2(5, 0));
        PhysicsCollider cloud = spray.AddCollider(new CircleColliderShape(1f), isTrigger: true);
        Assert.True(world.CircleCast(Vector2.Zero, 0.5f, Vector2.UnitX, 100f, PhysicsLayers.All, out PhysicsHit hit));
        Assert.Same(cloud, hit.Collider);

        cloud.Enabled = false;
        Assert.False(world.CircleCast(Vector2.Zero, 0.5f, Vector2.UnitX, 100f, PhysicsLayers.All, out _));
        var found = new List<PhysicsCollider>();
        Assert.Equal(0, world.OverlapCircleAll(new Vector2(5, 0), 1f, PhysicsLayers.All, found));
    }

    [Fact]
    public void TestRayHitsClosingEdgeOfLoopAndConcavePolygon()
    {
        var world = new PhysicsWorld();
        PhysicsBody walls = world.CreateBody(PhysicsBodyType.Static);
        // The ray below goes left, where the wall from (-5, 5) back to (-5, -5) exists only
        // because of the loop flag.
        walls.AddCollider(new EdgeChainColliderShape(new Vector2[] { new(-5, -5), new(5, -5), new(5, 5), new(-5, 5) }, loop: true));
        Assert.True(world.RayCast(Vector2.Zero, -Vector2.UnitX, 100f, PhysicsLayers.All, out PhysicsHit left));
        Assert.Equal(5f, left.Distance, 4);
        // The normal points back into the room, against the ray.
        AssertClose(Vector2.UnitX, left.Normal, "loop normal");

        var inner = new PhysicsWorld();
        PhysicsBody l = inner.CreateBody(PhysicsBodyType.Static);
        // An L shape: the notch at the top right is empty.
        l.AddCollider(new PolygonColliderShape(new Vector2[] { new(0, 0), new(4, 0), new(4, 2), new(2, 2), new(2, 4), new(0, 4) }));
        // The ray ends at y = 2.5, inside the notch. A convex outline around the points would pass
        // through (3, 3) and be hit at distance 7, so this fails if the concave shape is filled
        // in.
        Assert.False(inner.RayCast(new Vector2(3, 10), -Vector2.UnitY, 7.5f, PhysicsLayers.All, out _), "hit the empty notch");
        Assert.True(inner.RayCast(new Vector2(3, 10), -Vector2.UnitY, 100f, PhysicsLayers.All, out PhysicsHit notch));
        // The top of the lower arm is at y = 2, which is 8 below the start.
        Assert.Equal(8f, notch.Distance, 4);
    }

    [Fact]
    public void TestOverlapCircleListsCollidersInOrder()
    {
        var world = new PhysicsWorld();
        PhysicsCollider a = Circle(world, new Vector2(0.9f, 0), "a");
        Circle(world, new Vector2(3, 0), "out");
        PhysicsCollider b = Circle(world, new Vector2(0, -1.4f), "b");
        var found = new List<PhysicsCollider>();
        // A circle of radius 0.5 is reached when its centre is closer than 1 + 0.5 = 1.5: a at 0.9
        // and b at 1.4 are, "out" at 3 is not.
        Assert.Equal(2, world.OverlapCircleAll(Vector2.Zero, 1f, PhysicsLayers.All, found));
        // No sort keys were given, so the expected order is that of creation.
        Assert.Equal(new[] { a, b }, found);
    }

    [Fact]
    public void TestOverlapWhileBodiesFlyMatchesTheGeometryInColliderOrder()
    {
        // Trigger circles pass through each other, so each flies straight; keys run against creation, so the
        // solver's tree order is not the collider order, and a body made between steps is in no tree yet.
        var world = new PhysicsWorld();
        // The fixed seed makes every run use the same circles and queries.
        var rng = new Random(11);
        var circles = new List<(PhysicsBody Body, float Radius)>();
        for (int i = 0; i < 24; i++)
        {
            PhysicsBody b = world.CreateBody(PhysicsBodyType.Dynamic, new Vector2(rng.NextSingle() * 8 - 4, rng.NextSingle() * 8 - 4),
                sortKey: 100 - i);
            float r = 0.1f + rng.NextSingle() * 0.4f;
            b.AddCollider(new CircleColliderShape(r), isTrigger: true).Tag = "c" + i;
            b.Velocity = new Vector2(rng.NextSingle() * 20 - 10, rng.NextSingle() * 20 - 10);
            // Keeps each body moving under the solver for the whole run.
            b.SleepingAllowed = false;
            circles.Add((b, r));
        }
        var found = new List<PhysicsCollider>();
        int checkedHits = 0;
        for (int step = 0; step < 40; step++)
        {
            if (step == 10)
            {
                // Key 60 is below the other keys, 77 to 100, so the body created last must be
                // listed first.
                PhysicsBody late = world.CreateBody(PhysicsBodyType.Dynamic, new Vector2(0.5f, 0.5f), sortKey: 60);
                late.AddCollider(new CircleColliderShape(0.3f), isTrigger: true).Tag = "late";
                circles.Add((late, 0.3f));
                // Queried before the next step, so the new body must be found although the solver
                // has not yet processed it.
                world.OverlapCircleAll(new Vector2(0.5f, 0.5f), 0.05f, PhysicsLayers.All, found);
                Assert.Contains("late", found.Select(c => c.Tag));
            }
            // The queries below run before the next step, so they must already use the teleported
            // position.
            if (step == 20)
                circles[3].Body.Teleport(new Vector2(-0.5f, -0.5f));
            for (int q = 0; q < 6; q++)
            {
                var at = new Vector2(rng.NextSingle() * 8 - 4, rng.NextSingle() * 8 - 4);
                float radius = 0.2f + rng.NextSingle();
                world.OverlapCircleAll(at, radius, PhysicsLayers.All, found);
                // The reference answer tests every circle directly: two circles overlap when their
                // centres are closer than the sum of their radii. Sorting by key gives the order
                // the query must return.
                var expected = circles
                    .Where(c => Vector2.Distance(c.Body.Position, at) < c.Radius + radius)
                    .OrderBy(c => c.Body.SortKey)
                    .Select(c => c.Body.Colliders[0].Tag);
                // The list is shared by all queries, so this also needs each query to drop what
                // the previous one left in it.
                Assert.Equal(expected, found.Select(c => c.Tag));
                checkedHits += found.Count;
            }
            world.Step(Dt);
        }
        // Guards against a run in which nearly every query finds nothing and the comparisons prove
        // little.
        Assert.True(checkedHits > 40, $"only {checkedHits} hits checked");
    }

    [Fact]
    public void TestOverlapReportsAColliderOfSeveralShapesOnce()
    {
        var world = new PhysicsWorld();
        PhysicsBody l = world.CreateBody(PhysicsBodyType.Static);
        // An L, cut into convex parts by the solver; the query covers both arms.
        PhysicsCollider shape = l.AddCollider(new PolygonColliderShape(new Vector2[] { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2) }));
        var found = new List<PhysicsCollider>();
        // The same two queries run before the first step and after it, and must give the same
        // answers.
        foreach (bool stepped in new[] { false, true })
        {
            Assert.Equal(1, world.OverlapCircleAll(new Vector2(1, 1), 1.5f, PhysicsLayers.All, found));
            Assert.Same(shape, found[0]);
            // The point is 0.6 from both arms, beyond the radius of 0.3, so nothing may be found.
            // The straight line closing the L from (2, 1) to (1, 2) is only about 0.14 away, so a
            // filled-in shape would be reported.
            Assert.Equal(0, world.OverlapCircleAll(new Vector2(1.6f, 1.6f), 0.3f, PhysicsLayers.All, found));
            if (!stepped)
                world.Step(Dt);
        }
    }

    /// <summary>
    /// Turned by 90 degrees, the 2 by 1.2 capsule reaches 1 along y and 0.6 along x. With the
    /// hero's radius of 0.5 the limits are 1.5 and 1.1, so an offset of 1 is reached on either axis
    /// and an offset of 2 is not.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 1f, true)]
    [InlineData(1f, 0f, true)]
    [InlineData(0f, 2f, false)]
    [InlineData(2f, 0f, false)]
    [InlineData(0f, -1f, true)]
    public void TestAreaCapsuleOfRadiusTwoReachesHeroesAtOneButNotAtTwo(float x, float y, bool reached)
    {
        // The area shape: size (radius, radius × perspective ratio), horizontal, turned by 90 degrees.
        const float radius = 2f, ratio = 0.6f;
        var world = new PhysicsWorld();
        PhysicsBody hero = Hero(world, new Vector2(10 + x, 5 + y));
        var found = new List<PhysicsCollider>();
        world.OverlapCapsuleAll(new Vector2(10, 5), new Vector2(radius, radius * ratio), CapsuleDirection.Horizontal, 90f,
            PhysicsLayers.All, found);
        Assert.Equal(reached, found.Contains(hero.Colliders[0]));
    }

    [Fact]
    public void TestCapsuleOverlapFollowsTheLongAxisAndAngle()
    {
        // The two small circles sit 2.2 out on different axes, inside the long reach of 2.5 and
        // outside the short reach of 0.5, so each query can find just one of them.
        var world = new PhysicsWorld();
        PhysicsCollider east = Circle(world, new Vector2(2.2f, 0), "east", 0.1f);
        PhysicsCollider north = Circle(world, new Vector2(0, 2.2f), "north", 0.1f);
        var found = new List<PhysicsCollider>();
        // Horizontal capsule 5 long, 1 high: reaches x ±2.5, y ±0.5.
        world.OverlapCapsuleAll(Vector2.Zero, new Vector2(5, 1), CapsuleDirection.Horizontal, 0f, PhysicsLayers.All, found);
        Assert.Equal(new[] { east }, found);
        world.OverlapCapsuleAll(Vector2.Zero, new Vector2(5, 1), CapsuleDirection.Horizontal, 90f, PhysicsLayers.All, found);
        Assert.Equal(new[] { north }, found);
        // A vertical capsule of 1 by 5 covers the same area as the horizontal 5 by 1 one turned by
        // 90 degrees, so the answer must not change.
        world.OverlapCapsuleAll(Vector2.Zero, new Vector2(1, 5), CapsuleDirection.Vertical, 0f, PhysicsLayers.All, found);
        Assert.Equal(new[] { north }, found);
    }

    /// <summary>
    /// Sends a probe around a closed room for six casts, reflecting it at each hit and casting
    /// again from there. At 1 degree it runs between the left and right walls, covering about 52
    /// units while climbing only about 0.9. Walls are made of thin edges or of solid boxes, because
    /// both must let a probe leave the surface it has just touched.
    /// </summary>
    [Theory]
    [InlineData(30f, false)]
    [InlineData(89f, false)]
    [InlineData(1f, false)]
    [InlineData(40f, true)]
    [InlineData(3f, true)]
    public void TestReflectedProbesWalkTheArenaWithoutStickingToTheWallTheyLeave(float angleDegrees, bool boxWalls)
    {
        var world = new PhysicsWorld();
        if (boxWalls)
        {
            // The boxes are 2 thick and centred 6 out, so their inner faces lie at 5, as in the
            // edge arena. Their length of 14 makes them overlap at the corners and leaves no gap.
            foreach ((Vector2 at, Vector2 size) in new[] { (new Vector2(0, 6), new Vector2(14, 2)), (new Vector2(0, -6), new Vector2(14, 2)),
                         (new Vector2(6, 0), new Vector2(2, 14)), (new Vector2(-6, 0), new Vector2(2, 14)) })
                world.CreateBody(PhysicsBodyType.Static, at).AddCollider(new BoxColliderShape(size));
        }
        else
            Arena(world, 5f);

        Vector2 origin = Vector2.Zero;
        Vector2 dir = VectorMath.Rotate(Vector2.UnitX, angleDegrees);
        const float radius = 0.25f;
        PhysicsCollider? last = null;
        for (int bounce = 0; bounce < 6; bounce++)
        {
            Assert.True(world.CircleCast(origin, radius, dir, 100f, PhysicsLayers.All, out PhysicsHit hit), $"bounce {bounce}: no hit");
            // With walls at 5 and a radius of 0.25, the centre can get no farther than 4.75 on
            // either axis; the small margin absorbs rounding.
            Assert.True(MathF.Abs(hit.Centroid.X) <= 4.75f + 1e-3f && MathF.Abs(hit.Centroid.Y) <= 4.75f + 1e-3f,
                $"bounce {bounce}: centroid {hit.Centroid} is inside a wall");
            // In a corner the next wall may be met at once; the wall just left never is.
            Assert.False(last != null && hit.Distance < 0.05f && ReferenceEquals(last, hit.Collider),
                $"bounce {bounce}: stuck on the wall it left");
            last = hit.Collider;
            dir = VectorMath.Reflect(dir, hit.Normal);
            // Starts the next cast slightly along the new direction, so that it no longer touches
            // the wall it is leaving.
            origin = hit.Centroid + VectorMath.Normalize(dir) * 0.01f;
        }
    }

    /// <summary>
    /// Creates the one obstacle a layout row describes and returns its collider, which the test
    /// compares by reference with the hit. The sizes here and the numbers in Layouts depend on each
    /// other and must change together.
    /// </summary>
    private static PhysicsCollider Build(PhysicsWorld world, string layout)
    {
        switch (layout)
        {
            case "circle":
                return Circle(world, new Vector2(5, 0), layout, 1f);
            case "circleGrazed":
                return Circle(world, new Vector2(5, 1f), layout, 0.5f);
            case "box":
                return world.CreateBody(PhysicsBodyType.Static, new Vector2(5, 0)).AddCollider(new BoxColliderShape(new Vector2(2, 2)));
            case "boxCorner":
                // A corner at (4, 0.25): the cast circle meets it off its centre line.
                return world.CreateBody(PhysicsBodyType.Static, new Vector2(5, 1.25f)).AddCollider(new BoxColliderShape(new Vector2(2, 2)));
            case "edge":
                return Wall(world, new Vector2(5, -3), new Vector2(5, 3)).Colliders[0];
            case "capsule":
                return world.CreateBody(PhysicsBodyType.Dynamic, new Vector2(5, 0))
                    .AddCollider(new CapsuleColliderShape(new Vector2(1, 3), CapsuleDirection.Vertical));
            case "rotatedBox":
            {
                // 4 wide, 1 high, turned upright: it now covers y = 1.5 at x from 4.5.
                PhysicsBody b = world.CreateBody(PhysicsBodyType.Static, new Vector2(5, 0), 90f);
                return b.AddCollider(new BoxColliderShape(new Vector2(4, 1)));
            }
            default:
                throw new ArgumentException(layout);
        }
    }

    /// <summary>
    /// Each circle gets a static body of its own, so it stays in place if the world is stepped.
    /// </summary>
    private static PhysicsCollider Circle(PhysicsWorld world, Vector2 at, string tag, float radius = 0.5f)
    {
        PhysicsCollider c = world.CreateBody(PhysicsBodyType.Static, at).AddCollider(new CircleColliderShape(radius));
        c.Tag = tag;
        return c;
    }

    private static void AssertClose(Vector2 expected, Vector2 actual, string what)
    {
        // Compares the distance between the two vectors, not each component, with a tolerance of
        // 0.001.
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"{what}: expected {expected}, got {actual}");
    }
}

/*
 * Builds bodies and walls for the physics tests, so that scenes in different tests share the same
 * settings. Arena makes its sides out of Wall segments, and the caller steps the world, usually by
 * Dt.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Small worlds the physics tests share.</summary>
internal static class PhysicsScenes
{
    public const float Dt = 0.02f;

    /// <summary>A dynamic hero-like circle: drag, frozen rotation, continuous collision.</summary>
    public static PhysicsBody Hero(PhysicsWorld world, Vector2 position, float radius = 0.5f, string tag = "hero",
        long? sortKey = null)
    {
        PhysicsBody body = world.CreateBody(PhysicsBodyType.Dynamic, position, sortKey: sortKey);
        body.FreezeRotation = true;
        body.ContinuousCollision = true;
        // Being added first, this circle is collider 0 of the body, and tests reach it by that
        // index.
        body.AddCollider(new CircleColliderShape(radius)).Tag = tag;
        return body;
    }

    /// <summary>A static wall segment.</summary>
    public static PhysicsBody Wall(PhysicsWorld world, Vector2 a, Vector2 b, string tag = "wall", long? sortKey = null)
    {
        PhysicsBody body = world.CreateBody(PhysicsBodyType.Static, sortKey: sortKey);
        body.AddCollider(new EdgeChainColliderShape(new[] { a, b })).Tag = tag;
        return body;
    }

    /// <summary>A closed square arena of 12 wall edges (three per side) around the origin.</summary>
    public static void Arena(PhysicsWorld world, float half, PhysicsMaterial? material = null, long? firstKey = null)
    {
        Vector2[] corners = { new(-half, -half), new(half, -half), new(half, half), new(-half, half) };
        int n = 0;
        for (int side = 0; side < 4; side++)
        {
            // The remainder brings the last side back to corner 0, which closes the square.
            Vector2 from = corners[side], to = corners[(side + 1) % 4];
            for (int part = 0; part < 3; part++)
            {
                // Neighbouring parts share an end point: with half = 6 the bottom side splits at x
                // = -2 and x = 2. If firstKey is null, adding n leaves it null, so the wall gets
                // no explicit key.
                PhysicsBody wall = Wall(world, Vector2.Lerp(from, to, part / 3f), Vector2.Lerp(from, to, (part + 1) / 3f),
                    $"wall{n}", firstKey + n);
                if (material != null)
                    wall.Colliders[0].Material = material;
                n++;
            }
        }
    }
}

/*
 * Creates a session object, a closed square wall and a row of round movers in code, then returns
 * the session component. The shorter Build forwards to the generic one, which lets a test put its
 * own TestSession subclass into the same scene. Movers finds the movers again afterwards and sorts
 * them by object id, not search order.
 */
using System.Numerics;
using Engine;
using Engine.Physics;

namespace TestKit.Match;

/// <summary>Builds the test match on the running host: the session first, then an arena and the movers, always in the same order.</summary>
public static class MatchScene
{
    public static TestSession Build(int movers = 6, bool standalone = false, bool trackHash = true) => Build<TestSession>(movers, standalone, trackHash);

    public static TSession Build<TSession>(int movers = 6, bool standalone = false, bool trackHash = true)
        where TSession : TestSession, new()
    {
        var root = new GameObject("session");
        TSession session = root.AddComponent<TSession>();
        session.Standalone = standalone;
        session.TrackStateHash = trackHash;
        var arena = new GameObject("arena");
        EdgeCollider2D edge = arena.AddComponent<EdgeCollider2D>();
        edge.Points = new Vector2[] { new(-6, -6), new(6, -6), new(6, 6), new(-6, 6) };
        // Joins the last point to the first; without it the left side at x = -6 stays open.
        edge.Loop = true;
        edge.Material = new PhysicsMaterial("wall", 0.2f, 0.6f);
        for (int i = 0; i < movers; i++)
        {
            var go = new GameObject("mover" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Movers alternate between y = -1 and 1: i = 0 lands at (-4, -1), i = 5 at (4, 1). At
            // i = 6, x = 5.6 plus the 0.5 radius crosses the wall.
            go.Transform.Position = new Vector3(-4 + i * 1.6f, i % 2 == 0 ? -1 : 1, 0);
            RigidBody2D rb = go.AddComponent<RigidBody2D>();
            rb.FreezeRotation = true;
            rb.ContinuousCollision = true;
            // TestMover.Push zeroes this drag and its routine later restores the same 3, so change
            // both together.
            rb.LinearDrag = 3f;
            go.AddComponent<CircleCollider2D>().Radius = 0.5f;
            go.AddComponent<TestMover>();
        }
        return session;
    }

    /// <summary>The movers of the running host's match, by object id.</summary>
    public static List<TestMover> Movers() =>
        GameObject.FindObjectsOfType<TestMover>().OrderBy(m => m.ObjectInfo.ObjectId).ToList();
}

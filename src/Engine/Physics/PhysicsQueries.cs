using SolverTransform = nkast.Aether.Physics2D.Common.Transform;
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NVector2 = System.Numerics.Vector2;

namespace Engine.Physics;

/// <summary>
/// Ray and circle casts and circle and capsule overlaps over a world's colliders. The solver has no shape
/// casts or overlaps, so these test each collider's fixtures with exact geometry, walking colliders in
/// their fixed order (ties in distance keep that order). Queries see triggers, and a cast that starts
/// inside a collider reports it at distance 0 with the normal against the cast direction.
/// </summary>
internal sealed class PhysicsQueries
{
    private readonly IReadOnlyList<PhysicsCollider> colliders;
    private readonly World solver;
    private readonly IReadOnlyList<PhysicsBody> pending;
    private readonly List<PhysicsHit> hitScratch = new();
    private readonly QueryReportFixtureDelegate overlapCandidate;

    // The overlap being asked, for the tree's callback (queries never nest).
    private List<PhysicsCollider>? overlapResults;
    private NVector2 overlapP0, overlapP1;
    private float overlapRadius;
    private int overlapMask;
    private int overlapStamp;

    /// <param name="colliders">Every collider in collider order.</param>
    /// <param name="solver">The solver whose tree holds the colliders of bodies already in it.</param>
    /// <param name="pending">Bodies that join the solver at the next step: their colliders are in no tree yet.</param>
    public PhysicsQueries(IReadOnlyList<PhysicsCollider> colliders, World solver, IReadOnlyList<PhysicsBody> pending)
    {
        this.colliders = colliders;
        this.solver = solver;
        this.pending = pending;
        overlapCandidate = OnOverlapCandidate;
    }

    public bool Cast(NVector2 origin, float radius, NVector2 direction, float distance, int layerMask, out PhysicsHit hit)
    {
        hit = default;
        bool found = false;
        NVector2 d = VectorMath.Normalize(direction);
        float maxT = distance < 0f ? 0f : distance;
        for (int ci = 0; ci < colliders.Count; ci++)
        {
            PhysicsCollider c = colliders[ci];
            if (!Accepts(c, layerMask))
                continue;
            if (CastCollider(c, origin, radius, d, maxT, out PhysicsHit h) && (!found || h.Distance < hit.Distance))
            {
                hit = h;
                found = true;
            }
        }
        return found;
    }

    public int CastAll(NVector2 origin, float radius, NVector2 direction, float distance, int layerMask, List<PhysicsHit> results)
    {
        results.Clear();
        NVector2 d = VectorMath.Normalize(direction);
        float maxT = distance < 0f ? 0f : distance;
        hitScratch.Clear();
        for (int ci = 0; ci < colliders.Count; ci++)
        {
            PhysicsCollider c = colliders[ci];
            if (Accepts(c, layerMask) && CastCollider(c, origin, radius, d, maxT, out PhysicsHit h))
                hitScratch.Add(h);
        }
        // Insertion sort by distance keeps collider order among equal distances (stable, no allocation).
        for (int i = 0; i < hitScratch.Count; i++)
        {
            PhysicsHit h = hitScratch[i];
            int j = results.Count;
            while (j > 0 && results[j - 1].Distance > h.Distance)
                j--;
            results.Insert(j, h);
        }
        hitScratch.Clear();
        return results.Count;
    }

    /// <summary>
    /// The colliders overlapping the capsule p0–p1 of <paramref name="radius"/>, in collider order. Candidates come
    /// from the solver's tree (and the bodies not in it yet), not from every collider in the world: a bullet asks
    /// this each step.
    /// </summary>
    public int Overlap(NVector2 p0, NVector2 p1, float radius, int layerMask, List<PhysicsCollider> results)
    {
        results.Clear();
        if (!(radius >= 0f))
            return 0;
        overlapResults = results;
        overlapP0 = p0;
        overlapP1 = p1;
        overlapRadius = radius;
        overlapMask = layerMask;
        // A collider with several fixtures is met once per fixture; the stamp takes it once per query.
        overlapStamp++;
        var box = new AABB(
            new AVector2(MathF.Min(p0.X, p1.X) - radius, MathF.Min(p0.Y, p1.Y) - radius),
            new AVector2(MathF.Max(p0.X, p1.X) + radius, MathF.Max(p0.Y, p1.Y) + radius));
        try
        {
            solver.QueryAABB(overlapCandidate, ref box);
            for (int bi = 0; bi < pending.Count; bi++)
            {
                IReadOnlyList<PhysicsCollider> own = pending[bi].Colliders;
                for (int ci = 0; ci < own.Count; ci++)
                    Consider(own[ci]);
            }
        }
        finally
        {
            overlapResults = null;
        }
        // The tree's order is its own: sort into collider order (few results, stable, no allocation).
        for (int i = 1; i < results.Count; i++)
        {
            PhysicsCollider c = results[i];
            int j = i;
            while (j > 0 && PhysicsCollider.CompareOrder(results[j - 1], c) > 0)
            {
                results[j] = results[j - 1];
                j--;
            }
            results[j] = c;
        }
        return results.Count;
    }

    private bool OnOverlapCandidate(Fixture fixture)
    {
        if (fixture.Tag is PhysicsCollider c)
            Consider(c);
        return true;
    }

    private void Consider(PhysicsCollider c)
    {
        if (c.QueryStamp == overlapStamp)
            return;
        c.QueryStamp = overlapStamp;
        if (Accepts(c, overlapMask) && OverlapCollider(c, overlapP0, overlapP1, overlapRadius, 0f))
            overlapResults!.Add(c);
    }

    private static bool Accepts(PhysicsCollider c, int layerMask) => c.IsActive && (layerMask & (1 << c.Layer)) != 0;

    private static bool CastCollider(PhysicsCollider c, NVector2 o, float r, NVector2 d, float maxT, out PhysicsHit hit)
    {
        hit = default;
        if (OverlapCollider(c, o, o, r, QueryGeometry.InsideMargin))
        {
            hit = new PhysicsHit(c, o, -d, o, 0f, 0f);
            return true;
        }
        if (d == NVector2.Zero)
            return false;
        SolverTransform xf = c.Body.GetSolverTransform();
        float bestT = float.PositiveInfinity;
        NVector2 bestN = default;
        Span<NVector2> poly = stackalloc NVector2[nkast.Aether.Physics2D.Settings.MaxPolygonVertices];
        foreach (Fixture f in c.Fixtures)
        {
            float t;
            NVector2 n;
            bool ok;
            switch (f.Shape)
            {
                case CircleShape circle:
                    ok = QueryGeometry.SweepCircle(o, d, maxT, World(circle.Position, ref xf), circle.Radius + r, out t, out n);
                    break;
                case PolygonShape polygon:
                    ok = QueryGeometry.SweepPolygon(o, d, maxT, WorldPolygon(polygon, ref xf, poly), r, out t, out n);
                    break;
                case EdgeShape edge:
                    ok = QueryGeometry.SweepSegment(o, d, maxT, World(edge.Vertex1, ref xf), World(edge.Vertex2, ref xf), r,
                        out t, out n);
                    break;
                case ChainShape chain:
                    ok = SweepChain(chain, ref xf, o, d, maxT, r, out t, out n);
                    break;
                default:
                    continue;
            }
            if (ok && t < bestT)
            {
                bestT = t;
                bestN = n;
            }
        }
        if (bestT > maxT)
            return false;
        NVector2 centroid = o + d * bestT;
        hit = new PhysicsHit(c, centroid - bestN * r, bestN, centroid, bestT, maxT > 0f ? bestT / maxT : 0f);
        return true;
    }

    private static bool SweepChain(ChainShape chain, ref SolverTransform xf, NVector2 o, NVector2 d, float maxT, float r, out float t,
        out NVector2 n)
    {
        t = float.PositiveInfinity;
        n = default;
        Vertices v = chain.Vertices;
        for (int i = 0; i + 1 < v.Count; i++)
        {
            if (QueryGeometry.SweepSegment(o, d, maxT, World(v[i], ref xf), World(v[i + 1], ref xf), r, out float ti,
                    out NVector2 ni) && ti < t)
            {
                t = ti;
                n = ni;
            }
        }
        return t <= maxT;
    }

    /// <summary>Whether the capsule p0–p1 of radius r overlaps the collider by more than <paramref name="margin"/>.</summary>
    private static bool OverlapCollider(PhysicsCollider c, NVector2 p0, NVector2 p1, float r, float margin)
    {
        SolverTransform xf = c.Body.GetSolverTransform();
        Span<NVector2> poly = stackalloc NVector2[nkast.Aether.Physics2D.Settings.MaxPolygonVertices];
        foreach (Fixture f in c.Fixtures)
        {
            switch (f.Shape)
            {
                case CircleShape circle:
                {
                    float limit = circle.Radius + r - margin;
                    NVector2 center = World(circle.Position, ref xf);
                    if (limit > 0f && QueryGeometry.PointSegmentDistanceSquared(center, p0, p1) < limit * limit)
                        return true;
                    break;
                }
                case PolygonShape polygon:
                    if (QueryGeometry.CapsuleOverlapsPolygon(p0, p1, r, WorldPolygon(polygon, ref xf, poly), margin))
                        return true;
                    break;
                case EdgeShape edge:
                    if (SegmentWithin(p0, p1, r - margin, World(edge.Vertex1, ref xf), World(edge.Vertex2, ref xf)))
                        return true;
                    break;
                case ChainShape chain:
                {
                    Vertices v = chain.Vertices;
                    for (int i = 0; i + 1 < v.Count; i++)
                    {
                        if (SegmentWithin(p0, p1, r - margin, World(v[i], ref xf), World(v[i + 1], ref xf)))
                            return true;
                    }
                    break;
                }
            }
        }
        return false;
    }

    private static bool SegmentWithin(NVector2 p0, NVector2 p1, float limit, NVector2 a, NVector2 b) =>
        limit > 0f && QueryGeometry.SegmentSegmentDistanceSquared(p0, p1, a, b) < limit * limit;

    private static NVector2 World(nkast.Aether.Physics2D.Common.Vector2 local, ref SolverTransform xf) =>
        SolverTransform.Multiply(ref local, ref xf).ToNumerics();

    private static ReadOnlySpan<NVector2> WorldPolygon(PolygonShape polygon, ref SolverTransform xf, Span<NVector2> buffer)
    {
        Vertices v = polygon.Vertices;
        int count = Math.Min(v.Count, buffer.Length);
        for (int i = 0; i < count; i++)
            buffer[i] = World(v[i], ref xf);
        return buffer[..count];
    }
}

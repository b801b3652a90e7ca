using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Exact float geometry for casts and overlaps: a moving circle (radius 0 for a ray) against circles,
/// segments and convex polygons, and a capsule (a segment with a radius) overlapping them.
/// </summary>
internal static class QueryGeometry
{
    /// <summary>A start counts as inside only when it overlaps by more than this, so a cast from a touching centroid goes on.</summary>
    public const float InsideMargin = 1e-4f;

    private const float Tiny = 1e-9f;

    /// <summary>First time t in [0, maxT] at which o + t d comes within r of centre c.</summary>
    public static bool SweepCircle(Vector2 o, Vector2 d, float maxT, Vector2 c, float r, out float t, out Vector2 normal)
    {
        t = 0f;
        normal = default;
        if (r <= 0f)
            return false;
        Vector2 m = o - c;
        float b = Vector2.Dot(m, d);
        float cc = Vector2.Dot(m, m) - r * r;
        // Moving away (or along) never hits: a start inside by more than the margin was reported before.
        if (b >= 0f)
            return false;
        float disc = b * b - cc;
        if (disc < 0f)
            return false;
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        if (t > maxT)
            return false;
        normal = VectorMath.Normalize(o + d * t - c);
        if (normal == Vector2.Zero)
            normal = -d;
        return true;
    }

    /// <summary>First time t at which o + t d comes within r of the segment a–b (r may be 0: a ray against a segment).</summary>
    public static bool SweepSegment(Vector2 o, Vector2 d, float maxT, Vector2 a, Vector2 b, float r, out float t,
        out Vector2 normal)
    {
        t = float.PositiveInfinity;
        normal = default;
        Vector2 e = b - a;
        float length = e.Length();
        if (length > Tiny)
        {
            e /= length;
            var n = new Vector2(-e.Y, e.X);
            float dist = Vector2.Dot(o - a, n);
            float dn = Vector2.Dot(d, n);
            float side = dist >= 0f ? 1f : -1f;
            if (dist != 0f || r > 0f)
            {
                if (side * dn < 0f)
                {
                    // A start just inside the band (within the margin) moving deeper hits at once.
                    float tf = MathF.Max(0f, (side * r - dist) / dn);
                    if (tf <= maxT)
                    {
                        float u = Vector2.Dot(o + d * tf - a, e);
                        if (u >= 0f && u <= length)
                        {
                            t = tf;
                            normal = side * n;
                        }
                    }
                }
            }
        }
        if (r > 0f)
        {
            if (SweepCircle(o, d, maxT, a, r, out float ta, out Vector2 na) && ta < t)
            {
                t = ta;
                normal = na;
            }
            if (length > Tiny && SweepCircle(o, d, maxT, b, r, out float tb, out Vector2 nb) && tb < t)
            {
                t = tb;
                normal = nb;
            }
        }
        return t <= maxT;
    }

    /// <summary>First time at which the moving circle touches the convex counter-clockwise polygon.</summary>
    public static bool SweepPolygon(Vector2 o, Vector2 d, float maxT, ReadOnlySpan<Vector2> poly, float r, out float t,
        out Vector2 normal)
    {
        t = float.PositiveInfinity;
        normal = default;
        for (int i = 0; i < poly.Length; i++)
        {
            Vector2 a = poly[i], b = poly[(i + 1) % poly.Length];
            if (SweepSegment(o, d, maxT, a, b, r, out float ti, out Vector2 ni) && ti < t)
            {
                t = ti;
                normal = ni;
            }
        }
        return t <= maxT;
    }

    /// <summary>True when the point lies inside the convex counter-clockwise polygon (by more than <paramref name="margin"/>).</summary>
    public static bool PointInPolygon(Vector2 p, ReadOnlySpan<Vector2> poly, float margin)
    {
        for (int i = 0; i < poly.Length; i++)
        {
            Vector2 a = poly[i], e = poly[(i + 1) % poly.Length] - a;
            float length = e.Length();
            if (length <= Tiny)
                continue;
            float cross = (e.X * (p.Y - a.Y) - e.Y * (p.X - a.X)) / length;
            if (cross <= margin)
                return false;
        }
        return true;
    }

    /// <summary>Squared distance from point p to the segment a–b.</summary>
    public static float PointSegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float u = lengthSquared <= Tiny ? 0f : VectorMath.Clamp01(Vector2.Dot(p - a, ab) / lengthSquared);
        return Vector2.DistanceSquared(p, a + ab * u);
    }

    /// <summary>Squared distance between segments p1–q1 and p2–q2 (Ericson, Real-Time Collision Detection 5.1.9).</summary>
    public static float SegmentSegmentDistanceSquared(Vector2 p1, Vector2 q1, Vector2 p2, Vector2 q2)
    {
        Vector2 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector2.Dot(d2, r);
        float s, t;
        if (a <= Tiny && e <= Tiny)
            return r.LengthSquared();
        if (a <= Tiny)
        {
            s = 0f;
            t = VectorMath.Clamp01(f / e);
        }
        else
        {
            float c = Vector2.Dot(d1, r);
            if (e <= Tiny)
            {
                t = 0f;
                s = VectorMath.Clamp01(-c / a);
            }
            else
            {
                float b = Vector2.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > Tiny ? VectorMath.Clamp01((b * f - c * e) / denom) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = VectorMath.Clamp01(-c / a);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = VectorMath.Clamp01((b - c) / a);
                }
            }
        }
        if (SegmentsCross(p1, q1, p2, q2))
            return 0f;
        return Vector2.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    /// <summary>True when the capsule p0–p1 of radius r overlaps the convex polygon (by more than <paramref name="margin"/>).</summary>
    public static bool CapsuleOverlapsPolygon(Vector2 p0, Vector2 p1, float r, ReadOnlySpan<Vector2> poly, float margin)
    {
        if (PointInPolygon(p0, poly, margin) || PointInPolygon(p1, poly, margin))
            return true;
        float limit = r - margin;
        if (limit <= 0f)
            return false;
        float limitSquared = limit * limit;
        for (int i = 0; i < poly.Length; i++)
        {
            if (SegmentSegmentDistanceSquared(p0, p1, poly[i], poly[(i + 1) % poly.Length]) < limitSquared)
                return true;
        }
        return false;
    }

    private static bool SegmentsCross(Vector2 p1, Vector2 q1, Vector2 p2, Vector2 q2)
    {
        float d1 = Cross(q2 - p2, p1 - p2), d2 = Cross(q2 - p2, q1 - p2);
        float d3 = Cross(q1 - p1, p2 - p1), d4 = Cross(q1 - p1, q2 - p1);
        return ((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f));
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}

using Vector2 = System.Numerics.Vector2;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;

namespace Engine.Physics;

/// <summary>
/// A simple polygon from its outline (either winding). A convex outline of up to 8 points is one solver
/// shape; any other is split into convex pieces by ear clipping.
/// </summary>
public sealed class PolygonColliderShape : ColliderShape
{
    private readonly Vector2[] points;

    /// <summary>Creates a polygon from at least three outline points.</summary>
    public PolygonColliderShape(IReadOnlyList<Vector2> points)
    {
        if (points.Count < 3)
            throw new ArgumentException("A polygon collider needs at least three points.", nameof(points));
        this.points = points.ToArray();
    }

    /// <summary>The outline as given.</summary>
    public IReadOnlyList<Vector2> Points => points;

    internal override void CreateShapes(List<Shape> output, Vector2 offset, float angleRadians)
    {
        var outline = new Vertices(points.Length);
        foreach (Vector2 p in points)
            outline.Add(Place(p, offset, angleRadians).ToAether());
        if (!outline.IsCounterClockWise())
            outline.Reverse();
        if (outline.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && outline.IsConvex())
        {
            output.Add(new PolygonShape(outline, Density));
            return;
        }
        foreach (Vertices piece in Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Earclip, true, 0.001f, false))
            output.Add(new PolygonShape(piece, Density));
    }
}

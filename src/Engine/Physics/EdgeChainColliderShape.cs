using Vector2 = System.Numerics.Vector2;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

namespace Engine.Physics;

/// <summary>A chain of line segments through the points (walls); two-sided, no thickness.</summary>
public sealed class EdgeChainColliderShape : ColliderShape
{
    private readonly Vector2[] points;

    /// <summary>Creates a chain through at least two points; <paramref name="loop"/> closes it (three or more).</summary>
    public EdgeChainColliderShape(IReadOnlyList<Vector2> points, bool loop = false)
    {
        if (points.Count < (loop ? 3 : 2))
            throw new ArgumentException("An edge chain needs two points, a loop three.", nameof(points));
        this.points = points.ToArray();
        Loop = loop;
    }

    /// <summary>The points as given.</summary>
    public IReadOnlyList<Vector2> Points => points;

    /// <summary>Whether the last point joins the first.</summary>
    public bool Loop { get; }

    internal override void CreateShapes(List<Shape> output, Vector2 offset, float angleRadians)
    {
        if (points.Length == 2 && !Loop)
        {
            output.Add(new EdgeShape(Place(points[0], offset, angleRadians).ToAether(),
                Place(points[1], offset, angleRadians).ToAether()));
            return;
        }
        var chain = new Vertices(points.Length);
        foreach (Vector2 p in points)
            chain.Add(Place(p, offset, angleRadians).ToAether());
        output.Add(new ChainShape(chain, Loop));
    }
}

using System.Numerics;

/// <summary>
/// A line drawn as dots along a polyline of world points, the dots scrolling along it with <see cref="Offset"/>
/// (0 to 1 of one spacing). The dots are made once; redrawing moves them and allocates nothing.
/// </summary>
public class DottedLine : Behaviour
{
    public const int MaxDots = 48;

    public Vector3[] Points = new Vector3[2];

    public int PointCount;

    public float Spacing = 0.35f;

    public float Offset;

    public float DotScale = 1f;

    public Sprite? Dot;

    public Color Color = Color.White;

    public int SortingOrder;

    private readonly SpriteRenderer?[] dots = new SpriteRenderer?[MaxDots];

    private int made;

    public int VisibleDots { get; private set; }

    /// <summary>Copies the points and redraws.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> points)
    {
        if (Points.Length < points.Length)
            Points = new Vector3[points.Length];
        points.CopyTo(Points);
        PointCount = points.Length;
        Redraw();
    }

    public void Redraw()
    {
        int shown = 0;
        float carry = (1f - (Offset - MathF.Floor(Offset))) * Spacing;
        for (int i = 1; i < PointCount && shown < MaxDots; i++)
        {
            Vector3 a = Points[i - 1], b = Points[i];
            float length = Vector3.Distance(a, b);
            float at = carry;
            while (at <= length && shown < MaxDots)
            {
                Place(shown++, Vector3.Lerp(a, b, length > 0f ? at / length : 0f));
                at += Spacing;
            }
            carry = at - length;
        }
        // Spare dots stay active but clear: switching objects on and off each frame costs more than drawing nothing.
        for (int i = shown; i < made; i++)
        {
            if (dots[i] is { } d && d.Color.A > 0f)
                d.Color = Color.Clear;
        }
        VisibleDots = shown;
    }

    public void Clear()
    {
        PointCount = 0;
        Redraw();
    }

    private void Place(int index, Vector3 world)
    {
        if (index >= made)
        {
            var go = new GameObject("dot", Transform);
            var r = go.AddComponent<SpriteRenderer>();
            dots[index] = r;
            made = index + 1;
        }
        SpriteRenderer dot = dots[index]!;
        dot.Sprite = Dot;
        dot.Color = Color;
        dot.SortingOrder = SortingOrder;
        dot.Transform.Position = world;
        dot.Transform.LocalScale = new Vector3(DotScale, DotScale, 1f);
    }
}

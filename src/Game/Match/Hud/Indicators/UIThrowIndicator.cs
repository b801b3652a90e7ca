/*
 * Draws a throw as an arc above a straight ground path, with a ring scaled to ExplosionRadius at
 * the target. SetTargetPoint moves the end piece and calls Refresh, which samples both paths into
 * two reused arrays and passes them to the dotted lines. The lines copy the points, so three of
 * them can share arcPoints. Update scrolls LineRenderer alone, through the same AimScroll step as
 * the straight aim line.
 */
using System.Numerics;

/// <summary>The throw arc of a hero: a 20-point arc over its ground shadow, and the landing ring at the end.</summary>
public class UIThrowIndicator : Behaviour
{
    public const int PointCount = 20;

    /// <summary>Arc height over the fraction 0 to 1 of the path.</summary>
    public AnimationCurve HeightThrowCurve = AnimationCurve.Smooth((0f, 0f), (0.5f, 1.1f), (1f, 0f));

    public Transform? startTransform;

    public Transform? midTransofrm;

    public Transform? endTransform;

    public DottedLine? LineRenderer;

    public DottedLine? ArrowLineRenderer;

    public DottedLine? UpShadowLineRenderer;

    public DottedLine? ShadowLineRenderer;

    public float Radius = 1f;

    public float ExplosionRadius = 1f;

    public float t;

    public bool isFlip;

    public readonly Vector3[] arcPoints = new Vector3[PointCount];

    public readonly Vector3[] groundPoints = new Vector3[PointCount];

    public void SetTargetPoint(Vector3 position)
    {
        if (endTransform != null)
            endTransform.Position = position;
        Refresh();
    }

    /// <summary>
    /// Only stores the flag; the arc and ring turn over at the next Refresh.
    /// </summary>
    public void SetFlip(bool flip) => isFlip = flip;

    public void Refresh()
    {
        Vector3 s = startTransform?.Position ?? Transform.Position;
        Vector3 e = endTransform?.Position ?? Transform.Position;
        if (midTransofrm != null)
            midTransofrm.Rotation = MathF.Atan2(e.Y - s.Y, e.X - s.X) * 180f / MathF.PI - 90f;
        for (int i = 0; i < PointCount; i++)
        {
            // Dividing by 19 rather than 20 makes the first sample exactly 0 and the last exactly
            // 1, so the path reaches both ends.
            float f = i / (float)(PointCount - 1);
            Vector3 g = Vector3.Lerp(s, e, f);
            float h = HeightThrowCurve.Evaluate(f);
            groundPoints[i] = g;
            // Height is added to Y as it comes from the curve, not scaled by distance: the default
            // curve peaks near 1.1 units on short and long throws alike. When flipped, the arc
            // bends down instead.
            arcPoints[i] = g + new Vector3(0f, isFlip ? -h : h, 0f);
        }
        if (startTransform != null)
            startTransform.LocalScale = new Vector3(Radius, Radius, 1f);
        if (endTransform != null)
            endTransform.LocalScale = new Vector3(ExplosionRadius, isFlip ? -ExplosionRadius : ExplosionRadius, 1f);
        if (LineRenderer != null)
        {
            LineRenderer.Offset = -t;
            LineRenderer.SetPoints(arcPoints);
        }
        UpShadowLineRenderer?.SetPoints(arcPoints);
        ArrowLineRenderer?.SetPoints(arcPoints);
        ShadowLineRenderer?.SetPoints(groundPoints);
    }

    protected override void Update()
    {
        t = AimScroll.Next(t);
        // Skips the redraw until Refresh has supplied points, and after the line is cleared.
        if (LineRenderer != null && LineRenderer.PointCount > 0)
        {
            LineRenderer.Offset = -t;
            LineRenderer.Redraw();
        }
    }
}

/*
 * Lays out a straight aim line between a start and an end piece and keeps its dots scrolling.
 * SetTargetPoint moves the end piece and calls Refresh, which turns and scales the pieces and
 * hands five points to the DottedLine. Update only advances t and redraws the stored points, so a
 * changed Radius or start position shows after the next Refresh. AimScroll holds the scroll step
 * that the throw arc uses too.
 */
using System.Numerics;

/// <summary>The straight aim line of a hero: start, middle and end pieces and a five-point line, scrolling every 3 s.</summary>
public class UIMovementIndicator : Behaviour
{
    public Transform? startTransform;

    public Transform? midTransofrm;

    public Transform? endTransform;

    public DottedLine? LineRenderer;

    public Transform? LineSprite;

    public float Radius = 1f;

    public float t;

    public bool isFlip;

    public readonly Vector3[] linePoints = new Vector3[5];

    public void SetTargetPoint(Vector3 position)
    {
        if (endTransform != null)
            endTransform.Position = position;
        Refresh();
    }

    public void SetFlip(bool flip) => isFlip = flip;

    public void Refresh()
    {
        Vector3 s = startTransform?.Position ?? Transform.Position;
        Vector3 e = endTransform?.Position ?? Transform.Position;
        float r = Radius;
        Vector3 v = e - s;
        // Minus 90 because the pieces point up at rotation 0: a target straight above gives 0, one
        // to the right gives -90.
        float angle = MathF.Atan2(v.Y, v.X) * 180f / MathF.PI - 90f;
        if (midTransofrm != null)
            midTransofrm.Rotation = angle;
        if (endTransform != null)
            endTransform.Rotation = angle;
        if (LineSprite != null)
            LineSprite.LocalScale = new Vector3(LineSprite.LocalScale.X, (v.Length() + r * 0.8f) / r, 1f);
        // Short vectors stay unnormalised: this avoids dividing by a zero length and shrinks the
        // end offsets as the target nears the start.
        Vector3 u = v.Length() < 1f ? v : Vector3.Normalize(v);
        // With s at 0, e 4 units away and r = 1, the points lie at 0.4, 0.6, 2, 4 and 4.5 along
        // the line.
        linePoints[0] = s + u * 0.4f * r;
        linePoints[1] = s + u * 0.6f * r;
        linePoints[2] = (s + e) * 0.5f;
        linePoints[3] = e;
        linePoints[4] = e + u * r * 0.5f;
        var scale = new Vector3(r, r, 1f);
        if (startTransform != null)
            startTransform.LocalScale = scale;
        if (midTransofrm != null)
            midTransofrm.LocalScale = scale;
        if (endTransform != null)
            endTransform.LocalScale = scale;
        if (LineRenderer != null)
        {
            // Set before SetPoints, which redraws at once. The minus sign moves dots from start to
            // end: t = 0.25 puts the first dot a quarter of a spacing in.
            LineRenderer.Offset = -t;
            LineRenderer.SetPoints(linePoints);
        }
    }

    protected override void Update()
    {
        t = AimScroll.Next(t);
        if (LineRenderer != null && LineRenderer.PointCount > 0)
        {
            LineRenderer.Offset = -t;
            LineRenderer.Redraw();
        }
    }
}

/// <summary>The texture scroll of the aim drawings: one scroll every 3 s.</summary>
public static class AimScroll
{
    public const float Period = 3f;

    public static float Next(float t)
    {
        float next = t + Time.DeltaTime / Period;
        // Wrapping to 0 does not jump, as offsets 0 and -1 give the same dots.
        return next > 1f ? 0f : next;
    }
}

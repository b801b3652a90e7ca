/// <summary>The pager's arithmetic, apart from any widget.</summary>
public static class PagerMath
{
    /// <summary>The whole page left of the position and whether the next one shows by more than a hair.</summary>
    public static (int Page, bool NextShown) InView(float x, int pageCount)
    {
        float q = (int)(x * 1000) / 1000f + 0.001f;
        float p = q * (pageCount - 1);
        int b = (int)p;
        float f = p - b;
        return (b, f > (pageCount - 1) * 0.001f);
    }

    /// <summary>
    /// Where a drag released at <paramref name="x"/> settles: one page against a finger still moving,
    /// else the nearest page (an exact half goes to the lower one).
    /// </summary>
    public static int SnapTarget(int page, float dragDelta, float x, int pageCount)
    {
        if (MathF.Abs(dragDelta) > 1) return Math.Clamp(page - Math.Sign(dragDelta), 0, pageCount - 1);
        float p = x * (pageCount - 1);
        int lower = (int)MathF.Floor(p);
        int nearest = p - lower > 0.5f ? lower + 1 : lower;
        return Math.Clamp(nearest, 0, pageCount - 1);
    }
}

/// <summary>
/// Where a row's popup menu goes: at the tapped row, 90 units lower; a menu that would run off the bottom moves
/// its button list up, by no more than half the list less 75.
/// </summary>
public static class RowPopupPlacement
{
    public const float Drop = 90;
    public const float Limit = 2200;
    public const float Margin = 75;

    /// <summary>The list's new anchored y, or none when it stays at zero.</summary>
    public static float? ListShift(float listHeight, float bodyAnchoredY)
    {
        float half = listHeight / 2;
        float d = half - bodyAnchoredY;
        if (d <= Limit) return null;
        return Math.Clamp(d - Limit, 0, Math.Max(0, half - Margin));
    }
}

/*
 * Arranges the children gathered by the base class in equal cells. The input methods turn the
 * child count into column and row counts and report the space these need; SetCells later works out
 * the counts again from the real rectangle and places the children. The order of a layout pass
 * matters: horizontal input fills RectChildren, and vertical input reads the width that the
 * horizontal layout has set.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Lays children out in cells of one size, filling rows (or columns) from a start corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// The order of the values matters: SetCells takes value % 2 as the right side and value / 2 as
    /// the bottom, so LowerRight (3) gives 1 and 1.
    /// </summary>
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }
    public enum StartAxisKind { Horizontal, Vertical }
    public enum ConstraintKind { Flexible, FixedColumnCount, FixedRowCount }

    private Vector2 cellSize = new(100, 100);
    private Vector2 spacing;
    private Corner startCorner;
    private StartAxisKind startAxis;
    private ConstraintKind constraint;
    private int constraintCount = 2;

    public Vector2 CellSize { get => cellSize; set => Set(ref cellSize, value); }
    public Vector2 Spacing { get => spacing; set => Set(ref spacing, value); }
    public Corner StartCorner { get => startCorner; set => Set(ref startCorner, value); }
    public StartAxisKind StartAxis { get => startAxis; set => Set(ref startAxis, value); }
    public ConstraintKind Constraint { get => constraint; set => Set(ref constraint, value); }
    /// <summary>
    /// Kept at 1 or more because the layout methods divide the child count by it.
    /// </summary>
    public int ConstraintCount { get => constraintCount; set => Set(ref constraintCount, Math.Max(1, value)); }

    public override void CalculateLayoutInputHorizontal()
    {
        // Must come first: it refills RectChildren, which the counts here and in the later steps
        // rely on.
        base.CalculateLayoutInputHorizontal();
        int n = RectChildren.Count;
        int minColumns, preferredColumns;
        // With fixed rows, 7 children in 3 rows give 2.33, rounded up to 3 columns; the 0.001
        // stops a rounding error in an exact division from adding a column. A flexible grid can
        // shrink to one column but prefers a near square: 10 children ask for 4.
        if (constraint == ConstraintKind.FixedColumnCount) minColumns = preferredColumns = constraintCount;
        else if (constraint == ConstraintKind.FixedRowCount) minColumns = preferredColumns = (int)MathF.Ceiling(n / (float)constraintCount - 0.001f);
        else { minColumns = 1; preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n)); }
        SetLayoutInputForAxis(
            Padding.Horizontal + (cellSize.X + spacing.X) * minColumns - spacing.X,
            Padding.Horizontal + (cellSize.X + spacing.X) * preferredColumns - spacing.X,
            -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int n = RectChildren.Count;
        int minRows;
        if (constraint == ConstraintKind.FixedColumnCount) minRows = (int)MathF.Ceiling(n / (float)constraintCount - 0.001f);
        else if (constraint == ConstraintKind.FixedRowCount) minRows = constraintCount;
        else
        {
            // The width is final by now, so the row count follows it. One spacing is added because
            // the last column needs none after it: width 320, cells of 100 and spacing 10 give 330
            // / 110 = 3 columns, and 7 children then need 3 rows.
            float width = RectTransform.Rect.Width;
            int cellCountX = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            minRows = (int)MathF.Ceiling(n / (float)cellCountX);
        }
        float minSpace = Padding.Vertical + (cellSize.Y + spacing.Y) * minRows - spacing.Y;
        SetLayoutInputForAxis(minSpace, minSpace, -1, 1);
    }

    public override void SetLayoutHorizontal() => SetCells(0);
    public override void SetLayoutVertical() => SetCells(1);

    private void SetCells(int axis)
    {
        var rect = RectTransform.Rect;
        int n = RectChildren.Count;
        // An empty grid has to stop here, as the Math.Clamp calls below would get a maximum of 0
        // under their minimum of 1 and throw.
        if (n == 0) return;
        int cellCountX, cellCountY;
        if (constraint == ConstraintKind.FixedColumnCount)
        {
            cellCountX = constraintCount;
            cellCountY = (int)MathF.Ceiling(n / (float)cellCountX - 0.001f);
        }
        else if (constraint == ConstraintKind.FixedRowCount)
        {
            cellCountY = constraintCount;
            cellCountX = (int)MathF.Ceiling(n / (float)cellCountY - 0.001f);
        }
        else
        {
            // A cell step of zero or less cannot be divided by, so the count becomes unlimited and
            // is cut down to the occupied cells below.
            cellCountX = cellSize.X + spacing.X <= 0 ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((rect.Width - Padding.Horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            cellCountY = cellSize.Y + spacing.Y <= 0 ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((rect.Height - Padding.Vertical + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
        }
        int cornerX = (int)startCorner % 2, cornerY = (int)startCorner / 2;
        int cellsPerMainAxis, actualCellCountX, actualCellCountY;
        if (startAxis == StartAxisKind.Horizontal)
        {
            cellsPerMainAxis = cellCountX;
            // Counts only the cells in use, so alignment moves the filled block: 2 children in a
            // row with room for 5 are aligned as 2 columns.
            actualCellCountX = Math.Clamp(cellCountX, 1, n);
            actualCellCountY = Math.Clamp(cellCountY, 1, (int)MathF.Ceiling(n / (float)cellsPerMainAxis));
        }
        else
        {
            cellsPerMainAxis = cellCountY;
            actualCellCountY = Math.Clamp(cellCountY, 1, n);
            actualCellCountX = Math.Clamp(cellCountX, 1, (int)MathF.Ceiling(n / (float)cellsPerMainAxis));
        }
        var required = new Vector2(actualCellCountX * cellSize.X + (actualCellCountX - 1) * spacing.X,
                                   actualCellCountY * cellSize.Y + (actualCellCountY - 1) * spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (int i = 0; i < n; i++)
        {
            int px, py;
            // With 3 cells per row, child 4 lands in column 1 of row 1. A right or lower start
            // corner then flips the index within the used block, so column 0 of 3 becomes 2.
            if (startAxis == StartAxisKind.Horizontal) { px = i % cellsPerMainAxis; py = i / cellsPerMainAxis; }
            else { px = i / cellsPerMainAxis; py = i % cellsPerMainAxis; }
            if (cornerX == 1) px = actualCellCountX - 1 - px;
            if (cornerY == 1) py = actualCellCountY - 1 - py;
            if (axis == 0) SetChildAlongAxis(RectChildren[i], 0, start.X + (cellSize.X + spacing.X) * px, cellSize.X);
            else SetChildAlongAxis(RectChildren[i], 1, start.Y + (cellSize.Y + spacing.Y) * py, cellSize.Y);
        }
    }
}

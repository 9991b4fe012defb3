/*
 * Measures and places child rectangles in a uniform grid, in passes per axis. The horizontal
 * CalculateLayoutInput must come first, because it gathers RectChildren, which the later passes
 * reuse. The vertical measure of a flexible grid reads the group's current width to find its
 * column count, so that width has to be settled by then. SetLayout writes only widths for axis 0;
 * its vertical pass then works out both coordinates for the children.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The order of the values matters: SetLayout reads value % 2 as right and value / 2 as lower, so
/// LowerRight (3) gives 1 and 1.
/// </summary>
public enum GridCorner { UpperLeft, UpperRight, LowerLeft, LowerRight }

public enum GridAxis
{
    /// <summary>Fill a row, then the next.</summary>
    Horizontal,

    /// <summary>Fill a column, then the next.</summary>
    Vertical,
}

public enum GridConstraint
{
    /// <summary>As many columns as fit the group's width.</summary>
    Flexible,
    /// <summary>
    /// Rows follow from the number of children: 7 children in 3 columns need 3 rows.
    /// </summary>
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>
/// Children in a grid of <see cref="CellSize"/> cells, <see cref="Spacing"/> apart, filled from
/// <see cref="StartCorner"/> along <see cref="StartAxis"/>; every child is sized to the cell.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    [Kept] Vector2 _cellSize = new(100, 100);
    [Kept] Vector2 _spacing;
    [Kept] GridCorner _startCorner;
    [Kept] GridAxis _startAxis;
    [Kept] GridConstraint _constraint;
    [Kept] int _constraintCount = 2;

    public Vector2 CellSize { get => _cellSize; set { _cellSize = value; SettingsChanged(); } }
    public Vector2 Spacing { get => _spacing; set { _spacing = value; SettingsChanged(); } }
    public GridCorner StartCorner { get => _startCorner; set { _startCorner = value; SettingsChanged(); } }
    public GridAxis StartAxis { get => _startAxis; set { _startAxis = value; SettingsChanged(); } }
    public GridConstraint Constraint { get => _constraint; set { _constraint = value; SettingsChanged(); } }
    /// <summary>
    /// The setter raises anything below 1 to 1, since the count is used as a divisor.
    /// </summary>
    public int ConstraintCount { get => _constraintCount; set { _constraintCount = Math.Max(1, value); SettingsChanged(); } }

    internal override void CalculateLayoutInput(int axis)
    {
        int count = RectChildren.Count;
        if (axis == 0)
        {
            CollectChildren();
            count = RectChildren.Count;
            int minColumns, preferredColumns;
            switch (_constraint)
            {
                case GridConstraint.FixedColumnCount:
                    minColumns = preferredColumns = _constraintCount;
                    break;
                case GridConstraint.FixedRowCount:
                    // Rounds up, so 7 children in 3 rows need 3 columns; the small subtraction
                    // keeps a quotient a hair above a whole number from adding another. No
                    // children give 0.
                    minColumns = preferredColumns = (int)MathF.Ceiling(count / (float)_constraintCount - 0.001f);
                    break;
                default:
                    minColumns = 1;
                    // Prefers a roughly square grid: 10 children ask for 4 columns, though one
                    // column is the minimum.
                    preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
                    break;
            }
            SetTotals(0, Span(0, minColumns), Span(0, preferredColumns), 0);
            return;
        }
        int rows;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                rows = (int)MathF.Ceiling(count / (float)_constraintCount - 0.001f);
                break;
            case GridConstraint.FixedRowCount:
                rows = _constraintCount;
                break;
            default:
                int columns = CellsThatFit(0);
                rows = (int)MathF.Ceiling(count / (float)columns);
                break;
        }
        float height = Span(1, rows);
        SetTotals(1, height, height, 0);
    }

    /// <summary>Padding plus <paramref name="cells"/> cells and the spaces between them.</summary>
    float Span(int axis, int cells) =>
        (axis == 0 ? Padding.Horizontal : Padding.Vertical) + (_cellSize[axis] + _spacing[axis]) * cells - (cells > 0 ? _spacing[axis] : 0);

    /// <summary>
    /// A row of n cells has only n - 1 gaps, so one spacing is added to the free size before
    /// dividing: 320 pixels with cells of 100 and spacing 10 give 330 / 110 = 3. The result is at
    /// least 1, which keeps it usable as a divisor, and a step of zero or less counts as unlimited.
    /// </summary>
    int CellsThatFit(int axis)
    {
        float step = _cellSize[axis] + _spacing[axis];
        if (step <= 0) return int.MaxValue;
        float size = RectTransform.Size[axis] - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        return Math.Max(1, (int)MathF.Floor((size + _spacing[axis] + 0.001f) / step));
    }

    internal override void SetLayout(int axis)
    {
        if (axis == 0)
        {
            // Widths only: the places follow in the vertical pass, once the grid's own size is settled.
            foreach (var child in RectChildren)
            {
                var d = child.SizeDelta;
                // SizeDelta equals the width only while both horizontal anchors coincide, so
                // stretched children are left for the vertical pass.
                if (child.AnchorMin.X == child.AnchorMax.X && d.X != _cellSize.X) child.SizeDelta = d with { X = _cellSize.X };
            }
            return;
        }
        int count = RectChildren.Count;
        // With no children the upper bounds below would be 0, and Math.Clamp throws when its
        // maximum is under its minimum.
        if (count == 0) return;
        int cellsX, cellsY;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                cellsX = _constraintCount;
                cellsY = (int)MathF.Ceiling(count / (float)cellsX - 0.001f);
                break;
            case GridConstraint.FixedRowCount:
                cellsY = _constraintCount;
                cellsX = (int)MathF.Ceiling(count / (float)cellsY - 0.001f);
                break;
            default:
                cellsX = CellsThatFit(0);
                cellsY = CellsThatFit(1);
                break;
        }
        int cornerX = (int)_startCorner % 2, cornerY = (int)_startCorner / 2;
        int perMainAxis, actualX, actualY;
        if (_startAxis == GridAxis.Horizontal)
        {
            perMainAxis = cellsX;
            // Limits the block to cells in use, so that it is aligned by its occupied size: 2
            // children in 5 columns span 2 cells.
            actualX = Math.Clamp(cellsX, 1, count);
            actualY = Math.Clamp(cellsY, 1, (int)MathF.Ceiling(count / (float)perMainAxis));
        }
        else
        {
            perMainAxis = cellsY;
            actualY = Math.Clamp(cellsY, 1, count);
            actualX = Math.Clamp(cellsX, 1, (int)MathF.Ceiling(count / (float)perMainAxis));
        }
        float requiredX = actualX * _cellSize.X + (actualX - 1) * _spacing.X;
        float requiredY = actualY * _cellSize.Y + (actualY - 1) * _spacing.Y;
        float startX = GetStartOffset(0, requiredX), startY = GetStartOffset(1, requiredY);
        for (int i = 0; i < count; i++)
        {
            int x, y;
            if (_startAxis == GridAxis.Horizontal)
            {
                x = i % perMainAxis;
                y = i / perMainAxis;
            }
            else
            {
                x = i / perMainAxis;
                y = i % perMainAxis;
            }
            // Mirrors the index for a right-hand start: with 3 columns, child 5 has x = 2 and
            // moves to x = 0.
            if (cornerX == 1) x = actualX - 1 - x;
            if (cornerY == 1) y = actualY - 1 - y;
            var child = RectChildren[i];
            SetChildAlongAxis(child, 0, startX + (_cellSize.X + _spacing.X) * x, _cellSize.X);
            SetChildAlongAxis(child, 1, startY + (_cellSize.Y + _spacing.Y) * y, _cellSize.Y);
        }
    }
}

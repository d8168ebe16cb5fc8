using System.Numerics;

namespace Corvenna.Engine.UI;

/// <summary>
/// Lays its children out in cells of one size, filling rows (or columns) from a start corner; the number of
/// columns or rows is fixed by <see cref="Constraint"/> or follows from the room.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    public GridCorner StartCorner { get; set; } = GridCorner.UpperLeft;

    public GridAxis StartAxis { get; set; } = GridAxis.Horizontal;

    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    /// <summary>Columns (or rows) when the constraint fixes them; at least 1.</summary>
    public int ConstraintCount { get; set; } = 2;

    private int Count => Math.Max(1, ConstraintCount);

    public override void CalculateLayoutInputHorizontal()
    {
        var children = Children.Count;
        var (minColumns, preferredColumns) = Constraint switch
        {
            GridConstraint.FixedColumnCount => (Count, Count),
            GridConstraint.FixedRowCount => (CeilDiv(children, Count), CeilDiv(children, Count)),
            _ => (1, (int)MathF.Ceiling(MathF.Sqrt(children))),
        };
        SetLayoutInputForAxis(Span(0, minColumns), Span(0, preferredColumns), -1f, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        var children = Children.Count;
        var rows = Constraint switch
        {
            GridConstraint.FixedColumnCount => CeilDiv(children, Count),
            GridConstraint.FixedRowCount => Count,
            _ => CeilDiv(children, FittingCells(0)),
        };
        var span = Span(1, rows);
        SetLayoutInputForAxis(span, span, -1f, 1);
    }

    /// <summary>Widths are the cell size; positions are set with the heights, once both sizes are known.</summary>
    public override void SetLayout(int axis)
    {
        var children = Children;
        if (axis == 0)
        {
            foreach (var child in children)
            {
                RectAxis.SetInsetFromParentEdge(child, 0, 0f, CellSize.X);
            }

            return;
        }

        var (columns, rows) = Constraint switch
        {
            GridConstraint.FixedColumnCount => (Count, children.Count > Count ? CeilDiv(children.Count, Count) : 1),
            GridConstraint.FixedRowCount => (children.Count > Count ? CeilDiv(children.Count, Count) : 1, Count),
            _ => (FittingCells(0), FittingCells(1)),
        };

        var horizontalFirst = StartAxis == GridAxis.Horizontal;
        var perLine = horizontalFirst ? columns : rows;
        var lines = Math.Max(1, CeilDiv(children.Count, perLine));
        var usedColumns = horizontalFirst ? Math.Clamp(columns, 1, Math.Max(1, children.Count)) : Math.Clamp(columns, 1, lines);
        var usedRows = horizontalFirst ? Math.Clamp(rows, 1, lines) : Math.Clamp(rows, 1, Math.Max(1, children.Count));
        var startX = StartOffset(0, (usedColumns * CellSize.X) + ((usedColumns - 1) * Spacing.X));
        var startY = StartOffset(1, (usedRows * CellSize.Y) + ((usedRows - 1) * Spacing.Y));

        for (var i = 0; i < children.Count; i++)
        {
            var (x, y) = horizontalFirst ? (i % perLine, i / perLine) : (i / perLine, i % perLine);
            if ((int)StartCorner % 2 == 1)
            {
                x = usedColumns - 1 - x;
            }

            if ((int)StartCorner / 2 == 1)
            {
                y = usedRows - 1 - y;
            }

            SetChildAlongAxis(children[i], 0, startX + ((CellSize.X + Spacing.X) * x), CellSize.X);
            SetChildAlongAxis(children[i], 1, startY + ((CellSize.Y + Spacing.Y) * y), CellSize.Y);
        }
    }

    private static int CeilDiv(int value, int by) => (value + by - 1) / by;

    /// <summary>The padding plus <paramref name="cells"/> cells and the spacing between them along an axis.</summary>
    private float Span(int axis, int cells) =>
        PaddingAlong(axis) + ((RectAxis.Get(CellSize, axis) + RectAxis.Get(Spacing, axis)) * cells) - RectAxis.Get(Spacing, axis);

    /// <summary>How many cells fit along an axis of the rectangle (at least one).</summary>
    private int FittingCells(int axis)
    {
        var step = RectAxis.Get(CellSize, axis) + RectAxis.Get(Spacing, axis);
        if (step <= 0f)
        {
            return int.MaxValue;
        }

        var room = RectAxis.Get(RectTransform.Rect.Size, axis) - PaddingAlong(axis) + RectAxis.Get(Spacing, axis) + 0.001f;
        return Math.Max(1, (int)MathF.Floor(room / step));
    }
}

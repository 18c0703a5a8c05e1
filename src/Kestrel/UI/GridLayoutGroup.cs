using System.Numerics;

namespace Kestrel.UI;

public enum GridConstraint
{
    /// <summary>As many columns as the width holds.</summary>
    Flexible = 0,
    FixedColumnCount = 1,
    FixedRowCount = 2,
}

/// <summary>
/// Children in cells of one size, row by row from the top-left, with <see cref="Spacing"/> between cells. The
/// columns come from the width (flexible) or from a fixed count of columns or rows. Cells are
/// <see cref="CellSize"/>, or with <see cref="FlexibleCellWidth"/> as wide as the columns can be in the width,
/// keeping the cell's shape. The block of cells sits in the rectangle by the child alignment.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 m_cellSize = new(100f, 100f);
    private Vector2 m_spacing;
    private GridConstraint m_constraint;
    private int m_constraintCount = 2;
    private bool m_flexibleCellWidth;

    public Vector2 CellSize
    {
        get => m_cellSize;
        set => Set(ref m_cellSize, Vector2.Max(value, Vector2.Zero));
    }

    public Vector2 Spacing { get => m_spacing; set => Set(ref m_spacing, value); }

    public GridConstraint Constraint { get => m_constraint; set => Set(ref m_constraint, value); }

    /// <summary>The columns or rows of a fixed constraint, at least 1.</summary>
    public int ConstraintCount { get => m_constraintCount; set => Set(ref m_constraintCount, System.Math.Max(1, value)); }

    public bool FlexibleCellWidth { get => m_flexibleCellWidth; set => Set(ref m_flexibleCellWidth, value); }

    internal override LayoutSizes Calculate(int axis)
    {
        int count = CountTakingPart(Rect);
        if (axis == 0)
        {
            int minColumns = m_constraint switch
            {
                GridConstraint.FixedColumnCount => m_constraintCount,
                GridConstraint.FixedRowCount => Ceiling(count, m_constraintCount),
                _ => 1,
            };
            int preferredColumns = m_constraint == GridConstraint.Flexible ? (int)MathF.Ceiling(MathF.Sqrt(count)) : minColumns;
            return new LayoutSizes(Span(minColumns, m_cellSize.X, m_spacing.X) + PaddingAlong(0), Span(preferredColumns, m_cellSize.X, m_spacing.X) + PaddingAlong(0), 0f);
        }
        (int columns, Vector2 cell) = Shape(Rect.Size.X, count);
        float height = Span(Ceiling(count, columns), cell.Y, m_spacing.Y) + PaddingAlong(1);
        return new LayoutSizes(height, height, 0f);
    }

    internal override void Arrange(RectTransform rect, int axis)
    {
        int count = CountTakingPart(rect);
        if (count == 0)
        {
            return;
        }
        (int columns, Vector2 cell) = Shape(rect.Size.X, count);
        int shownColumns = System.Math.Min(columns, count);
        int rows = Ceiling(count, columns);
        float cellAlong = axis == 0 ? cell.X : cell.Y;
        float gap = axis == 0 ? m_spacing.X : m_spacing.Y;
        float block = axis == 0 ? Span(shownColumns, cell.X, m_spacing.X) : Span(rows, cell.Y, m_spacing.Y);
        float inner = LayoutSystem.Along(rect.Size, axis) - PaddingAlong(axis);
        float start = PaddingStart(axis) + ((inner - block) * AlignmentAlong(axis));
        IReadOnlyList<Core.Transform> children = rect.Children;
        for (int i = 0, k = 0; i < children.Count; i++)
        {
            if (!LayoutSystem.TakesPart(children[i]))
            {
                continue;
            }
            int slot = axis == 0 ? k % columns : k / columns;
            k++;
            ((RectTransform)children[i]).PlaceOnAxis(axis, start + (slot * (cellAlong + gap)), cellAlong);
        }
    }

    private static int Ceiling(int count, int per) => per <= 0 ? 0 : (count + per - 1) / per;

    private static float Span(int cells, float cell, float gap) => cells <= 0 ? 0f : (cells * cell) + ((cells - 1) * gap);

    /// <summary>The columns and the cell size for a rectangle of this width.</summary>
    private (int Columns, Vector2 Cell) Shape(float width, int count)
    {
        float inner = width - PaddingAlong(0);
        int columns = m_constraint switch
        {
            GridConstraint.FixedColumnCount => m_constraintCount,
            GridConstraint.FixedRowCount => System.Math.Max(1, Ceiling(count, m_constraintCount)),
            // A hair of slack keeps a width that exactly fits n cells from computing as n - 1.
            _ => System.Math.Max(1, (int)MathF.Floor(((inner + m_spacing.X) / (m_cellSize.X + m_spacing.X)) + 0.001f)),
        };
        Vector2 cell = m_cellSize;
        if (m_flexibleCellWidth && m_cellSize.X > 0f)
        {
            float w = MathF.Max(0f, (inner - (m_spacing.X * (columns - 1))) / columns);
            cell = new Vector2(w, m_cellSize.Y * w / m_cellSize.X);
        }
        return (columns, cell);
    }
}

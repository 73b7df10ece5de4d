using System.Numerics;

namespace Bowline.Engine.Ui;

/// <summary>
/// Places the active child rectangles of its node in a grid of equal cells, from the upper-left corner, filling
/// rows first (or columns first with a vertical start axis). The block of used cells sits in the padded rectangle
/// by <see cref="childAlignment"/>. Children keep their pivots; their anchors go to the parent's upper-left corner.
/// </summary>
public class UiGridLayout : Component
{
    /// <summary>Space kept clear inside the node's rectangle, canvas units.</summary>
    public UiPadding padding;
    /// <summary>Width and height every child is given, canvas units.</summary>
    public Vector2 cellSize = new(100f, 100f);
    /// <summary>Gaps between columns (x) and between rows (y), canvas units.</summary>
    public Vector2 spacing;
    /// <summary>Horizontal fills each row before the next; vertical fills each column first.</summary>
    public UiAxis startAxis = UiAxis.Horizontal;
    /// <summary>Where the block of used cells sits in the padded rectangle.</summary>
    public UiAlignment childAlignment = UiAlignment.UpperLeft;
    /// <summary>Whether the column or row count is fixed by <see cref="constraintCount"/> or follows the rectangle's size.</summary>
    public UiGridConstraint constraint = UiGridConstraint.Flexible;

    /// <summary>Columns or rows for a fixed constraint; at least 1.</summary>
    public int constraintCount = 2;

    [NonSerialized] private int _columns;
    [NonSerialized] private int _rows;
    [NonSerialized] private Vector2 _preferredSize;

    /// <summary>Columns of the last arrangement.</summary>
    public int Columns => _columns;

    /// <summary>Rows of the last arrangement.</summary>
    public int Rows => _rows;

    /// <summary>The size the used cells take with the padding, as of the last arrangement.</summary>
    public Vector2 PreferredSize => _preferredSize;

    /// <summary>Asks for a layout pass, which arranges the children.</summary>
    protected internal override void OnEnabled() => Scene.Ui.MarkLayoutDirty();

    /// <summary>Asks for a layout pass; the children keep the places they were last given.</summary>
    protected internal override void OnDisabled() => Scene.Ui.MarkLayoutDirty();

    /// <summary>Places the children in the node's rectangle (own units); called by the layout pass.</summary>
    internal void Arrange(in ScreenRect rect)
    {
        List<SceneNode> children = Node.ChildList;
        int count = 0;
        for (int i = 0; i < children.Count; i++)
            if (IsPlaced(children[i])) count++;

        Vector2 step = cellSize + spacing;
        int columns;
        int rows;
        switch (constraint)
        {
            case UiGridConstraint.FixedColumnCount:
                columns = System.Math.Max(1, constraintCount);
                rows = CeilDiv(count, columns);
                break;
            case UiGridConstraint.FixedRowCount:
                rows = System.Math.Max(1, constraintCount);
                columns = CeilDiv(count, rows);
                break;
            default:
                if (startAxis == UiAxis.Horizontal)
                {
                    columns = Fit(rect.Width - padding.Horizontal, cellSize.X, spacing.X);
                    rows = CeilDiv(count, columns);
                }
                else
                {
                    rows = Fit(rect.Height - padding.Vertical, cellSize.Y, spacing.Y);
                    columns = CeilDiv(count, rows);
                }
                break;
        }

        int usedColumns = startAxis == UiAxis.Horizontal ? System.Math.Min(columns, count) : CeilDiv(count, System.Math.Max(rows, 1));
        int usedRows = startAxis == UiAxis.Horizontal ? CeilDiv(count, System.Math.Max(columns, 1)) : System.Math.Min(rows, count);
        _columns = usedColumns;
        _rows = usedRows;
        var required = new Vector2(
            usedColumns * cellSize.X + System.Math.Max(0, usedColumns - 1) * spacing.X,
            usedRows * cellSize.Y + System.Math.Max(0, usedRows - 1) * spacing.Y);
        _preferredSize = required + new Vector2(padding.Horizontal, padding.Vertical);

        float startX = padding.Left + (rect.Width - padding.Horizontal - required.X) * childAlignment.Horizontal();
        float startY = padding.Top + (rect.Height - padding.Vertical - required.Y) * childAlignment.FromTop();

        var topLeft = new Vector2(0f, 1f);
        int index = 0;
        for (int i = 0; i < children.Count; i++)
        {
            SceneNode child = children[i];
            if (!IsPlaced(child)) continue;
            int column = startAxis == UiAxis.Horizontal ? index % columns : index / rows;
            int row = startAxis == UiAxis.Horizontal ? index / columns : index % rows;
            index++;

            float left = startX + column * step.X;
            float top = startY + row * step.Y;
            UiRect cell = child.GetComponent<UiRect>()!;
            Vector2 pivot = cell.Pivot;
            var position = new Vector2(left + pivot.X * cellSize.X, -top - (1f - pivot.Y) * cellSize.Y);
            cell.SetPlacement(topLeft, topLeft, position, cellSize);
        }
    }

    private static bool IsPlaced(SceneNode child) => child.ActiveSelf && !child.IsDestroyed && child.GetComponent<UiRect>() is not null;

    // Whole cells that fit the length (the last one needs no spacing after it); the small allowance keeps an
    // exact fit from losing a cell to rounding.
    private static int Fit(float length, float cell, float gap)
    {
        float step = cell + gap;
        return step > 0f ? System.Math.Max(1, (int)MathF.Floor((length + gap + 0.001f) / step)) : 1;
    }

    private static int CeilDiv(int a, int b) => b <= 0 ? 0 : (a + b - 1) / b;
}

/*
 * Checks where a grid layout puts its children, how many rows and columns it reports and what size
 * it asks for. The helper builds a panel with a grid and cells, activates the scene and runs one
 * frame, so positions are final when it returns; the caller disposes the fixture. Screen y runs
 * upwards, while the grid fills from the top, so the tests convert between the two.
 */
using System.Numerics;
using Bowline.Engine.Ui;

namespace Bowline.Engine.Tests.Ui;

public class UiGridLayoutTests
{
    private static (UiFixture Ui, UiGridLayout Grid, List<UiRect> Cells) NewGrid(float width, float height, int count, Action<UiGridLayout> configure)
    {
        var ui = new UiFixture();
        UiRect panel = ui.AddRect("panel", 0f, 0f, width, height);
        var grid = panel.Node.AddComponent<UiGridLayout>(configure);
        var cells = new List<UiRect>();
        // Cells start far off and 1 x 1, so a correct place or size can only come from the grid.
        for (int i = 0; i < count; i++) cells.Add(ui.AddRect("cell" + i, 999f, 999f, 1f, 1f, panel.Node));
        ui.Scene.Activate();
        ui.Frame();
        return (ui, grid, cells);
    }

    // Top-left corners (x, distance from the panel's top) of cells 0..n-1.
    [Theory]
    [InlineData(400f, UiGridConstraint.Flexible, 0, UiAxis.Horizontal, 5, "0,0 110,0 220,0 0,60 110,60")]       // 3 of 100 + 10 fit in 400
    [InlineData(400f, UiGridConstraint.FixedColumnCount, 2, UiAxis.Horizontal, 5, "0,0 110,0 0,60 110,60 0,120")]
    [InlineData(400f, UiGridConstraint.FixedRowCount, 2, UiAxis.Horizontal, 4, "0,0 110,0 0,60 110,60")]
    [InlineData(400f, UiGridConstraint.FixedColumnCount, 2, UiAxis.Vertical, 4, "0,0 0,60 110,0 110,60")]
    [InlineData(320f, UiGridConstraint.Flexible, 0, UiAxis.Horizontal, 4, "0,0 110,0 220,0 0,60")]             // 320 = 3 x 100 + 2 x 10 exactly
    public void Cells_are_placed_by_rows_or_columns_from_the_top_left(float width, UiGridConstraint constraint, int count, UiAxis axis, int cells, string expected)
    {
        var (ui, grid, rects) = NewGrid(width, 300f, cells, g =>
        {
            g.cellSize = new Vector2(100f, 50f);
            g.spacing = new Vector2(10f, 10f);
            g.constraint = constraint;
            g.constraintCount = count;
            g.startAxis = axis;
        });
        using var _ = ui;

        // Turns the lower-left origin into a distance from the top of the 300-high panel: a
        // top-row cell at y = 250 gives 300 - (250 + 50) = 0.
        string actual = string.Join(' ', rects.Select(r => $"{r.ScreenRect.X:0},{300f - (r.ScreenRect.Y + r.ScreenRect.Height):0}"));
        Assert.Equal(expected, actual);
        Assert.All(rects, r => Assert.Equal(new Vector2(100f, 50f), r.Size));
    }

    [Fact]
    public void Padding_and_alignment_place_the_block_and_hidden_children_take_no_cell()
    {
        var (ui, grid, rects) = NewGrid(500f, 300f, 3, g =>
        {
            g.cellSize = new Vector2(100f, 50f);
            g.spacing = new Vector2(10f, 0f);
            // The first two values are the horizontal sides, 40 together, and the third is the
            // top.
            g.padding = new UiPadding(20f, 20f, 30f, 0f);
            g.constraint = UiGridConstraint.FixedColumnCount;
            g.constraintCount = 3;
            g.childAlignment = UiAlignment.UpperCenter;
        });
        using var _ = ui;
        // Hidden after the first layout, so the next frame has to close the gap and move the last
        // cell into the second column.
        rects[1].Node.SetActive(false);
        ui.Frame();

        // Two cells of 100 with 10 between: 210 wide, centred in 500 - 40.
        Assert.Equal(20f + (460f - 210f) / 2f, rects[0].ScreenRect.X, 3);
        // The block starts at 20 + 125 = 145, and one cell plus spacing further is 255.
        Assert.Equal(20f + (460f - 210f) / 2f + 110f, rects[2].ScreenRect.X, 3);
        Assert.Equal(300f - 30f, rects[0].ScreenRect.Y + rects[0].ScreenRect.Height, 3);
        // Columns counts those in use, not the three allowed.
        Assert.Equal(2, grid.Columns);
        // Padding is included: 40 + 210 = 250 wide and 30 + 50 = 80 high.
        Assert.Equal(new Vector2(250f, 80f), grid.PreferredSize);
    }

    [Fact]
    public void A_cell_width_set_for_three_columns_gives_three_columns()
    {
        // 1000 wide with padding 10 + 10 and spacing 8: (1000 - 20) / 3 = 326, minus 8 = 318 per cell.
        var (ui, grid, rects) = NewGrid(1000f, 400f, 4, g =>
        {
            g.padding = new UiPadding(10f, 10f, 0f, 0f);
            g.spacing = new Vector2(8f, 8f);
            g.cellSize = new Vector2(318f, 100f);
        });
        using var _ = ui;

        // Three cells need 3 x 318 + 2 x 8 = 970 of the 980 available, and a fourth would not fit.
        Assert.Equal(3, grid.Columns);
        Assert.Equal(2, grid.Rows);
        // Columns repeat every 318 + 8 = 326, so the third starts at 662.
        Assert.Equal(10f + 2f * 326f, rects[2].ScreenRect.X, 3);
    }
}

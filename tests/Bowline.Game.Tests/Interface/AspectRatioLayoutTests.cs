/*
 * Checks that AspectRatioLayout picks a column count from the screen's width divided by its height
 * and sizes a grid's cells to fit. Each test builds the nested Grid with a screen size, runs a
 * frame so that the component writes cellSize, and compares the result. The column count is
 * produced by the grid's own layout, so tests that read it call EnsureLayout after the frame.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Input;
using Bowline.Engine.Ui;
using Bowline.Interface;

namespace Bowline.Game.Tests.Interface;

public class AspectRatioLayoutTests
{
    /// <summary>A grid with 10 + 10 pixels of horizontal padding and 8 of spacing, sized by the component.</summary>
    private sealed class Grid : SceneFixture
    {
        public readonly ScriptedInput Input = new();
        public readonly UiGridLayout Layout;
        public readonly AspectRatioLayout Aspect;

        /// <summary>
        /// The cells start at 100 by 140, a width that none of the computed sizes equals, so an
        /// untouched grid can be told from an adjusted one.
        /// </summary>
        public Grid(float width, float height)
            : base("aspect", 1f / 60f)
        {
            Input.ScreenSize = new Vector2(width, height);
            SceneNode canvas = Scene.CreateNode("Canvas");
            canvas.AddComponent<Canvas>();
            SceneNode grid = Scene.CreateNode("Grid", canvas);
            grid.AddComponent<UiRect>(r => r.Stretch());
            Layout = grid.AddComponent<UiGridLayout>(g =>
            {
                g.padding = new UiPadding(10f, 10f, 5f, 5f);
                g.spacing = new Vector2(8f, 12f);
                g.cellSize = new Vector2(100f, 140f);
            });
            for (int i = 0; i < 6; i++) Scene.CreateNode("Cell" + i, grid).AddComponent<UiRect>();
            Aspect = grid.AddComponent<AspectRatioLayout>(a => a.gridLayout = Layout);
            Activate();
            Host.Stages = new ScriptedInputStages(Input);
        }
    }

    /// <summary>
    /// The width is the inner width divided by the columns, cut to whole pixels, less one spacing
    /// per column: (2400 - 20) / 3 gives 793, and 793 - 8 = 785. A single column loses the spacing
    /// as well, 1060 - 8 = 1052. The height stays at 140.
    /// </summary>
    [Theory]
    [InlineData(1000f, 500f, 318f, 3)]     // (1000 - 20) / 3 = 326 in whole pixels, less the spacing
    [InlineData(2400f, 1080f, 785f, 3)]    // landscape phone
    [InlineData(1080f, 2400f, 1052f, 1)]   // portrait phone: 0.45 < 0.6
    [InlineData(1536f, 2048f, 750f, 2)]    // portrait tablet: 0.75 < 1.3
    [InlineData(1300f, 1000f, 418f, 3)]    // exactly 1.3 is past the tablet
    [InlineData(600f, 1000f, 282f, 2)]     // exactly 0.6 is past the phone
    public void The_cells_are_sized_so_the_columns_fill_the_width(float width, float height, float cellWidth, int columns)
    {
        using var grid = new Grid(width, height);
        grid.Host.RunFrame();
        grid.Scene.Ui.EnsureLayout();
        Assert.Equal(new Vector2(cellWidth, 140f), grid.Layout.cellSize);
        Assert.Equal(columns, grid.Layout.Columns);
    }

    [Fact]
    public void It_follows_the_screen_when_it_turns()
    {
        using var grid = new Grid(2400f, 1080f);
        grid.Host.RunFrame();
        // The screen changes after a first landscape frame, so a component that measured just once
        // would stay at three columns of 785.
        grid.Input.ScreenSize = new Vector2(1080f, 2400f);
        grid.Host.RunFrame();
        grid.Scene.Ui.EnsureLayout();
        Assert.Equal(1052f, grid.Layout.cellSize.X);
        Assert.Equal(1, grid.Layout.Columns);
    }

    [Fact]
    public void Switched_off_it_leaves_the_grid_alone()
    {
        using var grid = new Grid(2400f, 1080f);
        // Left on, this screen would give cells 785 wide.
        grid.Aspect.adjustGridLayout = false;
        grid.Host.RunFrames(2);
        Assert.Equal(new Vector2(100f, 140f), grid.Layout.cellSize);
    }

    [Fact]
    public void A_column_count_of_zero_leaves_the_cells_as_they_are()
    {
        using var grid = new Grid(2400f, 1080f);
        // At 2400 / 1080, about 2.2, the screen is past the 1.3 limit and uses desktopColumns.
        // Zero cannot be divided by, so the starting size has to remain.
        grid.Aspect.desktopColumns = 0;
        grid.Host.RunFrames(2);
        Assert.Equal(new Vector2(100f, 140f), grid.Layout.cellSize);
    }
}

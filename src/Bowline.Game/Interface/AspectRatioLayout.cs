using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Ui;

namespace Bowline.Interface;

/// <summary>Sizes a grid's cells so that one, two or three columns fill the screen's width, by the screen's shape:
/// one on a tall phone, two on a tablet, three on anything wider.</summary>
public class AspectRatioLayout : Component
{
    public bool adjustGridLayout = true;
    public UiGridLayout? gridLayout;

    /// <summary>Width over height below which the tablet column count applies.</summary>
    public float tabletAspectThreshold = 1.3f;

    /// <summary>Width over height below which the phone column count applies.</summary>
    public float phoneAspectThreshold = 0.6f;
    public int phoneColumns = 1;
    public int tabletColumns = 2;
    public int desktopColumns = 3;

    protected override void BeforeFirstFrame() => AdjustGrid();

    protected override void FrameUpdate() => AdjustGrid();

    private void AdjustGrid()
    {
        if (!adjustGridLayout || !EngineObject.Exists(gridLayout)) return;
        UiGridLayout grid = gridLayout!;
        Vector2 screen = Scene.Ui.ScreenSize;
        float aspect = screen.X / screen.Y;
        int columns = aspect < phoneAspectThreshold ? phoneColumns : aspect < tabletAspectThreshold ? tabletColumns : desktopColumns;
        // A column count of 0 or less has no cell width; the grid keeps what it has.
        if (columns <= 0) return;

        int available = (int)(screen.X - grid.padding.Horizontal);
        float width = available / columns - grid.spacing.X;
        if (grid.cellSize.X == width) return;
        grid.cellSize = new Vector2(width, grid.cellSize.Y);
        Scene.Ui.MarkLayoutDirty();
    }
}

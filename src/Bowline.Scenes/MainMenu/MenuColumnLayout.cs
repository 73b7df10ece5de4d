using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Ui;

namespace Bowline.Scenes.MainMenu;

/// <summary>Keeps the menu's column at the left of a wide screen, leaving the boat in sight, and centred on a narrow one.</summary>
public sealed class MenuColumnLayout : Component
{
    /// <summary>Units from the safe area's left edge on a wide screen.</summary>
    public const float LandscapeInset = 96f;

    public UiRect? safeArea;
    public UiRect[] columns = [];

    protected override void BeforeFirstFrame() => Arrange();

    protected override void FrameUpdate() => Arrange();

    /// <summary>Places the columns for the present width of the safe area.</summary>
    public void Arrange()
    {
        if (!EngineObject.Exists(safeArea)) return;
        float x = MathF.Max(0f, MathF.Min(LandscapeInset, (safeArea.Size.X - MenuKit.ColumnWidth) * 0.5f));
        for (int i = 0; i < columns.Length; i++)
        {
            UiRect column = columns[i];
            // Written only on a change: each write asks for a layout pass.
            if (EngineObject.Exists(column) && column.AnchoredPosition.X != x) column.AnchoredPosition = new Vector2(x, 0f);
        }
    }
}

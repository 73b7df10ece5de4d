using Bowline.Engine;

namespace Bowline.Rigging;

/// <summary>A list of winches for a debug view, with the one picked. It draws nothing itself.</summary>
public class WinchDebugGUI : Component
{
    public List<WinchControls> winches = new();
    public int selectedWinchIndex;
    public bool showOnGUI = true;

    private WinchControls? CurrentWinch =>
        winches is not null && selectedWinchIndex >= 0 && selectedWinchIndex < winches.Count ? winches[selectedWinchIndex] : null;
}

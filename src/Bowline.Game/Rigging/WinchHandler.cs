namespace Bowline.Rigging;

/// <summary>A winch was selected or deselected.</summary>
public delegate void WinchHandler(WinchControls winch);

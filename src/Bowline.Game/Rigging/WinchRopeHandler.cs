namespace Bowline.Rigging;

/// <summary>A winch selected one of its ropes.</summary>
public delegate void WinchRopeHandler(WinchControls winch, Rope rope);

namespace Bowline.Rigging;

/// <summary>A winch's winding speed changed.</summary>
public delegate void WinchSpeedHandler(WinchControls winch, float speed);

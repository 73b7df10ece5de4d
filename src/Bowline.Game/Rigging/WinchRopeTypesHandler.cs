namespace Bowline.Rigging;

/// <summary>A winch was given the rope types it serves; <paramref name="ropeTypes"/> is its own list.</summary>
public delegate void WinchRopeTypesHandler(WinchControls winch, List<RopeType> ropeTypes);

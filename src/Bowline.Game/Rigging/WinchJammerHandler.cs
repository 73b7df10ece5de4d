namespace Bowline.Rigging;

/// <summary>A winch set its jammers; <paramref name="closed"/> is true for <see cref="JammerState.Closed"/>.</summary>
public delegate void WinchJammerHandler(WinchControls winch, bool closed);

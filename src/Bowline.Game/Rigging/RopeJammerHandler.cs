namespace Bowline.Rigging;

/// <summary>A rope's jammer state changed; <paramref name="isClosed"/> is true for <see cref="JammerState.Closed"/>.</summary>
public delegate void RopeJammerHandler(Rope rope, bool isClosed);

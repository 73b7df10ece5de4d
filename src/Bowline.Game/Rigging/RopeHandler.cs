namespace Bowline.Rigging;

/// <summary>Something happened to one rope of the registry.</summary>
public delegate void RopeHandler(Rope rope);

namespace Bowline.Rigging;

/// <summary>A haul or an ease of a rope; <paramref name="amount"/> is the length actually moved (never negative).</summary>
public delegate void RopeAmountHandler(Rope rope, float amount);

using Bowline.Rigging;

namespace Bowline.Scenes.Sailing;

/// <summary>A line and the tension (0 to 1) it is wound in to.</summary>
public readonly record struct LineTrim(RopeType Line, float Tension);

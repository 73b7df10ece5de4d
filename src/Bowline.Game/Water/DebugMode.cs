namespace Bowline.Water;

/// <summary>What the water passes show: the normal picture, the water effects map, or the caustics alone.</summary>
public enum DebugMode
{
    Disabled = 0,
    WaterEffects = 1,
    Caustics = 2,
}

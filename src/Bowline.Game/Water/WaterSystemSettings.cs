namespace Bowline.Water;

/// <summary>Settings of the water's render passes.</summary>
[Serializable]
public sealed class WaterSystemSettings
{
    /// <summary>Size of the caustics pattern, handed to the caustics shader as "_Size".</summary>
    public float causticScale = 0.25f;

    public DebugMode debug = DebugMode.Disabled;
}

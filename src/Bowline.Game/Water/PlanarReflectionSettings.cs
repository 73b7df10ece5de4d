namespace Bowline.Water;

/// <summary>Settings of the planar reflection camera, for the renderer that draws it.</summary>
[Serializable]
public sealed class PlanarReflectionSettings
{
    /// <summary>Size of the reflection target as a fraction of the screen.</summary>
    public float resolutionMultiplier = 0.5f;

    /// <summary>Lifts the clip plane above the water so that objects at the waterline do not leak into the reflection.</summary>
    public float clipPlaneOffset = 0.07f;

    /// <summary>Layers drawn into the reflection; all by default.</summary>
    public int reflectLayers = -1;

    public bool shadows;
}

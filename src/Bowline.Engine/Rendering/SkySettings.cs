using System.Numerics;

namespace Bowline.Engine.Rendering;

/// <summary>
/// The scene's sky as the drawing side needs it: the colour the sky lights everything with where no light
/// reaches, the colours of the sky itself, and distance fog that fades far things into the horizon.
/// Plain data, read by the drawing side every frame.
/// </summary>
public sealed class SkySettings
{
    /// <summary>Ambient light from the sky (linear RGBA): what shadowed sides are lit with.</summary>
    public Vector4 AmbientSkyColor { get; set; } = new(0.45f, 0.5f, 0.6f, 1f);

    /// <summary>The sky straight up (RGBA in [0, 1]); with <see cref="HorizonColor"/> it makes the background the scene is drawn over.</summary>
    public Vector4 ZenithColor { get; set; } = new(0.3f, 0.5f, 0.8f, 1f);

    /// <summary>The sky at the horizon (RGBA in [0, 1]).</summary>
    public Vector4 HorizonColor { get; set; } = new(0.75f, 0.83f, 0.9f, 1f);

    /// <summary>When false, the default, no fog is drawn.</summary>
    public bool FogEnabled { get; set; }

    /// <summary>The colour far things fade into (RGBA in [0, 1]).</summary>
    public Vector4 FogColor { get; set; } = new(0.75f, 0.83f, 0.9f, 1f);

    /// <summary>Distance from the camera, metres, at which the fog begins; it is full at <see cref="FogEndDistance"/>.</summary>
    public float FogStartDistance { get; set; } = 100f;

    /// <summary>Distance from the camera, metres, at which the fog is full.</summary>
    public float FogEndDistance { get; set; } = 1000f;
}

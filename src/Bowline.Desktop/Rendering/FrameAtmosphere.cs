using System.Numerics;

namespace Bowline.Desktop.Rendering;

/// <summary>This frame's sun, sky and fog as the shaders take them: linear colours, directions in Raylib's frame.</summary>
internal struct FrameAtmosphere
{
    /// <summary>Unit vector toward the sun.</summary>
    public Vector3 SunDirection;
    public Vector3 SunColor;
    public Vector3 AmbientSky;
    public Vector3 AmbientGround;
    public Vector3 ZenithColor;
    public Vector3 HorizonColor;
    public Vector3 FogColor;

    /// <summary>Start and end distance of the fog; end at or before start means none.</summary>
    public Vector2 FogRange;
    public Vector3 CameraPosition;
}

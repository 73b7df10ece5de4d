using System.Numerics;
using Bowline.Engine.Rendering;

namespace Bowline.Water;

/// <summary>How the water is drawn: its geometry, its reflections and the extent of the water surface.</summary>
[Serializable]
public sealed class WaterSettingsData
{
    public GeometryType waterGeomType = GeometryType.VertexOffset;
    public ReflectionType refType = ReflectionType.PlanarReflection;
    public PlanarReflectionSettings? planarSettings;
    public Texture2D? cubemapRefType;
    public bool isInfinite;

    /// <summary>Offset (x, y) and size (z, w) of the water surface.</summary>
    public Vector4 originOffset = new(0f, 0f, 500f, 500f);
}

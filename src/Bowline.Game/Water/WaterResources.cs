using Bowline.Engine.Rendering;

namespace Bowline.Water;

/// <summary>The default textures, material and meshes of the water, for the renderer.</summary>
[Serializable]
public sealed class WaterResources
{
    public Texture2D? defaultFoamRamp;
    public Texture2D? defaultFoamMap;
    public Texture2D? defaultSurfaceMap;
    public Material? defaultSeaMaterial;
    public Mesh[]? defaultWaterMeshes;
}

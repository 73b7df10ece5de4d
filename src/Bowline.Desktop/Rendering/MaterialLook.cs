using System.Numerics;
using Bowline.Engine.Rendering;

namespace Bowline.Desktop.Rendering;

/// <summary>
/// Whether two materials draw alike but for their colour: same shading, textures and their placing, dirt and surface
/// properties, as the lit program reads them. Parts of such materials can share a mesh with the colour in its vertices.
/// </summary>
internal static class MaterialLook
{
    public static bool SameButColor(Material a, Material b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a.Shading != b.Shading || !ReferenceEquals(a.Shader, b.Shader)) return false;
        if (!ReferenceEquals(a.MainTexture, b.MainTexture) || a.MainTextureScale != b.MainTextureScale || a.MainTextureOffset != b.MainTextureOffset) return false;
        Texture2D? mask = a.GetTexture(SurfaceProperties.MaskTexture);
        if (!ReferenceEquals(mask, b.GetTexture(SurfaceProperties.MaskTexture))) return false;
        if (!ReferenceEquals(a.GetTexture(SurfaceProperties.DirtTexture), b.GetTexture(SurfaceProperties.DirtTexture))) return false;
        if (mask is not null && !(Same(a, b, SurfaceProperties.DirtColor) && SameFloat(a, b, SurfaceProperties.DirtTiling))) return false;
        return SameFloat(a, b, SurfaceProperties.Metallic) && SameFloat(a, b, SurfaceProperties.Smoothness) && SameFloat(a, b, SurfaceProperties.Emission);
    }

    /// <summary>True when the colour can go into vertex colours unchanged: each channel within 0 to 1.</summary>
    public static bool FitsVertexColor(Material material)
    {
        Vector4 c = material.Color;
        return c.X is >= 0f and <= 1f && c.Y is >= 0f and <= 1f && c.Z is >= 0f and <= 1f;
    }

    private static bool Same(Material a, Material b, string name) =>
        a.HasProperty(name) == b.HasProperty(name) && a.GetColor(name) == b.GetColor(name);

    private static bool SameFloat(Material a, Material b, string name) =>
        a.HasProperty(name) == b.HasProperty(name) && a.GetFloat(name) == b.GetFloat(name);
}

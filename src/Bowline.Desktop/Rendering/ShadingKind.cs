using Bowline.Engine.Rendering;

namespace Bowline.Desktop.Rendering;

/// <summary>What each <see cref="MaterialShading"/> means for drawing: blending, faces and lighting.</summary>
internal static class ShadingKind
{
    /// <summary>Drawn after the opaque world and the sea, back to front, without writing depth.</summary>
    public static bool IsTransparent(MaterialShading shading) =>
        shading is MaterialShading.Transparent or MaterialShading.DoubleSidedTransparent or MaterialShading.Additive;

    public static bool IsTwoSided(MaterialShading shading) =>
        shading is MaterialShading.DoubleSidedLit or MaterialShading.DoubleSidedTransparent or MaterialShading.Additive;

    public static bool IsLit(MaterialShading shading) => shading is not (MaterialShading.Unlit or MaterialShading.Additive);

    /// <summary>
    /// Materials made for a named shader are drawn by the passes that use that shader, not as ordinary surfaces
    /// (a caustics quad drawn lit would cover the sea).
    /// </summary>
    public static bool IsPlainSurface(Material? material) => material is null || material.Shader is null;
}

namespace Bowline.Engine.Rendering;

/// <summary>
/// Names of the material properties the drawing side's lit shading reads besides the colour and main texture: a dirt
/// layer blended in by a mask, and the surface's metal, gloss and glow. A material that sets none of them is drawn as
/// before; the game writes them with <see cref="Material.SetTexture"/>, <see cref="Material.SetColor"/> and
/// <see cref="Material.SetFloat"/>.
/// </summary>
public static class SurfaceProperties
{
    /// <summary>Texture whose red channel says how dirty the surface is at each texture coordinate: 1 dirty, 0 clean. Sampled at the mesh's own uvs, without the main texture's tiling.</summary>
    public const string MaskTexture = "_MaskTex";

    /// <summary>Colour (sRGB) of the dirt where the mask is 1; a grimy brown-green when not set.</summary>
    public const string DirtColor = "_DirtColor";

    /// <summary>Texture multiplying the dirt colour, sampled at the mesh's uvs times <see cref="DirtTiling"/>: the grain of the dirt; plain when not set.</summary>
    public const string DirtTexture = "_DirtTex";

    /// <summary>Float: how many times <see cref="DirtTexture"/> repeats across the uvs; 1 when not set.</summary>
    public const string DirtTiling = "_DirtTiling";

    /// <summary>Float in [0, 1]: 0 a painted surface, 1 bare metal that reflects in its own colour. Clean surface only.</summary>
    public const string Metallic = "_Metallic";

    /// <summary>Float in [0, 1]: 0 matt, 1 glossy with a sharp highlight and a clear reflection of the sky. Clean surface only.</summary>
    public const string Smoothness = "_Smoothness";

    /// <summary>Float from 0: the surface glows in its own colour by this much, whatever the light.</summary>
    public const string Emission = "Enable_Emission";
}

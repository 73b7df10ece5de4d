namespace Bowline.Engine.Rendering;

/// <summary>How much work the sea's pixels get.</summary>
public enum SeaShading
{
    /// <summary>Ripples, caustics, the sun's glint and foam.</summary>
    Full,

    /// <summary>Reflection against the water by Fresnel, a broad sheen and the fog: no texture is read.</summary>
    Plain,
}

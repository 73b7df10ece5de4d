namespace Bowline.Engine.Rendering;

/// <summary>How a texture is sampled between its pixels.</summary>
public enum TextureFilter
{
    /// <summary>The nearest pixel: hard pixel edges.</summary>
    Point = 0,
    /// <summary>A blend of the four nearest pixels.</summary>
    Bilinear = 1,
    /// <summary>Bilinear, blended between smaller copies (mipmaps) by distance; the drawing side makes the mipmaps.</summary>
    Trilinear = 2,
}

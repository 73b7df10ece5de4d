namespace Bowline.Engine.Rendering;

/// <summary>How coordinates outside the texture address it.</summary>
public enum TextureWrap
{
    /// <summary>The texture tiles.</summary>
    Repeat = 0,
    /// <summary>The edge pixels carry on outward.</summary>
    Clamp = 1,
    /// <summary>The texture tiles, every other copy mirrored.</summary>
    Mirror = 2,
}

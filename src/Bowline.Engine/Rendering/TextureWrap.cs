namespace Bowline.Engine.Rendering;

/// <summary>How coordinates outside the texture address it.</summary>
public enum TextureWrap
{
    Repeat = 0,
    Clamp = 1,
    Mirror = 2,
}

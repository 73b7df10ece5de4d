namespace Bowline.Engine.Rendering;

/// <summary>How the drawing side shades a material.</summary>
public enum MaterialShading
{
    Lit = 0,
    Unlit = 1,
    Transparent = 2,
    DoubleSidedTransparent = 3,
    DoubleSidedLit = 4,
    Additive = 5,
}

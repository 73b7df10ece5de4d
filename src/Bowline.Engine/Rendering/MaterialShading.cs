namespace Bowline.Engine.Rendering;

/// <summary>How the drawing side shades a material.</summary>
public enum MaterialShading
{
    /// <summary>Opaque, lit by the sun and the sky, back faces culled.</summary>
    Lit = 0,
    /// <summary>Opaque, drawn in its own colour without lighting, back faces culled.</summary>
    Unlit = 1,
    /// <summary>Lit and alpha-blended over what is behind, back faces culled; drawn after the opaque geometry.</summary>
    Transparent = 2,
    /// <summary>Lit and alpha-blended, both faces drawn.</summary>
    DoubleSidedTransparent = 3,
    /// <summary>Opaque and lit, both faces drawn.</summary>
    DoubleSidedLit = 4,
    /// <summary>Unlit, its colour added to what is behind, both faces drawn; drawn after the opaque geometry.</summary>
    Additive = 5,
}

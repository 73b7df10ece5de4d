namespace Bowline.Engine.Rendering;

/// <summary>A colour component in [0, 1], as the engine keeps it, to the 8-bit value the GPU takes; out of range (or NaN) clamps.</summary>
public static class ColourByte
{
    /// <summary>The byte for <paramref name="component"/>: 0 at or below 0, 255 at or above 1, the nearest step between.</summary>
    public static byte From(float component)
    {
        if (!(component > 0f)) return 0;
        if (component >= 1f) return 255;
        return (byte)MathF.Round(component * 255f);
    }
}

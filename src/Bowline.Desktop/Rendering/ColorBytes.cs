using System.Numerics;
using Bowline.Engine.Rendering;
using Raylib_cs;

namespace Bowline.Desktop.Rendering;

/// <summary>Colour components in [0, 1], as the engine keeps them, to the 8-bit values the GPU takes; out of range (or NaN) clamps.</summary>
internal static class ColorBytes
{
    public static byte From(float component) => ColourByte.From(component);

    public static Color ToColor(Vector4 rgba) => new(From(rgba.X), From(rgba.Y), From(rgba.Z), From(rgba.W));
}

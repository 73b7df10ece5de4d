using System.Numerics;

namespace Bowline.Desktop.Rendering;

/// <summary>
/// Model matrices for Raylib: the game's local-to-world matrix followed by the z mirror into Raylib's frame, and
/// transposed, because Raylib reads a System.Numerics matrix's rows as its columns.
/// </summary>
internal static class RaylibMatrix
{
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Matrix4x4 FromWorld(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);
}

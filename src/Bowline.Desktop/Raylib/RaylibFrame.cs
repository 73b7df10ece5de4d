using System.Numerics;

namespace Bowline.Desktop.Raylib;

/// <summary>
/// The game's world is left-handed (x right, y up, z forward), Raylib's right-handed. Mirroring z maps one
/// onto the other: seen from behind a boat facing +z, its starboard (+x) stays on the right of the picture.
/// Every point and direction handed to Raylib goes through here.
/// </summary>
internal static class RaylibFrame
{
    public static Vector3 FromWorld(Vector3 world) => new(world.X, world.Y, -world.Z);

    public static Vector3 ToWorld(Vector3 raylib) => new(raylib.X, raylib.Y, -raylib.Z);
}

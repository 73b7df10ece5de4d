/*
 * Culls boxes against a camera: Set derives the planes from view times projection and must run
 * again whenever the camera moves, before IntersectsBox reads them.
 */
using System.Numerics;
using Raylib_cs;

namespace Bowline.BareFrame;

/// <summary>The six planes of a perspective camera's view, for skipping what it cannot see.</summary>
internal sealed class Frustum
{
    private readonly Vector4[] _planes = new Vector4[6];

    public void Set(in Camera3D camera, float aspect, float near, float far)
    {
        Matrix4x4 view = Matrix4x4.CreateLookAt(camera.Position, camera.Target, camera.Up);
        Matrix4x4 projection = Matrix4x4.CreatePerspectiveFieldOfView(camera.FovY * MathF.PI / 180f, aspect, near, far);
        Matrix4x4 m = view * projection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = w + x;
        _planes[1] = w - x;
        _planes[2] = w + y;
        _planes[3] = w - y;
        // No w term here, as System.Numerics projects depth to 0..w, not -w..w. The planes are not
        // normalized, so only the sign of a distance means anything.
        _planes[4] = z;
        _planes[5] = w - z;
    }

    public bool IntersectsBox(Vector3 min, Vector3 max)
    {
        foreach (Vector4 p in _planes)
        {
            // The box's corner furthest along the plane's normal.
            float cx = p.X >= 0f ? max.X : min.X;
            float cy = p.Y >= 0f ? max.Y : min.Y;
            float cz = p.Z >= 0f ? max.Z : min.Z;
            // If even this corner is behind one plane, the whole box is. A box outside near a
            // frustum edge can still pass, which costs a draw but loses nothing visible.
            if (p.X * cx + p.Y * cy + p.Z * cz + p.W < 0f) return false;
        }

        return true;
    }
}

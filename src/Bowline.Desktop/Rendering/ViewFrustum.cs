using System.Numerics;
using Raylib_cs;

namespace Bowline.Desktop.Rendering;

/// <summary>The six planes of the view, in Raylib's frame, for skipping what cannot be seen.</summary>
internal sealed class ViewFrustum
{
    private readonly Vector4[] _planes = new Vector4[6];

    public void Set(in Camera3D camera, float aspect, float near, float far)
    {
        Matrix4x4 view = Matrix4x4.CreateLookAt(camera.Position, camera.Target, camera.Up);
        float fov = Math.Clamp(camera.FovY, 1f, 179f) * (MathF.PI / 180f);
        Matrix4x4 projection = Matrix4x4.CreatePerspectiveFieldOfView(fov, Math.Max(aspect, 1e-3f), near, far);
        Matrix4x4 m = view * projection;
        // Row-vector clip = v · M; a plane is a sum of M's columns (the near plane alone: clip z runs 0 to w).
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = c4 + c1;
        _planes[1] = c4 - c1;
        _planes[2] = c4 + c2;
        _planes[3] = c4 - c2;
        _planes[4] = c3;
        _planes[5] = c4 - c3;
    }

    public bool IntersectsSphere(Vector3 center, float radius)
    {
        for (int i = 0; i < 6; i++)
        {
            Vector4 p = _planes[i];
            float length = MathF.Sqrt(p.X * p.X + p.Y * p.Y + p.Z * p.Z);
            if (p.X * center.X + p.Y * center.Y + p.Z * center.Z + p.W < -radius * length) return false;
        }

        return true;
    }

    public bool IntersectsBox(Vector3 min, Vector3 max)
    {
        for (int i = 0; i < 6; i++)
        {
            Vector4 p = _planes[i];
            float x = p.X >= 0f ? max.X : min.X;
            float y = p.Y >= 0f ? max.Y : min.Y;
            float z = p.Z >= 0f ? max.Z : min.Z;
            if (p.X * x + p.Y * y + p.Z * z + p.W < 0f) return false;
        }

        return true;
    }
}

using System.Numerics;
using Bowline.Desktop.Rendering;

namespace Bowline.Desktop.Tests.Rendering;

/// <summary>
/// The sea shader's wave function (<see cref="SeaShaderSource.Waves"/>, which the vertex stage runs on every grid
/// vertex) in C#, statement for statement, so a test can hold what the GPU draws against the CPU sampler. Change
/// one, change the other.
/// </summary>
internal static class GerstnerShaderPort
{
    /// <summary>
    /// Where the grid vertex at <paramref name="local"/> of a grid centred on <paramref name="gridOrigin"/> is drawn,
    /// in the game's frame, with its unit shading normal; <paramref name="spacing"/> is the grid's cell size there,
    /// which fades the slopes (not the heights) of waves too short for the cells.
    /// </summary>
    public static Vector3 Displace(WaveUniforms waves, Vector2 gridOrigin, Vector2 local, float spacing, out Vector3 normal)
    {
        Vector2 rest = gridOrigin + local;
        float hx = 0f;
        float hz = 0f;
        float y = 0f;
        float gx = 0f;
        float gz = 0f;
        float jxx = 0f;
        float jxz = 0f;
        float jzz = 0f;
        float fade = 1f / (3f * spacing);
        for (int i = 0; i < waves.DirectionalCount; i++)
        {
            Vector4 a = waves.A[i];
            Vector4 b = waves.B[i];
            Vector4 c = waves.C[i];
            float f = Math.Clamp(c.W * fade - 1f, 0f, 1f);
            float theta = a.X * rest.X + a.Y * rest.Y + a.Z;
            float sn = MathF.Sin(theta);
            float cs = MathF.Cos(theta);
            hx += b.X * cs;
            hz += b.Y * cs;
            y += a.W * sn;
            gx += b.Z * cs * f;
            gz += b.W * cs * f;
            jxx -= c.X * sn * f;
            jxz -= c.Y * sn * f;
            jzz -= c.Z * sn * f;
        }

        for (int i = waves.DirectionalCount; i < waves.Count; i++)
        {
            Vector4 a = waves.A[i];
            Vector4 b = waves.B[i];
            Vector4 c = waves.C[i];
            float f = Math.Clamp(-c.W * fade - 1f, 0f, 1f);
            float k = b.X;
            float dx = rest.X - a.X;
            float dz = rest.Y - a.Y;
            float r = MathF.Sqrt(dx * dx + dz * dz);
            float invR = r > 0f ? 1f / r : 0f;
            float ux = dx * invR;
            float uz = dz * invR;
            float theta = k * r + a.Z;
            float sn = MathF.Sin(theta);
            float cs = MathF.Cos(theta);
            float kr = k * r;
            bool inner = kr < 1f;
            float w = inner ? kr : 1f;
            float wOverR = inner ? k : invR;
            float dw = inner ? k : 0f;
            float hk = b.Y;
            float m = hk * w * cs;
            hx += m * ux;
            hz += m * uz;
            y += a.W * sn;
            float g = b.Z * cs * f;
            gx += g * ux;
            gz += g * uz;
            float alpha = hk * wOverR * cs * f;
            float beta = hk * (dw * cs - w * k * sn) * f - alpha;
            jxx += alpha + beta * ux * ux;
            jxz += beta * ux * uz;
            jzz += alpha + beta * uz * uz;
        }

        float ja = 1f + jxx;
        float jd = 1f + jzz;
        float jb = jxz;
        float det = ja * jd - jb * jb;
        normal = Vector3.Normalize(new Vector3(jb * gz - jd * gx, det, jb * gx - ja * gz));
        return new Vector3(rest.X + hx, y, rest.Y + hz);
    }
}

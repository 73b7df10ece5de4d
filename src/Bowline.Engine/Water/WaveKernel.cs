using System.Numerics;

namespace Bowline.Engine.Water;

/// <summary>
/// The SIMD twin of <see cref="WaveSet"/>'s scalar sampling: the same Newton solve and normal, one lane per point.
/// Runs on worker threads; reads only the immutable wave set and its own spans.
/// </summary>
internal static class WaveKernel
{
    /// <summary>Heights and unit normals above (px, pz) for every point of the spans.</summary>
    public static void Sample(
        WaveSet waves,
        ReadOnlySpan<float> phases,
        ReadOnlySpan<float> px,
        ReadOnlySpan<float> pz,
        Span<float> height,
        Span<float> nx,
        Span<float> ny,
        Span<float> nz)
    {
        int count = px.Length;
        int width = Vector<float>.Count;
        int i = 0;
        for (; i <= count - width; i += width)
        {
            SampleBlock(waves, phases, new Vector<float>(px.Slice(i)), new Vector<float>(pz.Slice(i)), out var h, out var x, out var y, out var z);
            h.CopyTo(height.Slice(i));
            x.CopyTo(nx.Slice(i));
            y.CopyTo(ny.Slice(i));
            z.CopyTo(nz.Slice(i));
        }

        int rest = count - i;
        if (rest == 0)
        {
            return;
        }

        // The tail goes through a padded block so that no lane outside the spans is read or written.
        Span<float> bx = stackalloc float[width];
        Span<float> bz = stackalloc float[width];
        bx.Clear();
        bz.Clear();
        px.Slice(i, rest).CopyTo(bx);
        pz.Slice(i, rest).CopyTo(bz);
        SampleBlock(waves, phases, new Vector<float>(bx), new Vector<float>(bz), out var th, out var tx, out var ty, out var tz);
        Span<float> lanes = stackalloc float[width];
        th.CopyTo(lanes);
        lanes.Slice(0, rest).CopyTo(height.Slice(i));
        tx.CopyTo(lanes);
        lanes.Slice(0, rest).CopyTo(nx.Slice(i));
        ty.CopyTo(lanes);
        lanes.Slice(0, rest).CopyTo(ny.Slice(i));
        tz.CopyTo(lanes);
        lanes.Slice(0, rest).CopyTo(nz.Slice(i));
    }

    private static void SampleBlock(
        WaveSet waves,
        ReadOnlySpan<float> phases,
        Vector<float> px,
        Vector<float> pz,
        out Vector<float> height,
        out Vector<float> normalX,
        out Vector<float> normalY,
        out Vector<float> normalZ)
    {
        Vector<float> one = Vector<float>.One;
        Vector<float> minDet = new(WaveSet.MinDeterminant);
        Vector<float> x = px;
        Vector<float> z = pz;
        Terms t;
        int evaluation = 1;
        while (true)
        {
            Evaluate(waves, phases, x, z, out t);
            if (evaluation == WaveSet.SolveEvaluations)
            {
                break;
            }

            Vector<float> a = one + t.Jxx;
            Vector<float> d = one + t.Jzz;
            Vector<float> b = t.Jxz;
            Vector<float> det = Vector.Max(a * d - b * b, minDet);
            Vector<float> rx = x + t.Hx - px;
            Vector<float> rz = z + t.Hz - pz;
            x -= (d * rx - b * rz) / det;
            z -= (a * rz - b * rx) / det;
            evaluation++;
        }

        Vector<float> ja = one + t.Jxx;
        Vector<float> jd = one + t.Jzz;
        Vector<float> jb = t.Jxz;
        Vector<float> nxv = jb * t.Gz - jd * t.Gx;
        Vector<float> nyv = ja * jd - jb * jb;
        Vector<float> nzv = jb * t.Gx - ja * t.Gz;
        Vector<float> inverseLength = one / Vector.SquareRoot(nxv * nxv + nyv * nyv + nzv * nzv);
        height = t.Y;
        normalX = nxv * inverseLength;
        normalY = nyv * inverseLength;
        normalZ = nzv * inverseLength;
    }

    private static void Evaluate(WaveSet waves, ReadOnlySpan<float> phases, Vector<float> x, Vector<float> z, out Terms t)
    {
        t = default;
        float[] omni = waves.OmniFlags;
        float[] kx = waves.KX;
        float[] kz = waves.KZ;
        float[] hx = waves.HX;
        float[] hz = waves.HZ;
        float[] amplitude = waves.AmplitudeArray;
        float[] gx = waves.GX;
        float[] gz = waves.GZ;
        float[] jxx = waves.JXX;
        float[] jxz = waves.JXZ;
        float[] jzz = waves.JZZ;
        for (int i = 0; i < omni.Length; i++)
        {
            if (omni[i] == 0f)
            {
                (Vector<float> sn, Vector<float> cs) = VectorTrig.SinCos(new Vector<float>(kx[i]) * x + new Vector<float>(kz[i]) * z + new Vector<float>(phases[i]));
                t.Hx += new Vector<float>(hx[i]) * cs;
                t.Hz += new Vector<float>(hz[i]) * cs;
                t.Y += new Vector<float>(amplitude[i]) * sn;
                t.Gx += new Vector<float>(gx[i]) * cs;
                t.Gz += new Vector<float>(gz[i]) * cs;
                t.Jxx -= new Vector<float>(jxx[i]) * sn;
                t.Jxz -= new Vector<float>(jxz[i]) * sn;
                t.Jzz -= new Vector<float>(jzz[i]) * sn;
            }
            else
            {
                AddOmnidirectional(waves, i, phases[i], x, z, ref t);
            }
        }
    }

    private static void AddOmnidirectional(WaveSet waves, int i, float phase, Vector<float> x, Vector<float> z, ref Terms t)
    {
        Vector<float> one = Vector<float>.One;
        var k = new Vector<float>(waves.WaveNumberArray[i]);
        Vector<float> dx = x - new Vector<float>(waves.OriginXArray[i]);
        Vector<float> dz = z - new Vector<float>(waves.OriginZArray[i]);
        Vector<float> r = Vector.SquareRoot(dx * dx + dz * dz);
        Vector<float> invR = Vector.ConditionalSelect(Vector.GreaterThan(r, Vector<float>.Zero), one / r, Vector<float>.Zero);
        Vector<float> ux = dx * invR;
        Vector<float> uz = dz * invR;
        Vector<float> kr = k * r;
        (Vector<float> sn, Vector<float> cs) = VectorTrig.SinCos(kr + new Vector<float>(phase));
        Vector<int> inner = Vector.LessThan(kr, one);
        Vector<float> w = Vector.ConditionalSelect(inner, kr, one);
        Vector<float> wOverR = Vector.ConditionalSelect(inner, k, invR);
        Vector<float> dw = Vector.ConditionalSelect(inner, k, Vector<float>.Zero);
        var hk = new Vector<float>(waves.HK[i]);
        Vector<float> m = hk * w * cs;
        t.Hx += m * ux;
        t.Hz += m * uz;
        t.Y += new Vector<float>(waves.AmplitudeArray[i]) * sn;
        Vector<float> g = new Vector<float>(waves.AK[i]) * cs;
        t.Gx += g * ux;
        t.Gz += g * uz;
        Vector<float> alpha = hk * wOverR * cs;
        Vector<float> beta = hk * (dw * cs - w * k * sn) - alpha;
        t.Jxx += alpha + beta * ux * ux;
        t.Jxz += beta * ux * uz;
        t.Jzz += alpha + beta * uz * uz;
    }

    private struct Terms
    {
        public Vector<float> Hx;
        public Vector<float> Hz;
        public Vector<float> Y;
        public Vector<float> Gx;
        public Vector<float> Gz;
        public Vector<float> Jxx;
        public Vector<float> Jxz;
        public Vector<float> Jzz;
    }
}

/*
 * Computes water heights and unit normals above fixed world points, for many points at a time.
 * Because the waves also push water sideways, Sample hands each block of points to SampleBlock,
 * which first searches for the rest position whose displaced particle lands on the wanted point.
 * Evaluate supplies the wave sums for that search and once more at its end, passing ring-shaped
 * waves to AddOmnidirectional. No time is passed in, so the caller's phases must already include
 * it. Nothing is kept between calls; results go only to the caller's spans.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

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
        // Evaluate reads the phases through an unchecked reference, so a short span has to be
        // stopped here or it would read past the end. A longer span is accepted and its extra
        // entries are ignored.
        if (phases.Length < waves.Count)
        {
            throw new ArgumentException("The span must hold one phase per wave.", nameof(phases));
        }

        // The length of px decides how many points are sampled; pz and the four result spans must
        // be at least that long, or slicing and copying throw.
        int count = px.Length;
        int width = Vector<float>.Count;
        int i = 0;
        // Takes full blocks only. With 19 points and 8 lanes it runs at 0 and 8, leaving 3 points
        // for the tail.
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
        // Zeros give the spare lanes finite coordinates; they are computed like the others and
        // then dropped.
        bx.Clear();
        bz.Clear();
        px.Slice(i, rest).CopyTo(bx);
        pz.Slice(i, rest).CopyTo(bz);
        SampleBlock(waves, phases, new Vector<float>(bx), new Vector<float>(bz), out var th, out var tx, out var ty, out var tz);
        // One scratch block serves all four results in turn: a whole vector is written to it, then
        // just the first `rest` lanes are copied out.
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

    /// <summary>
    /// Solves rest + displacement(rest) = (px, pz) by Newton's method, then takes height and normal
    /// at the rest position found. There is no convergence test: each lane does the same fixed
    /// number of steps.
    /// </summary>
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
        // The search starts at the wanted point itself, which is already the answer where the
        // waves have no horizontal displacement.
        Vector<float> x = px;
        Vector<float> z = pz;
        Vector<float> hx, hz, y, gx, gz, jxx, jxz, jzz;

        // The Newton steps need only the displacement and its Jacobian; the height and slope only at the solution.
        for (int evaluation = 1; evaluation < WaveSet.SolveEvaluations; evaluation++)
        {
            Evaluate(waves, phases, x, z, solution: false, out hx, out hz, out _, out _, out _, out jxx, out jxz, out jzz);
            Vector<float> a = one + jxx;
            Vector<float> d = one + jzz;
            Vector<float> b = jxz;
            // Near a fold of the surface a * d approaches b * b; the floor limits how far a step
            // can jump there.
            Vector<float> det = Vector.Max(a * d - b * b, minDet);
            // The residual is how far the displaced particle lands from the wanted point. Both
            // parts are taken before x or z moves, so the two corrections belong to the same
            // estimate.
            Vector<float> rx = x + hx - px;
            Vector<float> rz = z + hz - pz;
            // Multiplies the residual by the inverse of the symmetric matrix [a b; b d]. With a =
            // 0.5, d = 1, b = 0 and rx = 0.1, det is 0.5 and x drops by 0.2.
            x -= (d * rx - b * rz) / det;
            z -= (a * rz - b * rx) / det;
        }

        Evaluate(waves, phases, x, z, solution: true, out _, out _, out y, out gx, out gz, out jxx, out jxz, out jzz);
        Vector<float> ja = one + jxx;
        Vector<float> jd = one + jzz;
        Vector<float> jb = jxz;
        // Cross product of the surface tangents (jb, gz, jd) and (ja, gx, jb), in that order so
        // that the normal points up: still water gives (0, 1, 0).
        Vector<float> nxv = jb * gz - jd * gx;
        Vector<float> nyv = ja * jd - jb * jb;
        Vector<float> nzv = jb * gx - ja * gz;
        Vector<float> inverseLength = one / Vector.SquareRoot(nxv * nxv + nyv * nyv + nzv * nzv);
        height = y;
        normalX = nxv * inverseLength;
        normalY = nyv * inverseLength;
        normalZ = nzv * inverseLength;
    }

    // Inlined at both calls so that the constant `solution` drops the sums that call does not use; the sums keep
    // the scalar reference's order of additions. The accumulators are locals so they stay in registers.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Evaluate(
        WaveSet waves,
        ReadOnlySpan<float> phases,
        Vector<float> x,
        Vector<float> z,
        bool solution,
        out Vector<float> hx,
        out Vector<float> hz,
        out Vector<float> y,
        out Vector<float> gx,
        out Vector<float> gz,
        out Vector<float> jxx,
        out Vector<float> jxz,
        out Vector<float> jzz)
    {
        // The Jacobian sums are complete in either mode. Of the rest, directional waves add only
        // the displacement or only the height and slope, so the caller must discard the other
        // group.
        Vector<float> sumHx = Vector<float>.Zero;
        Vector<float> sumHz = Vector<float>.Zero;
        Vector<float> sumY = Vector<float>.Zero;
        Vector<float> sumGx = Vector<float>.Zero;
        Vector<float> sumGz = Vector<float>.Zero;
        Vector<float> sumJxx = Vector<float>.Zero;
        Vector<float> sumJxz = Vector<float>.Zero;
        Vector<float> sumJzz = Vector<float>.Zero;
        int count = waves.Count;
        float[] omni = waves.OmniFlags;
        ref float terms = ref MemoryMarshal.GetArrayDataReference(waves.DirectionalTerms);
        ref float phase = ref MemoryMarshal.GetReference(phases);
        for (int i = 0; i < count; i++)
        {
            // Each wave owns a row of DirectionalStride floats, of which offsets 0 to 9 are read.
            // These reads have no bounds check, so the offsets must match the layout WaveSet
            // writes.
            ref float w = ref Unsafe.Add(ref terms, i * WaveSet.DirectionalStride);
            if (omni[i] == 0f)
            {
                (Vector<float> sn, Vector<float> cs) = VectorTrig.SinCos(
                    new Vector<float>(w) * x + new Vector<float>(Unsafe.Add(ref w, 1)) * z + new Vector<float>(Unsafe.Add(ref phase, i)));
                if (!solution)
                {
                    sumHx += new Vector<float>(Unsafe.Add(ref w, 2)) * cs;
                    sumHz += new Vector<float>(Unsafe.Add(ref w, 3)) * cs;
                }
                else
                {
                    sumY += new Vector<float>(Unsafe.Add(ref w, 4)) * sn;
                    sumGx += new Vector<float>(Unsafe.Add(ref w, 5)) * cs;
                    sumGz += new Vector<float>(Unsafe.Add(ref w, 6)) * cs;
                }

                // Subtracted because the displacement follows the cosine, whose derivative is
                // minus the sine.
                sumJxx -= new Vector<float>(Unsafe.Add(ref w, 7)) * sn;
                sumJxz -= new Vector<float>(Unsafe.Add(ref w, 8)) * sn;
                sumJzz -= new Vector<float>(Unsafe.Add(ref w, 9)) * sn;
            }
            else
            {
                Omnidirectional o = AddOmnidirectional(waves, i, Unsafe.Add(ref phase, i), x, z);
                sumHx += o.Hx;
                sumHz += o.Hz;
                sumY += o.Y;
                sumGx += o.Gx;
                sumGz += o.Gz;
                sumJxx += o.Jxx;
                sumJxz += o.Jxz;
                sumJzz += o.Jzz;
            }
        }

        hx = sumHx;
        hz = sumHz;
        y = sumY;
        gx = sumGx;
        gz = sumGz;
        jxx = sumJxx;
        jxz = sumJxz;
        jzz = sumJzz;
    }

    // Kept out of line: rare, and its registers would crowd the directional loop's.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Omnidirectional AddOmnidirectional(WaveSet waves, int i, float phase, Vector<float> x, Vector<float> z)
    {
        Vector<float> one = Vector<float>.One;
        var k = new Vector<float>(waves.WaveNumberArray[i]);
        Vector<float> dx = x - new Vector<float>(waves.OriginXArray[i]);
        Vector<float> dz = z - new Vector<float>(waves.OriginZArray[i]);
        Vector<float> r = Vector.SquareRoot(dx * dx + dz * dz);
        // At the wave's origin the direction is undefined; a zero inverse makes ux and uz zero
        // there, and the select discards the infinity from one / r.
        Vector<float> invR = Vector.ConditionalSelect(Vector.GreaterThan(r, Vector<float>.Zero), one / r, Vector<float>.Zero);
        Vector<float> ux = dx * invR;
        Vector<float> uz = dz * invR;
        Vector<float> kr = k * r;
        (Vector<float> sn, Vector<float> cs) = VectorTrig.SinCos(kr + new Vector<float>(phase));
        // Within kr < 1 the horizontal displacement fades linearly to zero at the origin, where
        // its direction would otherwise flip abruptly. With k = 0.5, r = 1 gives a weight of 0.5,
        // while r = 4 gives the full 1.
        Vector<int> inner = Vector.LessThan(kr, one);
        Vector<float> w = Vector.ConditionalSelect(inner, kr, one);
        // Inside the fade w / r equals k exactly, so the Jacobian stays finite at r = 0.
        Vector<float> wOverR = Vector.ConditionalSelect(inner, k, invR);
        Vector<float> dw = Vector.ConditionalSelect(inner, k, Vector<float>.Zero);
        var hk = new Vector<float>(waves.HK[i]);
        Vector<float> m = hk * w * cs;
        Vector<float> g = new Vector<float>(waves.AK[i]) * cs;
        // Alpha is the stretch across the radius, displacement over r; beta is the stretch along
        // the radius minus alpha. The Jacobian is then alpha on the diagonal plus beta times the
        // outer product of (ux, uz) with itself.
        Vector<float> alpha = hk * wOverR * cs;
        Vector<float> beta = hk * (dw * cs - w * k * sn) - alpha;
        return new Omnidirectional
        {
            Hx = m * ux,
            Hz = m * uz,
            Y = new Vector<float>(waves.AmplitudeArray[i]) * sn,
            Gx = g * ux,
            Gz = g * uz,
            Jxx = alpha + beta * ux * ux,
            Jxz = beta * ux * uz,
            Jzz = alpha + beta * uz * uz,
        };
    }

    // One omnidirectional wave's share of the sums: displacement, height, slope and the displacement's Jacobian.
    private struct Omnidirectional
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

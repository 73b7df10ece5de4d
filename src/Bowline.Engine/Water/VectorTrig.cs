using System.Numerics;
using System.Runtime.CompilerServices;

namespace Bowline.Engine.Water;

/// <summary>
/// Sine and cosine of eight (or more) floats at once, a few times cheaper than <see cref="Vector.SinCos(Vector{float})"/>:
/// reduction to [−π/4, π/4] by a three-part π/2 (exact for |x| up to about 10⁵) and the classic minimax
/// polynomials, about 1e-7 off. Wave phases stay far below that range.
/// </summary>
internal static class VectorTrig
{
    private const float TwoOverPi = 0.636619772367581343f;

    // π/2 split so that j · PiOver2A is exact for the j this is used with.
    private const float PiOver2A = 1.5703125f;
    private const float PiOver2B = 4.837512969970703125e-4f;
    private const float PiOver2C = 7.54978995489188216e-8f;

    // Inlined: called once per wave and point in the sampler's inner loop, where a call spills both results.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static (Vector<float> Sin, Vector<float> Cos) SinCos(Vector<float> x)
    {
        Vector<float> j = Vector.Round(x * new Vector<float>(TwoOverPi));
        Vector<float> r = x - j * new Vector<float>(PiOver2A);
        r -= j * new Vector<float>(PiOver2B);
        r -= j * new Vector<float>(PiOver2C);
        Vector<float> r2 = r * r;

        Vector<float> s = new Vector<float>(-1.9515295891e-4f) * r2 + new Vector<float>(8.3321608736e-3f);
        s = s * r2 + new Vector<float>(-1.6666654611e-1f);
        s = s * r2 * r + r;

        Vector<float> c = new Vector<float>(2.443315711809948e-5f) * r2 + new Vector<float>(-1.388731625493765e-3f);
        c = c * r2 + new Vector<float>(4.166664568298827e-2f);
        c = c * r2 * r2 - new Vector<float>(0.5f) * r2 + Vector<float>.One;

        // Quadrant q = j mod 4: odd quadrants swap sine and cosine; sine is negated in 2 and 3, cosine in 1 and 2.
        Vector<int> q = Vector.ConvertToInt32(j);
        Vector<int> swap = Vector.Equals(q & Vector<int>.One, Vector<int>.One);
        Vector<int> signBit = new(unchecked((int)0x80000000));
        Vector<int> sinSign = Vector.ShiftLeft(q & new Vector<int>(2), 30);
        Vector<int> cosSign = Vector.ShiftLeft((q + Vector<int>.One) & new Vector<int>(2), 30);
        Vector<float> sin = Vector.ConditionalSelect(swap, c, s);
        Vector<float> cos = Vector.ConditionalSelect(swap, s, c);
        sin = Vector.AsVectorSingle(Vector.Xor(Vector.AsVectorInt32(sin), sinSign & signBit));
        cos = Vector.AsVectorSingle(Vector.Xor(Vector.AsVectorInt32(cos), cosSign & signBit));
        return (sin, cos);
    }
}

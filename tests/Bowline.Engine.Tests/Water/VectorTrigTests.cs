/*
 * Finds the largest absolute error of VectorTrig.SinCos against System.Math over random arguments,
 * and holds sine and cosine to the same bound. Each block fills one vector, whatever width the
 * machine has.
 */
using System.Numerics;
using Bowline.Engine.Water;

namespace Bowline.Engine.Tests.Water;

public sealed class VectorTrigTests
{
    [Theory]
    [InlineData(4f)]      // every quadrant and sign
    [InlineData(400f)]    // phases of a sea a few hundred metres out
    [InlineData(20000f)]  // far out
    public void Sine_and_cosine_match_double_precision(float range)
    {
        var random = new Random(9);
        int width = Vector<float>.Count;
        var x = new float[width];
        double worst = 0;
        for (int block = 0; block < 4000; block++)
        {
            for (int i = 0; i < width; i++)
            {
                x[i] = (float)((random.NextDouble() * 2 - 1) * range);
            }

            // Lane 0 takes 0, π/2, π and 3π/2 in turn. The operators bind left to right, so block
            // 6 gives 2 · π / 2 = π.
            x[0] = block % 4 * MathF.PI / 2f; // quadrant edges
            (Vector<float> sin, Vector<float> cos) = VectorTrig.SinCos(new Vector<float>(x));
            for (int i = 0; i < width; i++)
            {
                worst = System.Math.Max(worst, System.Math.Abs(sin[i] - System.Math.Sin(x[i])));
                worst = System.Math.Max(worst, System.Math.Abs(cos[i] - System.Math.Cos(x[i])));
            }
        }

        Assert.True(worst < 3e-7, $"worst error {worst}");
    }
}

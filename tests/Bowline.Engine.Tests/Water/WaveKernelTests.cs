/*
 * Runs WaveKernel.Sample over a batch of points and compares each height and normal with
 * WaveSet.SampleSurface at the same point. Both sides read the same phase array, so only the
 * solving is compared. The outputs sit between guard values that must survive.
 */
using System.Numerics;
using Bowline.Engine.Water;

namespace Bowline.Engine.Tests.Water;

public sealed class WaveKernelTests
{
    public static TheoryData<string, int> SetsAndCounts()
    {
        var data = new TheoryData<string, int>();
        foreach (string name in TestWaveSets.Names)
        {
            data.Add(name, 4096);
            // With 8 lanes this is 29 points, three full vectors and 5 left over; with 4 lanes it
            // is 17, four full vectors and 1 left over.
            data.Add(name, Vector<float>.Count * 3 + 5); // a ragged tail
        }

        // A single point is less than one vector, so no full vector comes before it.
        data.Add("moderate", 1);
        return data;
    }

    [Theory]
    [MemberData(nameof(SetsAndCounts))]
    public void Simd_results_equal_the_scalar_reference(string set, int count)
    {
        WaveSet waves = TestWaveSets.Get(set);
        Vector2[] points = TestWaveSets.RestPoints(count, 3);
        float[] px = new float[count];
        float[] pz = new float[count];
        for (int i = 0; i < count; i++)
        {
            px[i] = points[i].X;
            pz[i] = points[i].Y;
        }

        // Guards on both sides show the kernel writes exactly its span.
        float[] height = Filled(count + 2, 42f);
        float[] nx = Filled(count + 2, 42f);
        float[] ny = Filled(count + 2, 42f);
        float[] nz = Filled(count + 2, 42f);
        float[] phases = new float[WaveSet.MaxWaves];
        waves.GetPhasesAt(1234.5, phases);

        // The spans start at index 1, so the result for point i is at i + 1 in the arrays.
        WaveKernel.Sample(waves, phases, px, pz, height.AsSpan(1, count), nx.AsSpan(1, count), ny.AsSpan(1, count), nz.AsSpan(1, count));

        float worstHeight = 0f;
        float worstNormal = 0f;
        for (int i = 0; i < count; i++)
        {
            float h = waves.SampleSurface(px[i], pz[i], phases, out Vector3 n);
            // A NaN fails the test as well: MathF.Max passes it on, and NaN < 0.001 is false.
            worstHeight = MathF.Max(worstHeight, MathF.Abs(h - height[i + 1]));
            worstNormal = MathF.Max(worstNormal, Vector3.Distance(n, new Vector3(nx[i + 1], ny[i + 1], nz[i + 1])));
        }

        Assert.True(worstHeight < 0.001f, $"worst height difference {worstHeight * 1000f:F4} mm");
        Assert.True(worstNormal < 1e-4f, $"worst normal difference {worstNormal}");
        foreach (float[] a in new[] { height, nx, ny, nz })
        {
            Assert.Equal(42f, a[0]);
            Assert.Equal(42f, a[^1]);
        }
    }

    private static float[] Filled(int length, float value)
    {
        float[] a = new float[length];
        Array.Fill(a, value);
        return a;
    }
}

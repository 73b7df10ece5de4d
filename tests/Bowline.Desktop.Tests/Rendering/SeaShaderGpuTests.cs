using System.Numerics;
using Bowline.Engine.Water;

namespace Bowline.Desktop.Tests.Rendering;

/// <summary>The wave code as the GPU runs it, read back, against the CPU's wave set: the drawn sea is the floated-on sea.</summary>
[Collection(WindowCollection.Name)]
public sealed class SeaShaderGpuTests
{
    private const float Millimetre = 0.001f;

    [WindowFact]
    public void Heights_and_drift_read_back_from_the_GPU_match_the_wave_set_to_a_millimetre()
    {
        using var window = new TestWindow(320, 180, "wave probe");
        using var probe = new GpuWaveProbe();
        var rests = new List<Vector2>();
        for (int i = 0; i < 48; i++)
        {
            // From next to the origin out to a couple of kilometres, every which way.
            float r = i * i * 0.9f;
            float a = i * 2.399963f;
            rests.Add(new Vector2(r * MathF.Cos(a) + 0.37f, r * MathF.Sin(a) - 0.61f));
        }

        foreach (string sea in new[] { "default", "rough", "spreading" })
        {
            WaveSet waves = SeaWaveSets.Named(sea);
            foreach (double time in new[] { 0.0, 93.37, 5_400.125 })
            {
                Vector3[] drawn = probe.Displace(waves, time, rests.ToArray(), 0.75f);
                for (int i = 0; i < rests.Count; i++)
                {
                    Vector3 expected = waves.DisplacedPoint(rests[i].X, rests[i].Y, time);
                    Vector3 d = Vector3.Abs(drawn[i] - expected);
                    Assert.True(d.X < Millimetre && d.Y < Millimetre && d.Z < Millimetre,
                        $"{sea} sea at t {time}, rest {rests[i]}: GPU {drawn[i]}, wave set {expected}");
                    float sampled = waves.SampleHeight(drawn[i], time);
                    Assert.True(MathF.Abs(sampled - drawn[i].Y) < Millimetre, $"{sea} sea at t {time}: GPU height {drawn[i].Y}, sampled {sampled}");
                }
            }
        }
    }
}

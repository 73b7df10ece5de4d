using System.Numerics;
using Bowline.Engine.Math;
using Bowline.Water;

namespace Bowline.Desktop.Rendering;

/// <summary>
/// The water's colours and foam as the sea shader takes them, read from a <see cref="WaterSurface"/>'s data: the
/// deep colour from the end of its absorption ramp, the scattered colour from the start of its scatter ramp, and the
/// basic foam curve sampled over crest height. Colours are linear.
/// </summary>
internal sealed class SeaLook
{
    public static readonly Vector3 DefaultDeep = new(0.04f, 0.2f, 0.3f);
    public static readonly Vector3 DefaultScatter = new(0.08f, 0.45f, 0.48f);

    private WaterSurfaceData? _source;

    public Vector3 DeepColor { get; private set; } = Linear(DefaultDeep);
    public Vector3 ScatterColor { get; private set; } = Linear(DefaultScatter);
    public float[] FoamCurve { get; } = new float[SeaShaderSource.FoamCurveSamples];

    /// <summary>The crest height (fraction of the highest) below which the curve gives no foam.</summary>
    public float FoamStart { get; private set; }

    public SeaLook() => SampleFoam(null);

    /// <summary>Reads the data when it is another object than last time (the look is set while a scene is assembled).</summary>
    public void Update(WaterSurfaceData? data)
    {
        if (ReferenceEquals(data, _source) && data is not null) return;
        _source = data;
        DeepColor = Linear(data?._absorptionRamp is { colorKeys.Count: > 0 } absorption ? Rgb(absorption.Evaluate(1f)) : DefaultDeep);
        ScatterColor = Linear(data?._scatterRamp is { colorKeys.Count: > 0 } scatter ? Rgb(scatter.Evaluate(0f)) : DefaultScatter);
        SampleFoam(data?._foamSettings?.basicFoam);
    }

    private void SampleFoam(ResponseCurve? curve)
    {
        for (int i = 0; i < FoamCurve.Length; i++)
        {
            float t = i / (float)(FoamCurve.Length - 1);
            // Without a curve: foam from half the highest crest up.
            float value = curve is not null && curve.KeyCount > 0 ? curve.Evaluate(t) : Math.Clamp((t - 0.5f) * 2f, 0f, 1f);
            FoamCurve[i] = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
        }

        int first = 0;
        while (first < FoamCurve.Length - 1 && FoamCurve[first] <= 0f && FoamCurve[first + 1] <= 0f) first++;
        FoamStart = first / (float)(FoamCurve.Length - 1);
    }

    private static Vector3 Rgb(Vector4 c) => new(c.X, c.Y, c.Z);

    private static Vector3 Linear(Vector3 c) => new(MeshPainter.ToLinear(c.X), MeshPainter.ToLinear(c.Y), MeshPainter.ToLinear(c.Z));
}

using System.Numerics;
using Bowline.Engine.Math;
using Bowline.Engine.Rendering;

namespace Bowline.Desktop.Rendering;

/// <summary>
/// The water's colours and foam as the sea shader takes them, read from the scene's <see cref="SeaAppearance"/>: its
/// colours made linear, and its foam curve sampled over crest height.
/// </summary>
internal sealed class SeaLook
{
    private SeaAppearance? _source;

    public Vector3 DeepColor { get; private set; } = Linear(SeaAppearance.DefaultDeepColor);
    public Vector3 ScatterColor { get; private set; } = Linear(SeaAppearance.DefaultScatterColor);
    public float[] FoamCurve { get; } = new float[SeaShaderSource.FoamCurveSamples];

    /// <summary>The crest height (fraction of the highest) below which the curve gives no foam.</summary>
    public float FoamStart { get; private set; }

    /// <summary>Counts the times the look was read again, so a program holding its values knows when to take them anew.</summary>
    public int Version { get; private set; }

    public SeaLook() => SampleFoam(null);

    /// <summary>Reads the look when it is another object than last time (a published look does not change).</summary>
    public void Update(SeaAppearance? look)
    {
        if (ReferenceEquals(look, _source) && look is not null) return;
        _source = look;
        Version++;
        DeepColor = Linear(look?.DeepColor ?? SeaAppearance.DefaultDeepColor);
        ScatterColor = Linear(look?.ScatterColor ?? SeaAppearance.DefaultScatterColor);
        SampleFoam(look?.Foam);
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

    private static Vector3 Linear(Vector3 c) => new(MeshPainter.ToLinear(c.X), MeshPainter.ToLinear(c.Y), MeshPainter.ToLinear(c.Z));
}

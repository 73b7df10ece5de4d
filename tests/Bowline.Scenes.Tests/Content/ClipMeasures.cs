namespace Bowline.Scenes.Tests.Content;

/// <summary>Measures of a mono clip's samples.</summary>
internal static class ClipMeasures
{
    public static float Rms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (float v in x) sum += v * v;
        return x.Length == 0 ? 0f : (float)System.Math.Sqrt(sum / x.Length);
    }

    public static float Peak(ReadOnlySpan<float> x)
    {
        float peak = 0f;
        foreach (float v in x) peak = MathF.Max(peak, MathF.Abs(v));
        return peak;
    }

    public static float Mean(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (float v in x) sum += v;
        return x.Length == 0 ? 0f : (float)(sum / x.Length);
    }

    /// <summary>Sample-to-sample change relative to the level: high for hiss and clicks, low for rumble.</summary>
    public static float Brightness(ReadOnlySpan<float> x)
    {
        double diff = 0;
        for (int i = 1; i < x.Length; i++) diff += (x[i] - x[i - 1]) * (x[i] - x[i - 1]);
        return (float)System.Math.Sqrt(diff / (x.Length - 1)) / Rms(x);
    }

    /// <summary>RMS of consecutive windows of <paramref name="windowSeconds"/>.</summary>
    public static float[] Envelope(ReadOnlySpan<float> x, float windowSeconds)
    {
        int window = (int)(windowSeconds * 48000f);
        var envelope = new float[x.Length / window];
        for (int w = 0; w < envelope.Length; w++) envelope[w] = Rms(x.Slice(w * window, window));
        return envelope;
    }

    /// <summary>
    /// Times the envelope climbs above <paramref name="factor"/> × its median after having fallen below half
    /// that, at least <paramref name="minimumGap"/> windows after the last: one strike however its ring beats.
    /// </summary>
    public static int Strikes(float[] envelope, float factor, int minimumGap = 1)
    {
        float threshold = factor * Percentile(envelope, 0.5f);
        int count = 0;
        int last = -minimumGap;
        bool above = false;
        for (int w = 0; w < envelope.Length; w++)
        {
            float e = envelope[w];
            if (!above && e > threshold && w - last >= minimumGap) { count++; above = true; last = w; }
            else if (above && e < threshold * 0.5f) above = false;
        }

        return count;
    }

    public static float Percentile(ReadOnlySpan<float> values, float fraction)
    {
        float[] sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[System.Math.Clamp((int)(fraction * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }

    /// <summary>The first difference of the samples: strikes and clicks stand out of a hum or a rumble in it.</summary>
    public static float[] Differences(ReadOnlySpan<float> x)
    {
        var d = new float[x.Length - 1];
        for (int i = 1; i < x.Length; i++) d[i - 1] = x[i] - x[i - 1];
        return d;
    }

    /// <summary>Magnitudes of the jumps between neighbouring samples inside the clip (the seam not included).</summary>
    public static float[] Jumps(ReadOnlySpan<float> x)
    {
        var jumps = new float[x.Length - 1];
        for (int i = 1; i < x.Length; i++) jumps[i - 1] = MathF.Abs(x[i] - x[i - 1]);
        return jumps;
    }
}

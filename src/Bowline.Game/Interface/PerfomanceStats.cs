using System.Globalization;
using Bowline.Engine;
using Bowline.Engine.Rendering;
using Bowline.Engine.Ui;

namespace Bowline.Interface;

/// <summary>
/// A readout of the mean frame time and rate over the last <see cref="totalSamples"/> frames and of the memory held
/// by the program and by the graphics driver, rewritten every frame.
/// </summary>
public class PerfomanceStats : Component
{
    private const double BytesPerMegabyte = 1000000.0;

    /// <summary>Frame times in seconds, newest first.</summary>
    public List<float> samples = new();
    public int totalSamples = 250;
    public UiText? frametimeDisplay;

    [NonSerialized] private char[] _buffer = new char[256];

    protected override void FrameUpdate()
    {
        // Real frame time: a paused game still draws frames, and those are what the readout judges.
        samples.Insert(0, Clock.UnscaledDeltaTime);
        while (samples.Count > totalSamples && samples.Count > 0) samples.RemoveAt(samples.Count - 1);

        int n = samples.Count;
        float mean = 0f;
        for (int i = 0; i < n; i++) mean += samples[i] / n;

        PerformanceCounters counters = Scene.Rendering.Counters;
        Span<char> text = _buffer;
        int at = 0;
        at += Append(text[at..], "Total time:");
        at += Append(text[at..], mean * 1000f, "00.00");
        at += Append(text[at..], "ms fps:");
        at += Append(text[at..], 1f / mean, "###.00");
        at += Append(text[at..], "\nTotal Memory:");
        at += Append(text[at..], counters.AllocatedMemoryBytes / BytesPerMegabyte, "##.00");
        at += Append(text[at..], "MB\nGPU Memory:");
        at += Append(text[at..], counters.GraphicsMemoryBytes / BytesPerMegabyte, "##.00");
        at += Append(text[at..], "MB\n");

        if (!EngineObject.Exists(frametimeDisplay)) return;
        // The label copies the characters into its own buffer: no string per frame.
        frametimeDisplay!.SetText(text[..at]);
    }

    private static int Append(Span<char> to, string text)
    {
        text.AsSpan().CopyTo(to);
        return text.Length;
    }

    private static int Append(Span<char> to, float value, string pattern)
    {
        value.TryFormat(to, out int written, pattern, CultureInfo.InvariantCulture);
        return written;
    }

    private static int Append(Span<char> to, double value, string pattern)
    {
        value.TryFormat(to, out int written, pattern, CultureInfo.InvariantCulture);
        return written;
    }
}

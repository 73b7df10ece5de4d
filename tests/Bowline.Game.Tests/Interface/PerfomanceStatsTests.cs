/*
 * Checks the text and the frame history of PerfomanceStats. Readout runs a scene with a chosen
 * frame time and fixed memory counters, which makes the three lines predictable. With each frame
 * the component puts the newest time at the front of samples, averages the history and writes the
 * label; tests run frames and then read the label or the samples.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Ui;
using Bowline.Interface;

namespace Bowline.Game.Tests.Interface;

public class PerfomanceStatsTests
{
    private sealed class Readout : SceneFixture
    {
        public readonly UiText Label;
        public readonly PerfomanceStats Stats;

        public Readout(float frameTime)
            : base("perf", frameTime)
        {
            SceneNode canvas = Scene.CreateNode("Canvas");
            canvas.AddComponent<Canvas>();
            SceneNode node = Scene.CreateNode("Stats", canvas);
            node.AddComponent<UiRect>(r => r.Place(new Vector2(0f, 1f), new Vector2(150f, -60f), new Vector2(300f, 120f)));
            Label = node.AddComponent<UiText>();
            Stats = node.AddComponent<PerfomanceStats>(p => p.frametimeDisplay = Label);
            // Fixed byte counts give known figures: 123,456,789 bytes read as 123.46MB and
            // 5,250,000 as 5.25MB, with a megabyte taken as a million bytes.
            Scene.Rendering.Counters.AllocatedMemoryBytes = 123456789;
            Scene.Rendering.Counters.GraphicsMemoryBytes = 5250000;
            Activate();
        }

        /// <summary>
        /// Index 0 is the time line, 1 total memory and 2 graphics memory. The closing line break
        /// leaves an empty fourth element.
        /// </summary>
        public string[] Lines => Label.text.Split('\n');
    }

    /// <summary>
    /// The cases pin the number format: milliseconds are padded to two whole digits (05.20), while
    /// a rate below one has no leading zero (.50). The frames are of equal length, so their mean
    /// equals the given time.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, "Total time:16.67ms fps:60.00")]
    [InlineData(0.0052f, "Total time:05.20ms fps:192.31")]
    [InlineData(2f, "Total time:2000.00ms fps:.50")]
    [InlineData(0.1f, "Total time:100.00ms fps:10.00")]
    public void The_first_line_shows_the_mean_frame_time_and_rate(float frameTime, string line)
    {
        using var readout = new Readout(frameTime);
        readout.Host.RunFrames(20);
        Assert.Equal(line, readout.Lines[0]);
    }

    [Fact]
    public void Memory_is_shown_in_megabytes_and_every_line_ends_with_a_break()
    {
        using var readout = new Readout(1f / 60f);
        readout.Host.RunFrame();
        Assert.Equal("Total time:16.67ms fps:60.00\nTotal Memory:123.46MB\nGPU Memory:5.25MB\n", readout.Label.text);

        readout.Scene.Rendering.Counters.GraphicsMemoryBytes = 0;
        readout.Host.RunFrame();
        Assert.Equal("GPU Memory:.00MB", readout.Lines[2]);
    }

    /// <summary>
    /// The 50 slow frames push out the 50 oldest. The mean is (200 × 10 + 50 × 30) / 250 = 14 ms,
    /// and the rate is 1 / 0.014 = 71.43, taken from the mean time; averaging the single rates
    /// would give about 86.67.
    /// </summary>
    [Fact]
    public void The_history_keeps_the_last_250_frames_newest_first()
    {
        using var readout = new Readout(0.01f);
        readout.Host.RunFrames(250);
        readout.Host.FrameTime = 0.03f;
        readout.Host.RunFrames(50);
        Assert.Equal(250, readout.Stats.samples.Count);
        Assert.Equal(0.03f, readout.Stats.samples[0]);
        Assert.Equal(0.01f, readout.Stats.samples[^1]);
        // 200 frames of 10 ms and 50 of 30 ms.
        Assert.Equal("Total time:14.00ms fps:71.43", readout.Lines[0]);
    }

    [Fact]
    public void A_steady_readout_allocates_nothing_per_frame()
    {
        using var readout = new Readout(1f / 60f);
        // Running past 250 frames fills the history first, so its growth is not counted in the
        // measurement.
        readout.Host.RunFrames(300);
        string text = readout.Label.text;

        long allocated = AllocationMeter.Measure(() => readout.Host.RunFrames(100));

        // Compares references, not contents: an equal but newly built string would fail.
        Assert.Same(text, readout.Label.text);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Stopping the game clock must not turn the frame time into zero, so the readout has to use
    /// unscaled time.
    /// </summary>
    [Fact]
    public void A_paused_game_still_reports_the_real_frame_time()
    {
        using var readout = new Readout(1f / 60f);
        readout.Scene.Clock.TimeScale = 0f;
        readout.Host.RunFrames(10);
        Assert.Equal("Total time:16.67ms fps:60.00", readout.Lines[0]);
    }

    [Fact]
    public void Without_a_label_it_still_keeps_its_history()
    {
        using var readout = new Readout(1f / 60f);
        readout.Stats.frametimeDisplay = null;
        readout.Host.RunFrames(3);
        Assert.Equal(3, readout.Stats.samples.Count);
    }

    /// <summary>
    /// A counter of -1 stands for nothing reported, and reading it then returns a measured size.
    /// That size varies between runs, so the test sets a lower bound instead of an exact figure.
    /// </summary>
    [Fact]
    public void Until_something_reports_it_the_program_memory_is_the_process_own()
    {
        using var readout = new Readout(1f / 60f);
        readout.Scene.Rendering.Counters.AllocatedMemoryBytes = -1;
        long measured = readout.Scene.Rendering.Counters.AllocatedMemoryBytes;
        Assert.True(measured >= 1_000_000, $"measured {measured} bytes");
        readout.Host.RunFrame();
        Assert.NotEqual("Total Memory:.00MB", readout.Lines[1]);
    }
}

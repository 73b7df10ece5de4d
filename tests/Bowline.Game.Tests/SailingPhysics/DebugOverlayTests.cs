/*
 * Draws a DebugOverlay into fake text sinks and checks the text, place and number of its labels.
 * Rig() puts a sail and an overlay on a HullRig and starts it. Tests that need wind or motion then
 * call Blow, which runs one step so the calculator takes up the new values, and only then Draw.
 * RecordingTextSink keeps the text for comparison, while CountingSink serves the allocation test.
 */
using System.Globalization;
using System.Numerics;
using Bowline.SailingPhysics;

namespace Bowline.Game.Tests.SailingPhysics;

public class DebugOverlayTests
{
    /// <summary>
    /// Adds up numbers and makes no strings, so any allocation measured while drawing into it comes
    /// from the overlay.
    /// </summary>
    private sealed class CountingSink : IDebugTextSink
    {
        public int Labels;
        public int Characters;

        public void Label(float x, float y, float width, float height, ReadOnlySpan<char> text)
        {
            Labels++;
            Characters += text.Length;
        }
    }

    /// <summary>
    /// The caller owns the rig and must dispose it. The sail is added before the overlay, which
    /// refers to the provider's sail record.
    /// </summary>
    private static (HullRig Rig, DebugOverlay Overlay) Rig(bool withBody = true)
    {
        var rig = new HullRig(withBody: withBody);
        var provider = rig.AddSail();
        var overlay = rig.Add<DebugOverlay>(o =>
        {
            o.windCalc = rig.Wind;
            o.sail = provider.sail;
        });
        rig.Start();
        return (rig, overlay);
    }

    [Fact]
    public void It_shows_wind_velocity_and_tension_in_three_labels_down_the_left_edge()
    {
        var (rig, overlay) = Rig();
        using (rig)
        {
            rig.Blow(new Vector3(1f, 0f, 0f), 10f, new Vector3(0.5f, 0f, 2f));
            var sink = new RecordingTextSink();

            overlay.Draw(sink);

            // A wind of 10 along +x less the hull's (0.5, 0, 2) leaves (9.5, 0, -2). The tension
            // is the sail's default, as Rig sets none.
            Assert.Equal(new[]
            {
                (10f, 10f, 400f, 20f, "Apparent Wind: <9.5, 0, -2>"),
                (10f, 30f, 400f, 20f, "Boat Velocity: <0.5, 0, 2>"),
                (10f, 50f, 400f, 20f, "Sail Tension: 0.50"),
            }, sink.Labels);
        }
    }

    [Fact]
    public void Vectors_read_as_the_platforms_own_text_form()
    {
        var (rig, overlay) = Rig();
        using (rig)
        {
            rig.Blow(new Vector3(1f, 2f, 3f), 7.3f, new Vector3(-0.1f, 1e-7f, 12345.678f));
            var sink = new RecordingTextSink();

            overlay.Draw(sink);

            // The expected text is built from the vector itself, so awkward values such as 1e-7
            // test the format and not the wind arithmetic.
            Assert.Equal("Apparent Wind: " + rig.Wind.ApparentWind.ToString("G", CultureInfo.InvariantCulture), sink.Labels[0].Text);
            Assert.Equal("Boat Velocity: " + rig.HullBody.Velocity.ToString("G", CultureInfo.InvariantCulture), sink.Labels[1].Text);
        }
    }

    /// <summary>
    /// 0.125 is exact in binary and lies halfway between two results, so its row pins rounding away
    /// from zero.
    /// </summary>
    [Theory]
    [InlineData(0f, "0.00")]
    [InlineData(1f, "1.00")]
    [InlineData(0.125f, "0.13")]
    [InlineData(0.333333f, "0.33")]
    [InlineData(0.999f, "1.00")]
    [InlineData(12.345f, "12.35")]
    [InlineData(-0.25f, "-0.25")]
    public void The_tension_shows_with_two_decimals(float tension, string expected)
    {
        var (rig, overlay) = Rig();
        using (rig)
        {
            overlay.sail!.sheetTension = tension;
            var sink = new RecordingTextSink();

            overlay.Draw(sink);

            Assert.Equal("Sail Tension: " + expected, sink.Labels[2].Text);
        }
    }

    public enum Gap { WindCalculator, Sail, Disabled }

    [Theory]
    [InlineData(Gap.WindCalculator)]
    [InlineData(Gap.Sail)]
    [InlineData(Gap.Disabled)]
    public void Without_its_wind_or_its_sail_or_while_disabled_it_draws_nothing(Gap gap)
    {
        var (rig, overlay) = Rig();
        using (rig)
        {
            switch (gap)
            {
                case Gap.WindCalculator: overlay.windCalc = null; break;
                case Gap.Sail: overlay.sail = null; break;
                case Gap.Disabled: overlay.Enabled = false; break;
            }
            var sink = new RecordingTextSink();

            overlay.Draw(sink);

            Assert.Empty(sink.Labels);
        }
    }

    [Fact]
    public void Without_a_hull_body_the_velocity_label_is_left_out()
    {
        // Blow would throw here, because it sets HullBody.Velocity. No step is run, so the
        // apparent wind is still zero.
        var (rig, overlay) = Rig(withBody: false);
        using (rig)
        {
            var sink = new RecordingTextSink();

            overlay.Draw(sink);

            Assert.Equal(new[] { "Apparent Wind: <0, 0, 0>", "Sail Tension: 0.50" }, sink.Labels.Select(l => l.Text));
            // The tension label stays at 50: the velocity's row is left empty and the labels below
            // do not move up.
            Assert.Equal(new[] { 10f, 50f }, sink.Labels.Select(l => l.Y));
        }
    }

    [Fact]
    public void Redrawing_allocates_nothing()
    {
        var (rig, overlay) = Rig();
        using (rig)
        {
            rig.Blow(new Vector3(1f, 0f, 0.3f), 12.5f, new Vector3(0.123f, -0.004f, 3.21f));
            var sink = new CountingSink();
            // One draw before measuring keeps first-use costs out of the result. It also accounts
            // for the 3 in the expected count.
            overlay.Draw(sink);

            long allocated = AllocationMeter.Measure(() =>
            {
                for (int i = 0; i < 100; i++) overlay.Draw(sink);
            }, out int runs);

            Assert.Equal(0, allocated);
            // Each run draws 100 times three labels, so the count proves that the measured draws
            // did not return early.
            Assert.Equal(3 + 300 * runs, sink.Labels);
        }
    }
}

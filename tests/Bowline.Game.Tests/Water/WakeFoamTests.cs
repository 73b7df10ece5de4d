/*
 * Sails a boat through a headless scene and checks her foam trail, wave lines and bow spray
 * against her speed. Each test builds a Rig, which wires WakeFoam, WakeGenerator and BowSpray to
 * one boat and activates the scene. Sail then moves the boat's node and runs one host frame per
 * step. No speed is handed to the components, so what they show has to follow from how the boat
 * moves. The later tests make moves that are not sailing, a jump and two shifts of the origin, and
 * check that these are not taken for speed.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Logging;
using Bowline.Engine.Rendering;
using Bowline.Water;

namespace Bowline.Game.Tests.Water;

public sealed class WakeFoamTests
{
    /// <summary>
    /// Serves as both the host's time step and the step in Sail, so a move of speed * Frame per
    /// frame is exactly that speed in units per second.
    /// </summary>
    private const float Frame = 1f / 60f;

    private sealed class Rig : SceneFixture
    {
        public readonly SceneNode Boat;
        public readonly WakeFoam Foam;
        public readonly LineRenderer Line;
        public readonly WakeGenerator Waves;
        public readonly ParticleEmitter Spray;
        public readonly BowSpray Bow;

        /// <summary>
        /// A log passed in replaces the fixture's memory log. The nodes, template and line are all
        /// wired before Activate, because enabling the generator already needs its template.
        /// </summary>
        public Rig(Log? log = null) : base(memoryLog => new Scene("foam", log ?? memoryLog), Frame)
        {
            SceneNode template = Scene.CreateNode("WaveLine");
            template.AddComponent<LineRenderer>(l => l.StartColor = new Vector4(1f, 1f, 1f, 0.5f));
            // The template is only a pattern for the generator's lines, so it stays inactive
            // itself.
            template.SetActive(false);
            Boat = Scene.CreateNode("Boat");
            Boat.Position = new Vector3(3f, 0.3f, -7f);
            Waves = Boat.AddComponent<WakeGenerator>();
            Waves.wakeTemplate = template;
            Waves.wakes.Add(new Wake { origin = new Vector3(1f, 0f, -4f) });

            Line = Scene.CreateNode("Foam").AddComponent<LineRenderer>();
            Line.UseWorldSpace = true;
            Foam = Boat.AddComponent<WakeFoam>();
            Foam.origin = new Vector3(0f, 0f, -4f);
            Foam.line = Line;
            Foam.waveLines = Waves;

            // As a child of the boat the bow is carried along by her, so BowSpray sees motion
            // although Sail moves only the boat.
            SceneNode bow = Scene.CreateNode("Bow", Boat);
            bow.LocalPosition = new Vector3(0f, 0.3f, 4f);
            Spray = bow.AddComponent<ParticleEmitter>();
            Bow = bow.AddComponent<BowSpray>();
            Activate();
        }

        /// <summary>
        /// Runs the time as whole frames: 10 s gives 600. Rounding keeps a quotient just under a
        /// whole number from losing a frame. The boat moves before each frame, so that frame sees
        /// her new position. Speed 0 only lets time pass.
        /// </summary>
        public void Sail(float speed, float seconds)
        {
            int frames = (int)MathF.Round(seconds / Frame);
            for (int i = 0; i < frames; i++)
            {
                Boat.Position += Boat.Forward * (speed * Frame);
                Host.RunFrame();
            }
        }

        /// <summary>
        /// With fewer than two points there is no segment to measure, so the width counts as 0.
        /// </summary>
        public float TailWidth => Line.PositionCount >= 2 ? Line.EndWidth : 0f;
        /// <summary>
        /// Reads the first line of the only wake. The generator makes its lines when enabled, so
        /// this works only after Activate.
        /// </summary>
        public float WaveLineAlpha => Waves.wakes[0].lines[0].lineRenderer!.StartColor.W;
    }

    /// <summary>
    /// One leftover point is allowed, since a line needs two to draw anything. The alpha and the
    /// emission rate must be exactly 0, not just small.
    /// </summary>
    [Fact]
    public void A_boat_at_rest_shows_no_foam_no_wave_lines_and_no_spray()
    {
        using var rig = new Rig();
        rig.Sail(0f, 10f);

        Assert.True(rig.Line.PositionCount < 2, "no foam trail at rest: " + rig.Line.PositionCount + " points");
        Assert.Equal(0f, rig.WaveLineAlpha);
        Assert.Equal(0f, rig.Spray.EmissionRate);
        Assert.Equal(0, rig.Spray.ParticleCount);
    }

    // Faster: whiter and wider foam; above the spray's start speed the bow throws spray, more the faster.
    [Theory]
    [InlineData(1f, false)]
    [InlineData(2.5f, true)]
    [InlineData(4f, true)]
    public void Under_way_the_foam_trail_lies_astern_and_widens_toward_its_tail(float speed, bool spray)
    {
        using var rig = new Rig();
        rig.Sail(speed, 12f);

        Assert.True(rig.Line.PositionCount > 10, "a trail of points: " + rig.Line.PositionCount);
        // The expected start is the foam's origin carried into world space, with its height set to
        // 0 because the trail lies on the water while the boat floats at 0.3.
        Vector3 stern = rig.Boat.TransformPoint(new Vector3(0f, 0f, -4f));
        Assert.Equal(0f, Vector3.Distance(new Vector3(stern.X, 0f, stern.Z), rig.Line.GetPosition(0)), 3);
        // Point 0 is at the stern and the last point is the oldest. The check below measures along
        // her heading from the boat's centre: at speed 4 the tail must lie more than 3.2 units
        // behind per second of lifetime.
        Vector3 tail = rig.Line.GetPosition(rig.Line.PositionCount - 1);
        // Astern of her, on the water, about as far as she sailed in the foam's lifetime.
        Assert.True(Vector3.Dot(tail - rig.Boat.Position, rig.Boat.Forward) < -speed * rig.Foam.lifetime * 0.8f, "tail astern: " + tail);
        Assert.Equal(0f, tail.Y);
        Assert.True(rig.Line.EndWidth > rig.Line.StartWidth, $"widens: {rig.Line.StartWidth} to {rig.Line.EndWidth}");
        Assert.True(rig.Line.StartColor.W > rig.Line.EndColor.W, "fades toward the tail");
        Assert.True(rig.WaveLineAlpha > 0f);
        Assert.Equal(spray, rig.Spray.EmissionRate > 0f);
    }

    /// <summary>
    /// Width and whiteness must grow from 1.5 to 3 but may level off by 5, hence the &lt;= in the
    /// second comparison. Spray must be absent at 1.5 and still be growing at 5.
    /// </summary>
    [Fact]
    public void More_speed_gives_whiter_wider_foam_and_more_spray()
    {
        var width = new float[3];
        var white = new float[3];
        var spray = new float[3];
        float[] speeds = [1.5f, 3f, 5f];
        for (int i = 0; i < speeds.Length; i++)
        {
            // A new rig for each speed keeps the trail of one run out of the next.
            using var rig = new Rig();
            rig.Sail(speeds[i], 10f);
            width[i] = rig.TailWidth;
            white[i] = rig.Line.StartColor.W;
            spray[i] = rig.Spray.EmissionRate;
        }

        Assert.True(width[0] < width[1] && width[1] <= width[2], string.Join(", ", width));
        Assert.True(white[0] < white[1] && white[1] <= white[2], string.Join(", ", white));
        Assert.True(spray[0] == 0f && spray[0] < spray[1] && spray[1] < spray[2], string.Join(", ", spray));
    }

    [Fact]
    public void When_she_stops_the_trail_fades_away_within_its_lifetime()
    {
        using var rig = new Rig();
        rig.Sail(3f, 10f);
        // Makes sure there is a trail to fade; without it the check after the stop would prove
        // nothing.
        Assert.True(rig.Line.PositionCount > 10);

        rig.Sail(0f, rig.Foam.lifetime + 1f);

        Assert.True(rig.Line.PositionCount < 2, "faded: " + rig.Line.PositionCount + " points");
        Assert.Equal(0f, rig.WaveLineAlpha);
    }

    [Fact]
    public void A_boat_moved_far_in_one_frame_starts_a_new_trail_instead_of_drawing_a_streak()
    {
        using var rig = new Rig();
        rig.Sail(3f, 6f);
        // Taken for sailing, 500 units in a frame of 1/60 s would be 30000 units a second. She has
        // sailed only 18 units so far, so old points would lie far outside the 30 units allowed
        // below.
        rig.Boat.Position += new Vector3(500f, 0f, 0f);
        rig.Host.RunFrame();

        for (int i = 0; i < rig.Line.PositionCount; i++)
            Assert.True(Vector3.Distance(rig.Line.GetPosition(i), rig.Boat.Position) < 30f, "no point left at the old place");
        Assert.True(rig.Foam.ShownSpeed < 5f && rig.Bow.ShownSpeed < 5f, $"the jump is no speed: {rig.Foam.ShownSpeed}, {rig.Bow.ShownSpeed}");
    }

    [Fact]
    public void Shifted_with_the_world_s_origin_the_trail_keeps_its_shape_where_she_now_is()
    {
        using var rig = new Rig();
        rig.Sail(3f, 6f);
        var before = new Vector3[rig.Line.PositionCount];
        // Kept relative to the boat, so that the shift itself cancels out of the comparison.
        for (int i = 0; i < before.Length; i++) before[i] = rig.Line.GetPosition(i) - rig.Boat.Position;

        var shift = new Vector3(-400f, 0f, 250f);
        // The boat and the foam's stored points must move by the same vector before the next
        // frame; otherwise the move would look like a jump.
        rig.Boat.Position += shift;
        rig.Foam.ShiftOrigin(shift);
        rig.Host.RunFrame();

        // One point fewer is accepted, because the oldest may expire in the frame just run. The
        // tail is then the next younger point, which the tolerance of 1 unit allows for.
        Assert.True(rig.Line.PositionCount >= before.Length - 1, "the trail is kept: " + rig.Line.PositionCount);
        Vector3 oldest = rig.Line.GetPosition(rig.Line.PositionCount - 1) - rig.Boat.Position;
        Assert.True(Vector3.Distance(before[^1], oldest) < 1f, $"the tail stays astern of her: {before[^1]} then {oldest}");
        Assert.True(rig.Foam.ShownSpeed < 5f, "the shift is no speed: " + rig.Foam.ShownSpeed);
    }

    [Fact]
    public void When_the_world_is_recentred_the_trail_moves_with_it()
    {
        using var rig = new Rig();
        var origin = rig.Scene.CreateNode("Origin").AddComponent<FloatingOrigin>();
        rig.Sail(3f, 6f);
        var before = new Vector3[rig.Line.PositionCount];
        for (int i = 0; i < before.Length; i++) before[i] = rig.Line.GetPosition(i) - rig.Boat.Position;

        // Here the test neither moves the boat nor calls ShiftOrigin. Shift has to carry both
        // along, or the offsets taken above would no longer match.
        origin.Shift(new Vector3(400f, 0f, -250f));
        rig.Host.RunFrame();

        Assert.True(rig.Line.PositionCount >= before.Length - 1, "the trail is kept: " + rig.Line.PositionCount);
        Vector3 oldest = rig.Line.GetPosition(rig.Line.PositionCount - 1) - rig.Boat.Position;
        Assert.True(Vector3.Distance(before[^1], oldest) < 1f, $"the tail stays astern of her: {before[^1]} then {oldest}");
        Assert.True(rig.Foam.ShownSpeed < 5f, "the recentring is no speed: " + rig.Foam.ShownSpeed);
    }

    [Fact]
    public void A_sailing_boat_allocates_nothing_per_frame_for_her_foam_and_spray()
    {
        // Replaces the memory log, so that stored log entries cannot count as allocations.
        using var rig = new Rig(new Log());
        // Ten seconds of sailing first let trail and particles build up, so that only steady
        // running is measured. The particle count at the end shows that spray was really in the
        // air.
        rig.Sail(4f, 10f);
        long allocated = AllocationMeter.Measure(() => rig.Sail(4f, 5f));
        Assert.Equal(0, allocated);
        Assert.True(rig.Spray.ParticleCount > 0);
    }
}

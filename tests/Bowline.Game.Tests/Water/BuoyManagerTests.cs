/*
 * Checks BuoyManager against waves whose height can be worked out independently: buoys set on a
 * sea must follow the surface, lean towards its normal and supply the mesh of a particle effect.
 * Rig builds the scene, starts the water sampler and activates everything; a test then steps
 * frames through the host and compares the buoys with the WaveSet that Rig kept. Sampler results
 * arrive some frames late, so tests run a few frames before expecting movement, and HeightAt
 * evaluates the waves at the time of the delivered result, not at the current clock.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Logging;
using Bowline.Engine.Rendering;
using Bowline.Engine.Water;
using Bowline.Water;

namespace Bowline.Game.Tests.Water;

public sealed class BuoyManagerTests
{
    /// <summary>
    /// Three of the four heights are not zero, so a buoy that kept its own y instead of taking the
    /// surface height would be noticed.
    /// </summary>
    private static readonly Vector3[] Spots =
    [
        new(0f, 0.3f, 0f),
        new(12f, -0.2f, 4f),
        new(-7f, 1f, 30f),
        new(25f, 0f, -18f),
    ];

    private sealed class Rig : SceneFixture
    {
        public readonly BuoyManager Manager;
        public readonly ParticleEmitter? Emitter;
        public readonly SceneNode[] Buoys;
        public readonly WaveSet Waves;

        public Rig(WaveSet waves, Vector3[] spots, float frameTime = 1f / 60f, bool withEmitter = false, Quaternion? buoyRotation = null, Log? log = null)
            : base(memoryLog => new Scene("buoys", log ?? memoryLog), frameTime)
        {
            Waves = waves;
            Scene.Water.Waves = waves;
            Scene.Water.StartSampler();
            SceneNode field = Scene.CreateNode("Buoys");
            // With the parent away from the origin, comparing the buoys' positions with the spots
            // would expose a mix-up of local and world coordinates.
            field.Position = new Vector3(3f, 0f, 2f);
            Buoys = new SceneNode[spots.Length];
            for (int i = 0; i < spots.Length; i++)
            {
                Buoys[i] = Scene.CreateNode("Buoy " + i, field);
                Buoys[i].SetPositionAndRotation(spots[i], buoyRotation ?? Quaternion.Identity);
            }
            if (withEmitter) Emitter = Scene.CreateNode("Sparkles").AddComponent<ParticleEmitter>(e => e.EmissionRate = 30f);
            // The emitter must exist by now, because the callback reads the field while
            // configuring the manager; without one, ps is null and the manager has to run all the
            // same.
            Manager = field.AddComponent<BuoyManager>(m => m.ps = Emitter);
            Activate();
        }

        /// <summary>The sea the buoys were last given, at the time the sampler computed it.</summary>
        public float HeightAt(Vector3 point, out Vector3 normal)
        {
            // Results lag behind the scene clock, so waves evaluated at the clock's time would
            // differ from what the buoys received. The assertion also stops a test that asks
            // before a first result is in.
            Assert.True(Scene.Water.TryGetResultTime(Manager.Guid, out double time));
            return Waves.SampleSurface(point, out normal, time);
        }
    }

    /// <summary>
    /// An unknown name throws, so a mistyped case fails instead of quietly running on a flat sea.
    /// </summary>
    private static WaveSet Sea(string name) => name switch
    {
        "flat" => WaveSet.Empty,
        "swell" => new WaveSet([new GerstnerWave(0.8f, 90f, 20f, 0.3f, Vector2.Zero, false, 0f)]),
        "chop" => new WaveSet(
        [
            new GerstnerWave(0.5f, 30f, 14f, 1.1f, Vector2.Zero, false, 0.2f),
            new GerstnerWave(0.2f, 140f, 6f, 2.5f, Vector2.Zero, false, 0.15f),
        ]),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    private static float AngleDegrees(Vector3 a, Vector3 b)
    {
        Vector3 ua = Vector3.Normalize(a), ub = Vector3.Normalize(b);
        // Atan2 of the cross and dot products stays accurate for nearly parallel vectors, where an
        // arc cosine loses its digits; the tests measure turns of a fraction of a degree.
        return MathF.Atan2(Vector3.Cross(ua, ub).Length(), Vector3.Dot(ua, ub)) * 180f / MathF.PI;
    }

    [Fact]
    public void Set_up_builds_a_mesh_through_the_buoys_and_hands_it_to_the_particle_effect()
    {
        using var rig = new Rig(Sea("flat"), Spots, withEmitter: true);
        rig.Host.RunFrame();

        Mesh mesh = rig.Manager.Mesh!;
        Assert.Equal(rig.Manager.Node.InstanceId, rig.Manager.Guid);
        Assert.Equal(rig.Buoys, rig.Manager.Buoys);
        // The triangles take three consecutive buoys and wrap round at the end: 0 1 2, 1 2 3, 2 3
        // 0, 3 0 1 for four buoys.
        Assert.Equal(new[] { 0, 1, 2, 1, 2, 3, 2, 3, 0, 3, 0, 1 }, mesh.Triangles);
        Assert.Same(mesh, rig.Emitter!.Shape.Mesh);
        Assert.Equal(ParticleShapeKind.Mesh, rig.Emitter.Shape.Kind);
        Assert.Equal(Spots.Length, rig.Scene.Water.GetSlotLength(rig.Manager.Guid));
        for (int i = 0; i < Spots.Length; i++) Assert.Equal(rig.Buoys[i].Position, mesh.Positions[i]);
    }

    [Theory]
    [InlineData("flat")]
    [InlineData("swell")]
    [InlineData("chop")]
    public void Buoys_ride_the_surface_under_their_set_up_spots_keeping_x_and_z(string sea)
    {
        using var rig = new Rig(Sea(sea), Spots);
        // Two frames are too few for a result, so the buoys have already lost their own heights
        // but have no wave height yet.
        rig.Host.RunFrames(2);
        // Until the first results arrive the surface reads as height 0.
        Assert.All(rig.Buoys, b => Assert.Equal(0f, b.Position.Y));

        for (int frame = 0; frame < 40; frame++)
        {
            rig.Host.RunFrame();
            for (int i = 0; i < Spots.Length; i++)
            {
                Vector3 p = rig.Buoys[i].Position;
                // X and z are compared exactly, since riding must leave them untouched; y goes
                // through the wave sum and is compared to four decimals.
                Assert.Equal(Spots[i].X, p.X);
                Assert.Equal(Spots[i].Z, p.Z);
                Assert.Equal(rig.HeightAt(Spots[i], out _), p.Y, 4);
                Assert.Equal(p, rig.Manager.Mesh!.Positions[i]);
            }
        }
        // Guards against an empty pass: on a moving sea at least one buoy must stand more than 5
        // cm from zero at the end.
        if (sea != "flat") Assert.Contains(rig.Buoys, b => MathF.Abs(b.Position.Y) > 0.05f);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(0.1f)]
    public void On_a_flat_sea_the_tilt_shrinks_by_the_frame_time_fraction_each_frame(float frameTime)
    {
        Quaternion tilted = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 30f * MathF.PI / 180f);
        using var rig = new Rig(Sea("flat"), Spots, frameTime, buoyRotation: tilted);
        rig.Host.RunFrames(2);
        // No normals yet: the buoys keep their tilt.
        Assert.Equal(30f, AngleDegrees(rig.Buoys[0].Up, Vector3.UnitY), 3);

        float expected = 30f;
        for (int frame = 0; frame < 20; frame++)
        {
            rig.Host.RunFrame();
            // The remaining angle is multiplied by one minus the frame time. At 0.1 s it goes 30,
            // 27, 24.3 degrees and is about 3.6 after twenty frames.
            expected *= 1f - frameTime;
            Assert.All(rig.Buoys, b => Assert.Equal(expected, AngleDegrees(b.Up, Vector3.UnitY), 2));
        }
    }

    [Fact]
    public void Each_frame_a_buoy_turns_towards_the_wave_normal_keeping_its_heading()
    {
        Quaternion heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 40f * MathF.PI / 180f);
        using var rig = new Rig(Sea("chop"), Spots, buoyRotation: heading);
        // Normals must have arrived before the loop, as the first pass already expects a turn.
        rig.Host.RunFrames(3);
        var heights = new Vector3[Spots.Length];
        var normals = new Vector3[Spots.Length];

        for (int frame = 0; frame < 30; frame++)
        {
            Vector3[] before = rig.Buoys.Select(b => b.Up).ToArray();
            rig.Host.RunFrame();
            // Fetched after the frame, under the manager's own id, to get the normals the buoys
            // have just turned towards.
            rig.Scene.Water.FetchSurface(rig.Manager.Guid, heights, normals);
            for (int i = 0; i < Spots.Length; i++)
            {
                Vector3 after = rig.Buoys[i].Up;
                float total = AngleDegrees(before[i], normals[i]);
                // At 60 frames a second the buoy covers 1/60 of the angle to the normal and 59/60
                // is left: of 6 degrees it turns 0.1 and keeps 5.9.
                Assert.Equal(total / 60f, AngleDegrees(before[i], after), 2);
                Assert.Equal(total * 59f / 60f, AngleDegrees(after, normals[i]), 2);
                // The turn is within the plane of the old up axis and the normal.
                Assert.Equal(0f, Vector3.Dot(after, Vector3.Normalize(Vector3.Cross(before[i], normals[i]))), 3);
                Vector3 forward = rig.Buoys[i].Forward;
                // Rounded to whole degrees, because leaning towards a sloping normal may shift the
                // heading slightly.
                Assert.Equal(40f, MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, 0);
            }
        }
    }

    [Fact]
    public void A_field_without_buoys_builds_an_empty_mesh_and_samples_nothing()
    {
        using var rig = new Rig(Sea("swell"), []);
        rig.Host.RunFrames(5);

        Assert.Equal(0, rig.Manager.Mesh!.VertexCount);
        Assert.Empty(rig.Manager.Mesh.Triangles);
        // With no points to sample, the manager must not take up room in the sampler.
        Assert.Equal(0, rig.Scene.Water.SlotsInUse);
        rig.AssertNoErrors();
    }

    [Fact]
    public void A_buoy_moved_sideways_keeps_its_new_place_but_is_still_sampled_at_its_old_one()
    {
        using var rig = new Rig(Sea("swell"), Spots);
        rig.Host.RunFrames(5);
        // The shift is 5 m against a wavelength of 20 m, enough to tell the heights at the two
        // places apart. The y of 0 is replaced by the next ride.
        var moved = new Vector3(Spots[1].X + 5f, 0f, Spots[1].Z);
        rig.Buoys[1].Position = moved;

        rig.Host.RunFrames(10);

        Vector3 p = rig.Buoys[1].Position;
        Assert.Equal(moved.X, p.X);
        Assert.Equal(moved.Z, p.Z);
        Assert.Equal(rig.HeightAt(Spots[1], out _), p.Y, 4);
        Assert.NotEqual(rig.HeightAt(moved, out _), p.Y, 2);
    }

    [Fact]
    public void Disabling_stops_the_buoys_and_enabling_again_has_them_ride_once_more()
    {
        using var rig = new Rig(Sea("swell"), Spots);
        rig.Host.RunFrames(10);
        rig.Manager.Enabled = false;
        // Sampling stops and starts as soon as Enabled is set, without waiting for a frame.
        Assert.False(rig.Manager.IsSampling);
        Vector3[] still = rig.Buoys.Select(b => b.Position).ToArray();

        rig.Host.RunFrames(20);
        Assert.Equal(still, rig.Buoys.Select(b => b.Position));

        rig.Manager.Enabled = true;
        Assert.True(rig.Manager.IsSampling);
        // A re-enabled manager waits for new results just as at the start, hence the three frames.
        rig.Host.RunFrames(3);
        for (int i = 0; i < Spots.Length; i++)
            Assert.Equal(rig.HeightAt(Spots[i], out _), rig.Buoys[i].Position.Y, 4);
    }

    [Fact]
    public void A_destroyed_buoy_is_passed_over()
    {
        using var rig = new Rig(Sea("swell"), Spots);
        rig.Host.RunFrames(3);
        rig.Scene.Destroy(rig.Buoys[2]);

        rig.Host.RunFrames(10);

        Assert.False(EngineObject.Exists(rig.Buoys[2]));
        // Buoy 3 comes after the destroyed one, so its height shows that the results still match
        // their buoys by index and have not moved up by one.
        Assert.Equal(rig.HeightAt(Spots[3], out _), rig.Buoys[3].Position.Y, 4);
        rig.AssertNoErrors();
    }

    [Fact]
    public void Riding_allocates_nothing_per_frame()
    {
        var spots = Enumerable.Range(0, 24).Select(i => new Vector3(i * 7f - 80f, 0f, (i % 5) * 11f - 20f)).ToArray();
        // A plain log replaces the fixture's memory log, so that stored entries cannot count as
        // allocations.
        using var rig = new Rig(Sea("chop"), spots, withEmitter: true, log: new Log());
        // Warm-up frames let first-time allocations happen before measuring.
        rig.Host.RunFrames(60);

        long allocated = AllocationMeter.Measure(() => rig.Host.RunFrames(300));
        Assert.Equal(0, allocated);
        // Shows that the emitter really was producing particles, so the zero covers its work too.
        Assert.True(rig.Emitter!.ParticleCount > 0);
    }
}

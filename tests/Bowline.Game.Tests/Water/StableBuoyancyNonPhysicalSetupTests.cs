/*
 * Runs StableBuoyancyNonPhysical in a small simulated scene and checks its set-up, its refusals
 * and how it reads points and heights from a BuoyantObject source. Tests build a hull rig, add the
 * source and then the buoyancy, call Start, and advance frames or seconds before looking at the
 * state and the log. The nested source classes expose a `_samplePoints` field in different shapes,
 * since the buoyancy finds it by name through reflection. Where a hull should float, its rest
 * depth shows that the lift is right; where set-up is refused, free fall shows that there is none.
 */
using System.Numerics;
using Bowline.Engine.Logging;
using Bowline.Water;
using static Bowline.Game.Tests.Water.BuoyantObjectTestHulls;

namespace Bowline.Game.Tests.Water;

public class StableBuoyancyNonPhysicalSetupTests
{
    /// <summary>
    /// Must match the logged text exactly, because the fall-back test compares whole log entries.
    /// </summary>
    private const string NoPointsWarning =
        "StableBuoyancyNonPhysical: No floatPoints assigned and source sample points not available. Please assign floatPoints Transforms for stable buoyancy.";

    /// <summary>
    /// Lift multiplier for a hull resting at half depth, which the floating tests here measure as
    /// 0.75 m.
    /// </summary>
    private static readonly float HalfDepthMultiplier = MultiplierForDepthFraction(0.5f);

    [Fact]
    public void Creation_sets_the_centre_of_mass_and_the_point_lift()
    {
        using var rig = Flat<StableBuoyancyNonPhysical>(c => c.buoyancyMultiplier = 2f).Start();
        var buoyancy = rig.Hull.GetComponent<StableBuoyancyNonPhysical>()!;

        Assert.Equal(new Vector3(0f, -2f, 0f), rig.Body!.CenterOfMass);
        // The weight times the multiplier is shared equally, so the lifts of all the points
        // together come to twice the weight.
        Assert.Equal(2f * FlatMass * 9.81f / FlatPointCount, buoyancy.PerPointBuoyancy, 4);
        Assert.Equal(FlatPointCount, buoyancy.CachedSampleWorld.Length);
        Assert.Equal(0f, buoyancy.SpawnTime);
    }

    [Fact]
    public void Without_a_rigid_body_it_reports_and_disables_itself()
    {
        using var rig = new BuoyancyHullRig(withBody: false, size: FlatSize);
        rig.Add<BuoyantObject>();
        var buoyancy = rig.Add<StableBuoyancyNonPhysical>();
        rig.Start();
        rig.RunFrames(3);

        Assert.False(buoyancy.Enabled);
        Assert.Equal((LogLevel.Error, "StableBuoyancyNonPhysical: Rigidbody required."), Assert.Single(rig.Sink.Entries));
    }

    /// <summary>
    /// Enabled is set back by hand after Start to show that a component whose set-up was refused
    /// stays inert. The single log entry also shows that enabling it again does not repeat the
    /// error.
    /// </summary>
    [Fact]
    public void Without_a_source_it_reports_once_and_disables_itself()
    {
        using var rig = new BuoyancyHullRig(mass: FlatMass, size: FlatSize, position: new Vector3(0f, -0.75f, 0f));
        var buoyancy = rig.Add<StableBuoyancyNonPhysical>();
        rig.Start();
        buoyancy.Enabled = true;
        rig.RunSeconds(1f);

        Assert.Equal(
            (LogLevel.Error, "StableBuoyancyNonPhysical: BuoyantObject source missing. Please add BuoyantObject to the same GameObject."),
            Assert.Single(rig.Sink.Entries));
        // Set-up never ran, so even enabled again it applies nothing: the hull falls freely.
        Assert.Equal(-9.81f, rig.Body!.Velocity.Y, 0.005f);
        Assert.Equal(new Vector3(0f, 0f, 0f), rig.Body.CenterOfMass);
    }

    /// <summary>
    /// The two log the same type name, so the test relies on state: `second` is off while the
    /// component GetComponent finds is on, which makes that one the first.
    /// </summary>
    [Fact]
    public void A_second_one_on_the_node_is_refused_and_the_first_keeps_floating()
    {
        using var rig = Flat<StableBuoyancyNonPhysical>(c => c.buoyancyMultiplier = HalfDepthMultiplier, y: -0.75f);
        var second = rig.Add<StableBuoyancyNonPhysical>(c => c.buoyancyMultiplier = HalfDepthMultiplier);
        rig.Start();
        rig.RunSeconds(30f);

        Assert.False(second.Enabled);
        Assert.True(rig.Hull.GetComponent<StableBuoyancyNonPhysical>()!.Enabled);
        Assert.Equal(
            (LogLevel.Error, "StableBuoyancyNonPhysical: only one is allowed on 'Hull'; this one disables itself."),
            Assert.Single(rig.Sink.Entries));
        // Lift from both components would add up and hold the hull higher than the 0.75 m that one
        // of them gives.
        Assert.Equal(0.75f, rig.OriginDepth, 0.005f);
    }

    /// <summary>
    /// The source throws while its points are read, so the buoyancy has neither source points nor
    /// floatPoints. The hull starts at y 1.25 because the centre of mass sits 2 m below the origin:
    /// 1.25 - 2 = -0.75, already the expected rest depth.
    /// </summary>
    [Fact]
    public void A_failed_read_of_the_source_points_is_a_warning_and_it_falls_back()
    {
        var rig = new BuoyancyHullRig(mass: FlatMass, size: FlatSize, position: new Vector3(0f, 1.25f, 0f));
        rig.Add<UnreadablePointsSource>();
        var buoyancy = rig.Add<StableBuoyancyNonPhysical>(c =>
        {
            c.buoyancyMultiplier = HalfDepthMultiplier;
            c.verticalDamping = StableBuoyancyNonPhysicalFloatTests.DampingFor(1);
        });
        using var _ = rig.Start();
        rig.RunSeconds(30f);

        // Comparing the whole list fixes the order, cause before consequence, and shows that
        // neither warning repeats during the 30 seconds.
        Assert.Equal(
            new[]
            {
                (LogLevel.Warning, "StableBuoyancyNonPhysical: reflection read of _samplePoints failed: points are not ready"),
                (LogLevel.Warning, NoPointsWarning),
            },
            rig.Sink.Entries);
        Assert.False(buoyancy.UsingSourceSamplePoints);
        // Depth is taken at the centre of mass here; the origin stays about 2 m higher, above the
        // water.
        Assert.Equal(0.75f, -rig.Body!.WorldCenterOfMass.Y, 0.005f);
    }

    /// <summary>
    /// The field holds a PointList, not a Vector3 array, so this passes only if the reader accepts
    /// any object with a Length and an integer indexer.
    /// </summary>
    [Fact]
    public void A_source_that_lists_its_points_by_length_and_index_is_read()
    {
        var rig = new BuoyancyHullRig(mass: FlatMass, size: FlatSize, position: new Vector3(0f, -0.75f, 0f));
        rig.Add<ListedPointsSource>();
        var buoyancy = rig.Add<StableBuoyancyNonPhysical>(c => c.buoyancyMultiplier = HalfDepthMultiplier);
        using var _ = rig.Start();
        rig.RunSeconds(30f);

        Assert.True(buoyancy.UsingSourceSamplePoints);
        Assert.Equal(FlatPointCount, buoyancy.PointCount);
        Assert.Equal(0.75f, rig.OriginDepth, 0.005f);
        Assert.Empty(rig.Sink.Entries);
    }

    /// <summary>
    /// Starts with 16 exposed points and doubles them while running. The lift per point must be
    /// worked out again for 32: keeping the share for 16 would double the total lift and raise the
    /// hull above 0.75 m.
    /// </summary>
    [Fact]
    public void When_the_source_points_change_count_the_cache_follows()
    {
        var rig = new BuoyancyHullRig(mass: FlatMass, size: FlatSize, position: new Vector3(0f, -0.75f, 0f));
        var source = rig.Add<ResizingPointsSource>(s => s.Exposed = 16);
        var buoyancy = rig.Add<StableBuoyancyNonPhysical>(c => c.buoyancyMultiplier = HalfDepthMultiplier);
        using var _ = rig.Start();
        rig.RunSeconds(2f);
        Assert.Equal(16, buoyancy.PointCount);

        source.Exposed = 32;
        rig.RunSeconds(30f);

        Assert.Equal(FlatPointCount, buoyancy.PointCount);
        Assert.Equal(FlatPointCount, buoyancy.CachedSampleWorld.Length);
        Assert.Equal(HalfDepthMultiplier * FlatMass * 9.81f / FlatPointCount, buoyancy.PerPointBuoyancy, 0.0005f);
        Assert.Equal(0.75f, rig.OriginDepth, 0.005f);
        Assert.Empty(rig.Sink.Entries);
    }

    /// <summary>
    /// The two readers treat a bad index differently. By index, both one past the end and -1 give
    /// the first height; by position, the index is clamped, so 99 gives the last height and -3 the
    /// first.
    /// </summary>
    [Fact]
    public void Heights_are_read_by_index_with_the_offset_and_the_position_is_not_sampled()
    {
        using var rig = Flat<StableBuoyancyNonPhysical>(waves: BuoyancyHullRig.Swell(0.5f, 10f), waterLevelOffset: 0.25f).Start();
        var buoyancy = rig.Hull.GetComponent<StableBuoyancyNonPhysical>()!;
        rig.RunFrames(5);
        Vector3[] heights = rig.Hull.GetComponent<BuoyantObject>()!.Heights!;
        // The swell must make the heights differ, or the checks below could not tell one index
        // from another.
        Assert.NotEqual(heights[0].Y, heights[FlatPointCount - 1].Y);

        Assert.Equal(heights[7].Y + 0.25f, buoyancy.ReadHeightForIndex(7));
        Assert.Equal(heights[0].Y + 0.25f, buoyancy.ReadHeightForIndex(FlatPointCount));
        Assert.Equal(heights[0].Y + 0.25f, buoyancy.ReadHeightForIndex(-1));
        // The position lies 100 m away on both axes, yet the height is still that of point 7, so
        // the position plays no part.
        Assert.Equal(heights[7].Y + 0.25f, buoyancy.ReadHeightForPosition(new Vector3(100f, 0f, 100f), 7));
        Assert.Equal(heights[FlatPointCount - 1].Y + 0.25f, buoyancy.ReadHeightForPosition(Vector3.Zero, 99));
        Assert.Equal(heights[0].Y + 0.25f, buoyancy.ReadHeightForPosition(Vector3.Zero, -3));
    }

    /// <summary>A source whose points field, found by name, cannot be read.</summary>
    public sealed class UnreadablePointsSource : BuoyantObject
    {
        /// <summary>
        /// The field name is part of the contract: renaming it would hide the field from the lookup
        /// and the test would no longer reach the throwing Length.
        /// </summary>
        public readonly UnreadyPoints _samplePoints = new();
    }

    public sealed class UnreadyPoints
    {
        /// <summary>
        /// Reflection normally wraps a getter's exception in a TargetInvocationException; the
        /// expected warning carries this inner message instead.
        /// </summary>
        public int Length => throw new InvalidOperationException("points are not ready");
    }

    /// <summary>A source that lists its points through a Length and an indexer instead of an array.</summary>
    public sealed class ListedPointsSource : BuoyantObject
    {
        public readonly PointList _samplePoints;

        /// <summary>
        /// Assigned in the constructor because a field initializer cannot refer to `this`.
        /// </summary>
        public ListedPointsSource() => _samplePoints = new PointList(this);
    }

    public sealed class PointList
    {
        private readonly BuoyantObject _owner;

        public PointList(BuoyantObject owner) => _owner = owner;

        /// <summary>
        /// Reads the owner on each call, so the list follows its current points and reports 0 while
        /// there are none instead of throwing.
        /// </summary>
        public int Length => _owner.SamplePoints?.Length ?? 0;

        /// <summary>
        /// Callers must check Length first: with no points on the owner this throws.
        /// </summary>
        public Vector3 this[int index] => _owner.SamplePoints![index];
    }

    /// <summary>A source exposing the first <see cref="Exposed"/> of its points under the name read.</summary>
    public sealed class ResizingPointsSource : BuoyantObject
    {
        public Vector3[] _samplePoints = Array.Empty<Vector3>();
        /// <summary>
        /// Must not exceed the number of points the source has, or Array.Copy in Expose throws.
        /// </summary>
        public int Exposed;

        /// <summary>
        /// The base call comes first because Expose copies SamplePoints, and Array.Copy throws on a
        /// null source.
        /// </summary>
        protected override void OnCreated()
        {
            base.OnCreated();
            Expose();
        }

        /// <summary>
        /// Copies again after the base update, so a new Exposed value takes effect on the next
        /// frame and the copied points stay current.
        /// </summary>
        protected override void FrameUpdate()
        {
            base.FrameUpdate();
            Expose();
        }

        private void Expose()
        {
            Vector3[] all = SamplePoints!;
            // A new array is made only when the count changes, as from 16 to 32; otherwise the
            // same instance is refilled in place.
            if (_samplePoints.Length != Exposed) _samplePoints = new Vector3[Exposed];
            Array.Copy(all, _samplePoints, Exposed);
        }
    }
}

using Bowline.Rigging;
using Bowline.Sailing;
using Bowline.Scenes.Boat;
using Bowline.Scenes.Sailing;
using Xunit.Abstractions;

namespace Bowline.Scenes.Tests.Sailing;

/// <summary>
/// The keelboat against the figures of a real 9 m cruiser-racer in the scene's 15.6 knots of true wind, main and
/// jib only, every line set through the winches and every course held through the helm.
/// </summary>
public sealed class KeelboatPerformanceTests(PolarFixture polar, ITestOutputHelper output) : IClassFixture<PolarFixture>
{
    // 1.34 √(waterline in feet) knots for her 8 m waterline.
    private static readonly float HullSpeedKnots = 1.34f * MathF.Sqrt(8f / 0.3048f);

    [Fact]
    public void Close_hauled_her_best_course_is_40_to_45_degrees_off_the_wind_with_a_keelboats_leeway()
    {
        PolarPoint best = polar.BestUpwind;
        output.WriteLine(polar.Describe());
        output.WriteLine("best upwind {0:F0}°: {1:F2} kn, VMG {2:F2} kn, leeway {3:F1}°, heel {4:F1}°",
            best.TrueWindAngle, best.SpeedKnots, best.VmgKnots, best.LeewayDegrees, best.HeelDegrees);

        Assert.InRange(best.TrueWindAngle, 40f, 45f);
        Assert.InRange(best.LeewayDegrees, 4f, 6f);
        Assert.True(best.VmgKnots >= 4f, "upwind VMG only " + best.VmgKnots + " kn");
    }

    [Fact]
    public void Reaching_she_sails_at_about_her_hull_speed_a_little_above_it_broad_and_close_reaching_within_a_tenth_of_it()
    {
        float beam = polar.At(90f).SpeedKnots;
        float broad = MathF.Max(polar.At(100f).SpeedKnots, MathF.Max(polar.At(110f).SpeedKnots, polar.At(120f).SpeedKnots));
        float closeReach = MathF.Min(polar.At(50f).SpeedKnots, polar.At(52f).SpeedKnots);
        output.WriteLine("hull speed {0:F2} kn; beam reach {1:F2} kn, broad reach {2:F2} kn, 50-52° {3:F2} kn ({4:P0} of the beam reach)",
            HullSpeedKnots, beam, broad, closeReach, closeReach / beam);

        Assert.InRange(beam / HullSpeedKnots, 0.95f, 1.05f);
        // A little above hull speed on a broad reach, where the whole of the sails' pull is ahead of the beam.
        Assert.InRange(broad, HullSpeedKnots, HullSpeedKnots * 1.12f);
        Assert.True(closeReach >= 0.9f * beam, "at 50-52° only " + closeReach + " kn");
    }

    [Fact]
    public void Running_dead_downwind_with_the_main_squared_out_she_makes_five_knots()
    {
        PolarPoint run = polar.At(180f);
        output.WriteLine("run: {0:F2} kn, boom {1:F0}°, leeway {2:F1}°", run.SpeedKnots, run.Trim.BoomAngle, run.LeewayDegrees);

        Assert.True(run.SpeedKnots >= 5f, "running only " + run.SpeedKnots + " kn");
        Assert.True(run.Trim.BoomAngle >= 80f, "the boom out only " + run.Trim.BoomAngle + "°");
        Assert.InRange(MathF.Abs(run.LeewayDegrees), 0f, 3f);
    }

    [Fact]
    public void She_heels_10_to_25_degrees_close_hauled_and_less_off_the_wind()
    {
        float closeHauled = polar.BestUpwind.HeelDegrees, beam = polar.At(90f).HeelDegrees, run = polar.At(180f).HeelDegrees;
        output.WriteLine("heel close-hauled {0:F1}°, beam reach {1:F1}°, run {2:F1}°", closeHauled, beam, run);

        Assert.InRange(closeHauled, 10f, 25f);
        Assert.InRange(beam, 0f, closeHauled);
        Assert.InRange(run, 0f, beam);
    }

    [Fact]
    public void She_tacks_through_90_degrees_in_5_to_15_seconds_keeping_half_her_speed()
    {
        PolarPoint closeHauled = polar.At(45f);
        using var rig = SailingSceneRig.OnAngle(45f).Start();
        rig.WindIn(Lines(closeHauled.Trim));
        rig.SteerOnAutopilot(rig.Heading);
        rig.Host.RunSeconds(PolarSailing.DefaultSettleSeconds);
        float before = rig.Speed;
        float from = rig.Heading;

        // Onto the other tack, 90° to port: the autopilot puts the helm over through the wind.
        float to = Compass(from - 90f);
        rig.SteerOnAutopilot(to);
        float slowest = before, began = rig.Scene.Clock.Time, through = float.NaN;
        for (int frame = 0; frame < 1500; frame++)
        {
            rig.Host.RunFrame();
            slowest = MathF.Min(slowest, rig.Speed);
            // The tack is done once she has come round to within a few degrees of her new course.
            if (MathF.Abs(AutopilotController.HeadingError(to, rig.Heading)) <= 5f)
            {
                through = rig.Scene.Clock.Time - began;
                break;
            }
        }
        // She picks up again on the new tack.
        float lowestAfter = rig.Average(3f, () => rig.Speed);
        output.WriteLine("tack from {0:F0}° at {1:F2} kn: on the new course in {2:F1} s, slowest {3:F2} kn ({4:P0}), then {5:F2} kn",
            from, before * SailingSceneRig.MetresPerSecondToKnots, through, slowest * SailingSceneRig.MetresPerSecondToKnots, slowest / before,
            lowestAfter * SailingSceneRig.MetresPerSecondToKnots);

        Assert.InRange(through, 5f, 15f);
        Assert.True(slowest >= 0.5f * before, "she fell to " + slowest + " m/s from " + before);
    }

    // From rest on a beam reach, the crew hoisting, unrolling and sheeting in through the winches with the helm held
    // on her course, as a player does: timed from the moment the last line is in, not from the first turn of a winch
    // handle, so the crew's own time at the winches does not count toward it.
    [Fact]
    public void From_rest_she_reaches_nine_tenths_of_her_beam_reach_speed_20_to_60_seconds_after_the_last_line_is_in()
    {
        float reaching = polar.At(90f).SpeedKnots / SailingSceneRig.MetresPerSecondToKnots;
        Gathering way = GatherWay(new KeelboatSettings(), polar.At(90f).Trim, calmWater: false, reaching);
        output.WriteLine("beam reach from rest: lines in at {0:F1} s and {1:F2} kn; 90 % of {2:F2} kn at {3:F1} s ({4:F1} s after the last line)",
            way.LinesIn, way.SpeedAtLinesIn * SailingSceneRig.MetresPerSecondToKnots, reaching * SailingSceneRig.MetresPerSecondToKnots,
            way.NineTenths, way.NineTenths - way.LinesIn);

        Assert.InRange(way.NineTenths - way.LinesIn, 20f, 60f);
    }

    // The same boat, the same trim and the same flat sea, with and without the water she carries along: it takes
    // her longer to get going, and she gets going to the same speed.
    [Fact]
    public void The_water_she_carries_along_slows_her_gathering_way_and_leaves_her_steady_speed_alone()
    {
        PolarTrim trim = polar.At(90f).Trim;
        float reaching = polar.At(90f).SpeedKnots / SailingSceneRig.MetresPerSecondToKnots;
        Gathering carried = GatherWay(new KeelboatSettings(), trim, calmWater: true, reaching);
        Gathering bare = GatherWay(new KeelboatSettings { surgeAddedMassRatio = 0f }, trim, calmWater: true, reaching);
        output.WriteLine("with {0:F1} of her mass carried along: 90 % at {1:F1} s, steady {2:F3} kn; bare hull: 90 % at {3:F1} s, steady {4:F3} kn",
            new KeelboatSettings().surgeAddedMassRatio, carried.NineTenths, carried.Steady * SailingSceneRig.MetresPerSecondToKnots,
            bare.NineTenths, bare.Steady * SailingSceneRig.MetresPerSecondToKnots);

        Assert.True(carried.NineTenths > 1.8f * bare.NineTenths, $"90 % at {carried.NineTenths} s against {bare.NineTenths} s bare");
        Assert.InRange((carried.Steady - bare.Steady) * SailingSceneRig.MetresPerSecondToKnots, -0.08f, 0.08f);
    }

    private readonly record struct Gathering(float LinesIn, float SpeedAtLinesIn, float NineTenths, float Steady);

    // Sails her from rest until the scene's wind first freshens, at 100 s: when the lines were in, when she first
    // made nine tenths of the reaching speed, and her mean speed over the last quarter minute before the wind changes.
    private static Gathering GatherWay(KeelboatSettings boat, PolarTrim trim, bool calmWater, float reaching)
    {
        using var rig = SailingSceneRig.OnAngle(90f, calmWater: calmWater, boat: boat).Start();
        float start = rig.Scene.Clock.Time;
        rig.SteerOnAutopilot(rig.Heading);
        rig.WindIn(trim.Lines(boat.maxBoomAngle));
        float linesIn = rig.Scene.Clock.Time - start, atLinesIn = rig.Speed;
        float nineTenths = rig.Speed >= 0.9f * reaching ? linesIn : float.NaN;
        while (rig.Scene.Clock.Time - start < 70f)
        {
            rig.Host.RunFrame();
            if (float.IsNaN(nineTenths) && rig.Speed >= 0.9f * reaching) nineTenths = rig.Scene.Clock.Time - start;
        }
        float steady = rig.Average(25f, () => rig.Speed);
        return new Gathering(linesIn, atLinesIn, nineTenths, steady);
    }

    [Fact]
    public void The_polar_the_game_ships_is_the_one_she_sails()
    {
        foreach (PolarPoint point in polar.Points)
        {
            float shipped = KeelboatPolar.Table.TargetSpeed(SailingSceneRig.DefaultTrueWindKnots, point.TrueWindAngle);
            output.WriteLine("{0:F0}°: sailed {1:F2} kn, shipped {2:F2} kn", point.TrueWindAngle, point.SpeedKnots, shipped);
            Assert.True(MathF.Abs(shipped - point.SpeedKnots) <= 0.25f,
                $"at {point.TrueWindAngle}° she sails {point.SpeedKnots:F2} kn but the shipped polar says {shipped:F2}: sail the polar tool again");
        }
    }

    // Sails down, at rest, full helm: the tuned rudder does nothing without water flowing past it; the rudder as
    // first written turns her in place.
    [Theory]
    [InlineData(false, 0f, 3f)]
    [InlineData(true, 30f, 360f)]
    public void Without_way_on_her_the_rudder_does_not_turn_her(bool neutralBoat, float least, float most)
    {
        using var rig = new SailingSceneRig(neutralBoat: neutralBoat).Start();
        rig.Host.RunSeconds(2f);
        float before = rig.Heading;

        Helm.Set(rig.Input, 1f);
        rig.Host.RunSeconds(10f);
        float turned = MathF.Abs(AutopilotController.HeadingError(rig.Heading, before));
        output.WriteLine("neutral {0}: turned {1:F1}° in 10 s at full helm from rest, speed {2:F2} m/s", neutralBoat, turned, rig.Speed);

        Assert.InRange(turned, least, most);
    }

    private static LineTrim[] Lines(PolarTrim trim) => trim.Lines(new KeelboatSettings().maxBoomAngle);

    private static float Compass(float degrees)
    {
        float bearing = degrees % 360f;
        return bearing < 0f ? bearing + 360f : bearing;
    }
}

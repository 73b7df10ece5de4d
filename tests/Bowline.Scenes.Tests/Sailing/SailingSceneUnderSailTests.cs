using System.Globalization;
using System.Numerics;
using Bowline.Sailing;
using Bowline.Scenes.Sailing;
using Xunit.Abstractions;

namespace Bowline.Scenes.Tests.Sailing;

/// <summary>
/// The player's boat under sail in the real scene, in its own sea and the default 8 m/s wind across her bow:
/// sails set through the winches, then steered by the rudder or the autopilot.
/// </summary>
public sealed class SailingSceneUnderSailTests(ITestOutputHelper output)
{
    [Fact]
    public void Hoisted_and_trimmed_through_the_winches_she_gathers_way_on_a_beam_reach()
    {
        using var rig = new SailingSceneRig().Start();
        rig.Host.RunSeconds(2f);
        Assert.InRange(rig.Speed, 0f, 0.05f);

        rig.SetSailsForBeamReach();
        Assert.True(rig.Rope(Bowline.Rigging.RopeType.Halyard).Data.isRopeWraped, "the halyard was not worked on its drum");
        rig.SteerOnAutopilot(0f);
        var speeds = new List<float>();
        for (int second = 0; second < 30; second++)
        {
            rig.Host.RunSeconds(1f);
            speeds.Add(rig.Speed);
        }
        float steady = rig.Average(10f, () => rig.Speed);
        float heel = rig.Average(5f, () => rig.Heel);
        output.WriteLine("beam reach: {0}", string.Join(" ", speeds.ConvertAll(v => v.ToString("F2", CultureInfo.InvariantCulture))));
        output.WriteLine("beam reach, true wind {0:F0}° off the bow to port: steady {1:F2} m/s ({2:F1} kn), heel {3:F1}° to leeward",
            -AutopilotController.HeadingError(rig.TrueWindFrom, rig.Heading), steady, steady * SailingSceneRig.MetresPerSecondToKnots, heel);

        // Gathering way: quicker at first, then holding her speed.
        Assert.True(speeds[2] > 1f, "after 3 s only " + speeds[2] + " m/s");
        Assert.InRange(steady, 2.3f, 4f);
        Assert.InRange(MathF.Abs(steady - speeds[^1]), 0f, 0.25f);
        // Heeled a little, away from the wind (which comes from port).
        Assert.InRange(heel, 1f, 12f);
        rig.AssertNoWarningsOrErrors();
    }

    [Fact]
    public void Sheeted_hard_in_she_sails_close_hauled()
    {
        // Its speeds are the boat's as first tuned; the tuned boat's close-hauled figures have tests of their own.
        using var rig = new SailingSceneRig(neutralBoat: true).Start();
        rig.SetSailsCloseHauled();
        // Forty-five degrees off the true wind, which comes from 270°.
        rig.SteerOnAutopilot(315f);
        rig.Host.RunSeconds(40f);

        float offWind = 0f, steady = 0f;
        const int frames = 500;
        for (int i = 0; i < frames; i++)
        {
            rig.Host.RunFrame();
            offWind += MathF.Abs(AutopilotController.HeadingError(rig.TrueWindFrom, rig.Heading)) / frames;
            steady += rig.Speed / frames;
        }
        float heel = rig.Average(5f, () => rig.Heel);
        output.WriteLine("close-hauled, {0:F0}° off the true wind: steady {1:F2} m/s ({2:F1} kn), heel {3:F1}° to leeward",
            offWind, steady, steady * SailingSceneRig.MetresPerSecondToKnots, heel);

        // The autopilot keeps her a few degrees off its course, away from the wind.
        Assert.InRange(offWind, 40f, 58f);
        Assert.InRange(steady, 1.2f, 2.8f);
        // Closer to the wind the sails pull harder sideways: more heel than on the reach.
        Assert.InRange(heel, 4f, 20f);
    }

    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(1f, -1f)]
    public void Putting_the_rudder_over_turns_her_that_way(float helm, float turnSign)
    {
        using var rig = SailingOnTheReach();
        float before = rig.Heading;

        Helm.Set(rig.Input, helm);
        rig.Host.RunSeconds(5f);
        float turned = AutopilotController.HeadingError(rig.Heading, before);
        output.WriteLine("helm {0}: turned {1:F1}° in 5 s, rudder blade at {2:F1}°", helm, turned, rig.Controller.rudder!.CurrentRudderAngle);

        Assert.InRange(turned * turnSign, 20f, 80f);
        Assert.Equal(-helm * 35f, rig.Controller.rudder!.CurrentRudderAngle, 0.5f);
        Assert.NotEqual(0f, rig.Controller.rudder.CurrentWheelAngle);
    }

    [Fact]
    public void At_full_helm_she_turns_a_full_circle_of_a_few_boat_lengths()
    {
        // The rudder as first written turns her at its full rate however much way she loses through the wind.
        using var rig = SailingOnTheReach(neutralBoat: true);
        Vector3 start = rig.Boat.Position;
        float startHeading = rig.Heading;

        Helm.Set(rig.Input, -1f);
        float turned = 0f, last = rig.Heading, began = rig.Scene.Clock.Time;
        float tactical = float.NaN;
        var track = new List<Vector2>();
        for (int frame = 0; turned < 360f; frame++)
        {
            Assert.True(frame < 4000, "turned only " + turned + "° in 80 s");
            rig.Host.RunFrame();
            turned += AutopilotController.HeadingError(rig.Heading, last);
            last = rig.Heading;
            Vector3 p = rig.Boat.Position;
            track.Add(new Vector2(p.X, p.Z));
            // Sideways from the first course when she has turned half round.
            if (float.IsNaN(tactical) && turned >= 180f)
                tactical = Vector3.Dot(p - start, Vector3.Transform(Vector3.UnitX, Quaternion.CreateFromAxisAngle(Vector3.UnitY, startHeading * MathF.PI / 180f)));
        }
        float seconds = rig.Scene.Clock.Time - began;
        float diameter = Widest(track);
        output.WriteLine("full helm to starboard from the beam reach: 360° in {0:F1} s, turning circle {1:F1} m across ({2:F1} boat lengths), {3:F1} m to the side after 180°",
            seconds, diameter, diameter / 9f, tactical);

        Assert.InRange(diameter, 10f, 40f);
        Assert.InRange(tactical, 8f, 40f);
        Assert.InRange(seconds, 15f, 70f);
    }

    [Fact]
    public void On_the_autopilot_she_comes_to_a_new_course_and_holds_it()
    {
        using var rig = SailingOnTheReach();
        float course = 20f;

        rig.SteerOnAutopilot(course);
        rig.Host.RunSeconds(20f);
        float worst = 0f;
        double sum = 0;
        const int frames = 1000;
        for (int i = 0; i < frames; i++)
        {
            rig.Host.RunFrame();
            float error = AutopilotController.HeadingError(course, rig.Heading);
            worst = MathF.Max(worst, MathF.Abs(error));
            sum += error;
        }
        output.WriteLine("autopilot on {0}°: over 20 s the heading error averaged {1:F2}°, at most {2:F2}°; speed {3:F2} m/s",
            course, sum / frames, worst, rig.Speed);

        Assert.InRange(worst, 0f, 5f);
        Assert.InRange(MathF.Abs((float)(sum / frames)), 0f, 3f);
        Assert.True(rig.Speed > 2f, "speed " + rig.Speed);
    }

    [Fact]
    public void Anchoring_stops_every_provider_force_until_the_anchor_comes_up()
    {
        using var rig = SailingOnTheReach();
        Assert.True(rig.Controller.LastForceRays.Length > 0);
        AnchorController anchor = rig.Controller.anchorController!;

        anchor.ToggleAnchorLid();
        rig.Host.RunSeconds(1.2f);
        Assert.True(anchor.isLidOpened);
        rig.Input.anchorDownInput = true;
        Assert.True(rig.Host.RunUntil(() => anchor.isAnchored, 200), "not anchored; at " + anchor.anchorPosition);
        rig.Input.anchorDownInput = false;

        float speed = rig.Speed;
        for (int i = 0; i < 250; i++)
        {
            rig.Host.RunFrame();
            Assert.Equal(0, rig.Controller.LastForceRays.Length);
        }
        output.WriteLine("anchored at {0:F2} m/s; 5 s later {1:F2} m/s with no provider force", speed, rig.Speed);
        // With nothing driving her she only slows.
        Assert.True(rig.Speed <= speed + 0.05f, "speed rose from " + speed + " to " + rig.Speed);

        rig.Input.anchorUpInput = true;
        Assert.True(rig.Host.RunUntil(() => !anchor.isAnchored, 100));
        rig.Input.anchorUpInput = false;
        rig.Host.RunFrame();
        Assert.True(rig.Controller.LastForceRays.Length > 0, "the providers did not come back once the anchor was up");
    }

    // Sails set for the beam reach and twenty seconds on it, on the autopilot, which is then switched off.
    private static SailingSceneRig SailingOnTheReach(bool neutralBoat = false)
    {
        var rig = new SailingSceneRig(neutralBoat: neutralBoat).Start();
        rig.SetSailsForBeamReach();
        rig.SteerOnAutopilot(0f);
        rig.Host.RunSeconds(20f);
        rig.Autopilot.DisableAutopilot();
        return rig;
    }

    // The greatest distance between two points of the track.
    private static float Widest(List<Vector2> track)
    {
        float widest = 0f;
        for (int i = 0; i < track.Count; i += 2)
        for (int j = i + 2; j < track.Count; j += 2)
            widest = MathF.Max(widest, Vector2.Distance(track[i], track[j]));
        return widest;
    }
}

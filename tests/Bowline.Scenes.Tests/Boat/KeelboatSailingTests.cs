using System.Numerics;
using Bowline.Engine.Logging;
using Bowline.Rigging;
using Bowline.Sailing;
using Xunit.Abstractions;

namespace Bowline.Scenes.Tests.Boat;

/// <summary>The whole chain on the template boat: winch → line → sail → controller → hull.</summary>
public sealed class KeelboatSailingTests(ITestOutputHelper output)
{
    [Fact]
    public void Winding_in_the_main_sheet_brings_the_boom_from_the_wind_to_the_traveller_angle()
    {
        // Car to starboard of centre: the traveller holds the boom at 10° to starboard.
        using var rig = new KeelboatRig(s => s.travellerStart = 0.5f);
        rig.Start();
        rig.Host.RunFrames(5);

        // Sheet slack and the wind on the beam: the boom lies out at its 80° stop.
        Assert.Equal(80f, rig.BoomAngle(), 0.5f);
        Assert.Equal(0.25f, rig.MainSail.traveller!.travellerCar!.LocalPosition.X, 4);

        WinchControls winch = rig.WinchFor(RopeType.MainSheet);
        Rope sheet = rig.Rope(RopeType.MainSheet);
        winch.DoWraping();
        winch.AddWinch();
        winch.StartWrapping_Fast();
        var angles = new List<float>();
        rig.Host.RunUntil(() =>
        {
            angles.Add(rig.BoomAngle());
            return sheet.Data.currentLength <= 0f;
        }, 1000);
        winch.StopWrapping();
        rig.Host.RunFrames(2);

        Assert.Equal(0f, sheet.Data.currentLength);
        Assert.Equal(10f, rig.BoomAngle(), 0.1f);
        // Every metre hauled brings it in; it never swings back out on the way.
        for (int i = 1; i < angles.Count; i++) Assert.True(angles[i] <= angles[i - 1] + 1e-3f, $"boom went out at frame {i}: {angles[i - 1]} -> {angles[i]}");
        Assert.True(rig.Sink.Contains("Started wrapping at speed: 1.0"), rig.Lines());
    }

    [Theory]
    [InlineData("free", true)]
    [InlineData("clutch closed", false)]
    [InlineData("wrapped on the drum", false)]
    public void A_loaded_main_sheet_runs_out_under_the_wind_only_while_it_is_free(string hold, bool runsOut)
    {
        using var rig = new KeelboatRig();
        rig.Start();
        rig.WindIn(RopeType.Halyard, 0.98f);

        // Hauled in by hand, straight through the clutch, to two thirds of its length.
        WinchControls winch = rig.WinchFor(RopeType.MainSheet);
        Rope sheet = rig.Rope(RopeType.MainSheet);
        winch.PullRope(4f);
        Assert.Equal(8f, sheet.Data.currentLength, 3);
        if (hold == "clutch closed") winch.OpenCloseJammer(sheet, true);
        if (hold == "wrapped on the drum") winch.DoWraping();

        float before = sheet.Data.currentLength;
        rig.Host.RunSeconds(2f);
        float eased = sheet.Data.currentLength - before;

        if (runsOut)
        {
            // 8 m/s of wind on 20 m² of sail eases it by about 0.8 m a second.
            Assert.InRange(eased, 1f, 2.5f);
            Assert.True(rig.Sink.Contains("Rope MainSheet pushed by"), rig.Lines());
        }
        else
        {
            Assert.Equal(0f, eased);
            // The wind still leans on it, and the line keeps that load for when it is let go.
            Assert.True(sheet.externalDriveForce > 0.5f, "drive " + sheet.externalDriveForce);
        }
    }

    [Fact]
    public void The_forces_reach_the_hull_in_the_pipeline_order_and_add_up_to_its_change_of_speed()
    {
        using var rig = new KeelboatRig();
        rig.Start();
        rig.SetSailsForBeamReach();
        rig.Input.EngineThrottle = 0.5f;
        rig.Controller.engineForceProvider!.OnEngineOnOff(true);
        rig.Host.RunSeconds(2f);

        Vector3 before = rig.Body.Velocity;
        rig.Host.RunFrame();
        Vector3 after = rig.Body.Velocity;
        ForceRay[] rays = rig.Controller.LastForceRays.ToArray();

        // The rudder steers by a torque of its own and hands back no force.
        Type[] order = { typeof(SailComponent), typeof(JibComponent), typeof(KeelComponent), typeof(HullResistance), typeof(WaveResistance), typeof(EngineForceProvider) };
        Assert.Equal(order.Length, rays.Length);
        for (int i = 0; i < order.Length; i++) Assert.Equal(rig.Controller.GetForceColor(order[i]), rays[i].Color);

        // The sails push high up, the keel deep down.
        Assert.True(rays[0].Point.Y > 3f && rays[1].Point.Y > 3f, "sail points " + rays[0].Point + " " + rays[1].Point);
        Assert.True(rays[2].Point.Y < -0.8f, "keel point " + rays[2].Point);

        // Along the water, nothing else acts: the change of speed is exactly the applied forces over the
        // mass, then the body's small linear drag (the stand-in only holds heave, heel and trim).
        Vector3 sum = Vector3.Zero;
        foreach (ForceRay ray in rays) sum += ray.Force;
        float dt = KeelboatRig.FrameTime;
        Vector3 expected = (before + sum / rig.Body.Mass * dt) * (1f - rig.Body.Drag * dt);
        Assert.Equal(expected.X, after.X, 3);
        Assert.Equal(expected.Z, after.Z, 3);
        Assert.True(rig.Sink.Count(LogLevel.Warning) == 0, rig.Lines());
    }

    [Fact]
    public void Hoisted_and_trimmed_she_gathers_way_on_a_beam_reach()
    {
        using var rig = new KeelboatRig();
        rig.Start();
        rig.Host.RunSeconds(1f);
        Assert.InRange(rig.Body.Velocity.Length(), 0f, 0.01f);

        rig.SetSailsForBeamReach();
        rig.Root.GetComponent<AutopilotController>()!.EnableAutopilotUsingCurrentHeading();
        float heading = rig.Root.EulerAngles.Y;
        float trimmedAt = rig.Scene.Clock.Time;

        var speeds = new List<float>();
        for (int second = 0; second < 30; second++)
        {
            rig.Host.RunSeconds(1f);
            speeds.Add(rig.ForwardSpeed());
        }
        output.WriteLine("forward speed each second after trimming (trimmed at {0:F1} s): {1}", trimmedAt,
            string.Join(", ", speeds.ConvertAll(v => v.ToString("F2", System.Globalization.CultureInfo.InvariantCulture))));
        output.WriteLine("heel {0:F1}°, leeway speed {1:F2} m/s", rig.Tilt(), Vector3.Dot(rig.Body.Velocity, rig.Root.Right));

        // About 6 knots in 8 m/s of wind, steady on her course, heeled a little.
        Assert.InRange(speeds[^1], 2.5f, 4.5f);
        Assert.True(speeds[^1] >= speeds[^5] - 0.05f, "still slowing");
        Assert.InRange(MathF.Abs(AutopilotController.HeadingError(heading, rig.Root.EulerAngles.Y)), 0f, 5f);
        Assert.InRange(rig.Tilt(), 0f, 15f);
        rig.AssertNoWarningsOrErrors();
    }
}

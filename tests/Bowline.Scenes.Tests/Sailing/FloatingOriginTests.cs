using System.Numerics;
using Bowline.Engine.Hosting;
using Bowline.Water;
using Xunit.Abstractions;

namespace Bowline.Scenes.Tests.Sailing;

/// <summary>
/// The sailing scene keeps the world centred on the player's boat: far out she sails exactly as at home, and a
/// recentring in the middle of a run changes nothing that can be seen from the sea.
/// </summary>
public sealed class FloatingOriginTests(ITestOutputHelper output)
{
    private const int Seconds = 60;

    // What can be seen of her once a second: where she is on the sea, her speed and her heading.
    private readonly record struct Fix(double X, double Z, float Speed, float Heading);

    private sealed record Run(Fix[] Fixes, int Shifts, int Warnings);

    [Fact]
    public void A_boat_a_thousand_kilometres_out_sails_exactly_like_one_at_the_origin()
    {
        // Waves that run along z only are the same sea at x = 0 and at x = 1,000 km.
        Run home = Sail(startX: 0f, recentreDistance: 2000f, wavesAlongZ: true);
        Run far = Sail(startX: 1_000_000f, recentreDistance: 2000f, wavesAlongZ: true);

        Assert.Equal(0, home.Shifts);
        Assert.Equal(1, far.Shifts);
        AssertSame(home, far, xOffset: 1_000_000.0);
    }

    [Fact]
    public void Recentring_the_world_mid_run_changes_nothing_observable()
    {
        // The scene's own sea, waves from every side: the recentred sea must keep each one's phase.
        Run still = Sail(startX: 0f, recentreDistance: 1e9f, wavesAlongZ: false);
        Run shifted = Sail(startX: 0f, recentreDistance: 40f, wavesAlongZ: false);

        Assert.Equal(0, still.Shifts);
        Assert.InRange(shifted.Shifts, 3, 100);
        AssertSame(still, shifted, xOffset: 0.0);
    }

    private void AssertSame(Run expected, Run actual, double xOffset)
    {
        double worstPosition = 0.0, worstSpeed = 0.0, worstHeading = 0.0;
        for (int i = 0; i < expected.Fixes.Length; i++)
        {
            Fix e = expected.Fixes[i], a = actual.Fixes[i];
            worstPosition = Math.Max(worstPosition, Math.Sqrt(Square(a.X - xOffset - e.X) + Square(a.Z - e.Z)));
            worstSpeed = Math.Max(worstSpeed, Math.Abs(a.Speed - e.Speed));
            worstHeading = Math.Max(worstHeading, Math.Abs(Bowline.Engine.Math.MathUtil.DeltaAngle(e.Heading, a.Heading)));
        }
        Fix last = expected.Fixes[^1];
        output.WriteLine("after {0} s at ({1:F2}, {2:F2}) m, {3:F2} m/s: worst difference {4:E2} m, {5:E2} m/s, {6:E2}°",
            Seconds, last.X, last.Z, last.Speed, worstPosition, worstSpeed, worstHeading);

        // She really sailed, and both runs agree to float noise.
        Assert.True(last.Speed > 1.5f, "only " + last.Speed + " m/s");
        Assert.InRange(worstPosition, 0.0, 0.01);
        Assert.InRange(worstSpeed, 0.0, 0.005);
        Assert.InRange(worstHeading, 0.0, 0.05);
        Assert.Equal(0, expected.Warnings);
        Assert.Equal(0, actual.Warnings);
    }

    private static double Square(double v) => v * v;

    private static Run Sail(float startX, float recentreDistance, bool wavesAlongZ)
    {
        using var rig = new SailingSceneRig();
        if (wavesAlongZ)
        {
            WaterSurface sea = rig.Scene.FindFirst<WaterSurface>()!;
            sea.surfaceData._customWaves = true;
            sea.surfaceData._waves = new List<Wave>
            {
                new(0.25f, 0f, 31f, Vector2.Zero, false),
                new(0.12f, 0f, 13f, Vector2.Zero, false),
                new(0.06f, 0f, 7f, Vector2.Zero, false),
            };
        }
        rig.Scene.FindFirst<FloatingOrigin>()!.recentreDistance = recentreDistance;
        rig.Boat.Position += new Vector3(startX, 0f, 0f);
        rig.Start();
        rig.SetSailsForBeamReach();
        rig.SteerOnAutopilot(0f);

        var fixes = new Fix[Seconds];
        for (int i = 0; i < Seconds; i++)
        {
            rig.Host.RunSeconds(1f);
            Assert.True(rig.Scene.Reporter!.TryReportBoat(out BoatReport boat));
            fixes[i] = new Fix(rig.Scene.Water.OriginX + rig.Boat.Position.X, rig.Scene.Water.OriginZ + rig.Boat.Position.Z, rig.Speed, rig.Heading);
            // The report tells the same place on the sea.
            Assert.Equal(fixes[i].X, boat.Position.X, Math.Max(0.01, Math.Abs(fixes[i].X) * 1e-7));
            Assert.Equal(fixes[i].Z, boat.Position.Z, 0.01);
        }
        return new Run(fixes, rig.Scene.FindFirst<FloatingOrigin>()!.ShiftCount, rig.Sink.Count(Bowline.Engine.Logging.LogLevel.Warning));
    }
}

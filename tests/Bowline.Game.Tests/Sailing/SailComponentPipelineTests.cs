/*
 * Runs a real SailComponent under the boat's controller, from true wind through boom angle to hull
 * motion. The sail, its ropes and the controller's wind are set before Start; one step then shows
 * the boom's angle, and half a second more shows the hull gathering way.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Rigging;
using Bowline.Sailing;
using static Bowline.Rigging.RopeType;

namespace Bowline.Game.Tests.Sailing;

public class SailComponentPipelineTests
{
    private static Rope AddRope(BoatRig rig, RopeType type, float fraction) =>
        rig.Scene.CreateNode(type.ToString(), rig.Boat).AddComponent<Rope>(r =>
            r.ropeData = new RopeData { ropeType = type, currentTension = fraction * 100f, jammerState = JammerState.Closed, isLocked = true });

    [Fact]
    public void A_beam_wind_swings_the_boom_to_leeward_and_drives_the_hull_ahead()
    {
        using var rig = new BoatRig(mass: 3000f);
        SceneNode boom = rig.Scene.CreateNode("Boom", rig.Boat);
        SceneNode centre = rig.Scene.CreateNode("CentreOfEffort", boom);
        centre.LocalPosition = new Vector3(0f, 0f, -1f);
        var ropes = new List<Rope?> { AddRope(rig, Halyard, 1f), AddRope(rig, MainSheet, 0.5f), AddRope(rig, Vang, 1f) };
        var sail = rig.Add<SailComponent>(s => { s.sailPivot = boom; s.forcePoint = centre; s.connectedRopes = ropes; });
        rig.Controller.mainSail = sail;
        rig.Controller.windDirection = new Vector3(1f, 0f, 0f);
        rig.Controller.windSpeed = 8f;
        rig.Start();

        // The hull is still at rest, so apparent wind equals true wind: bearing 90 is clamped to
        // 80, and sheet 0.5 halves it to 40.
        rig.RunStep();

        // Air moving to starboard: the boom goes out 40° to starboard, its chord still pointing forward.
        Vector3 chord = boom.Forward;
        Assert.True(MathF.Abs(chord.X + MathF.Sin(40f * MathF.PI / 180f)) < 1e-3f && chord.Z > 0.7f, $"boom chord {chord}");

        rig.Host!.RunSeconds(0.5f);
        // The bow points along +z, so a positive z speed means the sideways wind was turned into
        // drive ahead.
        Assert.True(rig.Body.Velocity.Z > 0.1f, $"hull velocity {rig.Body.Velocity}");
    }
}

/*
 * Checks the yaw that a jib settles at under its two sheets and the wind. Orient moves CurrentYaw
 * at most 1.8° a call, so Settle repeats it until the target is reached, and a test that wants a
 * single step calls Orient itself. A tight port sheet pulls toward +70° and a tight starboard
 * sheet toward −70°, while a jib with slack sheets turns to minus the wind's bearing within the
 * same limits. Yaw carries over between calls on one rig, which some tests use to start away from
 * zero.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Sailing;
using static Bowline.Rigging.RopeType;

namespace Bowline.Game.Tests.Sailing;

public class JibOrientationTests
{
    /// <summary>
    /// Returns the yaw after the given number of steps, going on from where the rig already stands.
    /// From 0° the full 70° takes 39 steps, so 100 is enough to settle.
    /// </summary>
    private static float Settle(SailRig rig, Vector3 wind, int steps)
    {
        for (int i = 0; i < steps; i++) rig.Orient(wind);
        return rig.JibSail.CurrentYaw;
    }

    /// <summary>
    /// Step 38 reaches 38 × 1.8 = 68.4; step 39 would reach 70.2 and is held at 70.
    /// </summary>
    [Theory]
    // steps, expected yaw with the port sheet tight: 90°/s of 0.02 s steps, up to 70
    [InlineData(1, 1.8f)]
    [InlineData(10, 18f)]
    [InlineData(38, 68.4f)]
    [InlineData(39, 70f)]
    [InlineData(100, 70f)]
    public void A_tight_port_sheet_turns_the_jib_at_90_degrees_a_second_up_to_70(int steps, float expected)
    {
        using var rig = SailRig.Jib(SailRig.Tensions((JibSheetPort, 1f), (JibFurling, 1f)));
        Assert.Equal(expected, Settle(rig, SailRig.WindToward(-120f), steps), 1e-3f);
    }

    /// <summary>
    /// The rows fit a sheet target of (port − starboard) × 70, mixed with the wind's target while
    /// the sheets are light. Tensions 0.3 and 0.9 give −0.6 × 70 = −42 whatever the wind; 0.25
    /// alone aims at 17.5° but counts for a quarter against the wind's 0°, giving 4.375.
    /// </summary>
    [Theory]
    // port, starboard, wind bearing, expected settled yaw
    [InlineData(1f, 0f, 90f, 70f)]
    [InlineData(0f, 1f, -90f, -70f)]
    [InlineData(0f, 0f, 90f, -70f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, -30f, 30f)]
    [InlineData(0f, 0f, 170f, -70f)]
    [InlineData(0.5f, 0.5f, 90f, 0f)]
    [InlineData(0.25f, 0f, 0f, 4.375f)]
    [InlineData(0.3f, 0.9f, 60f, -42f)]
    public void Sheets_hold_the_jib_and_slack_sheets_let_it_follow_the_wind(float port, float starboard, float bearing, float expected)
    {
        using var rig = SailRig.Jib(SailRig.Tensions((JibSheetPort, port), (JibSheetStarboard, starboard), (JibFurling, 1f)));
        Assert.Equal(expected, Settle(rig, SailRig.WindToward(bearing), 100), 1e-3f);
    }

    [Fact]
    public void The_wind_is_read_in_the_boats_frame()
    {
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // With no sheet ropes in the rig, the wind alone decides the yaw.
        using var rig = SailRig.Jib(SailRig.Tensions(), boatRotation: heading);
        // Heading +x with the air moving +x: straight aft to bow, w = 0.
        Assert.Equal(0f, Settle(rig, new Vector3(10f, 0f, 0f), 50), 1e-3f);
        // Air moving +z is to port of this boat: w = +90, held at +70.
        Assert.Equal(70f, Settle(rig, new Vector3(0f, 0f, 10f), 100), 1e-3f);
    }

    [Fact]
    public void A_nearly_calm_wind_counts_as_dead_ahead()
    {
        using var rig = SailRig.Jib(SailRig.Tensions());
        // These steps leave the jib at −18°, so reaching 0 afterwards shows that it turned back.
        // Read as real wind, the faint air that follows has a bearing of 45° and would hold it at
        // −45°.
        Settle(rig, SailRig.WindToward(90f), 10);
        Assert.Equal(0f, Settle(rig, new Vector3(0.02f, 5f, 0.02f), 100), 1e-3f);
    }

    [Fact]
    public void The_yaw_turns_the_node_under_its_starting_tilt()
    {
        using var rig = SailRig.Jib(SailRig.Tensions((JibSheetPort, 1f)), rotatingNodeAngles: new Vector3(10f, 30f, 5f));
        rig.Orient(SailRig.WindToward(0f));
        // The node's starting pitch of 10° and roll of 5° are kept, but its starting yaw of 30° is
        // replaced by the jib's own 1.8°.
        Quaternion expected = EulerAngles.ToQuaternion(new Vector3(10f, 0f, 5f)) *
                              Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.8f * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, rig.MeshNode.LocalRotation)) > 0.999999f);
    }

    [Fact]
    public void The_jib_has_its_own_swing_limit()
    {
        using var rig = SailRig.Jib(SailRig.Tensions((JibSheetStarboard, 1f)), configure: j => j.maxSwingAngle = 50f);
        Assert.Equal(-50f, Settle(rig, SailRig.WindToward(0f), 100), 1e-3f);
        // The jib's maxSwingAngle is a separate member from the one on SailComponent. Code that
        // holds the jib as a SailComponent reads 90 here, not the 50 that limits the swing.
        Assert.Equal(90f, ((SailComponent)rig.JibSail).maxSwingAngle);
    }

    [Fact]
    public void The_winds_push_eases_the_furling_line_only()
    {
        using var rig = SailRig.Jib(SailRig.Tensions((JibSheetPort, 0.5f), (JibFurling, 1f)));
        rig.Orient(SailRig.WindToward(30f));
        Assert.Equal(1.225f, rig.Ropes[JibFurling].externalDriveForce, 1e-5f);
        // The sheet carries half tension and still gets no push, so the furling rope is singled
        // out by its type and not by its load.
        Assert.Equal(0f, rig.Ropes[JibSheetPort].externalDriveForce);
    }

    [Fact]
    public void Missing_nodes_leave_the_jib_still()
    {
        using var rig = SailRig.Jib(SailRig.Tensions((JibSheetPort, 1f), (JibFurling, 1f)), withRotatingNode: false);
        rig.Orient(SailRig.WindToward(30f));
        Assert.Equal(0f, rig.JibSail.CurrentYaw);
        Assert.Equal(0f, rig.Ropes[JibFurling].externalDriveForce);
        Assert.Equal(Quaternion.Identity, rig.MeshNode.LocalRotation);

        // Puts the rotating node back before removing the pivot, so the second half tests the
        // missing pivot alone.
        rig.JibSail.sailMeshToRotate = rig.MeshNode;
        rig.JibSail.sailPivot = null;
        rig.Orient(SailRig.WindToward(30f));
        Assert.Equal(0f, rig.JibSail.CurrentYaw);
    }

    [Fact]
    public void Without_a_sail_mesh_it_still_turns()
    {
        using var rig = SailRig.Jib(SailRig.Tensions((JibSheetPort, 1f), (JibFurling, 0.5f)));
        // A furling line at 0.5 would set a weight of 50; with no mesh to shape, the weight stays
        // 0 while the yaw still takes its 1.8° step.
        rig.JibSail.sailMesh = null;
        rig.Orient(SailRig.WindToward(30f));
        Assert.Equal(1.8f, rig.JibSail.CurrentYaw, 1e-4f);
        Assert.Equal(0f, rig.Renderer!.GetBlendShapeWeight(0));
    }

    /// <summary>
    /// The limit only widens a yaw that the sheets would put closer to the centreline. Equal sheets
    /// aim at 0° and are moved out to 10°, while 0.3 and 0.7 aim at −28°, already past it.
    /// </summary>
    [Theory]
    // port, starboard, wind bearing, sheeting limit, expected settled yaw
    [InlineData(0.5f, 0.5f, 90f, 0f, 0f)]       // no limit: on the centreline
    [InlineData(0.5f, 0.5f, 90f, 10f, -10f)]    // the leads hold it 10° to leeward (starboard)
    [InlineData(0.5f, 0.5f, -90f, 10f, 10f)]    // wind from starboard: to port
    [InlineData(0.3f, 0.7f, 90f, 10f, -28f)]    // eased beyond the limit: the sheets hold it
    public void The_sheet_leads_keep_a_jib_sheeted_hard_in_off_the_centreline(float port, float starboard, float bearing, float limit, float expected)
    {
        using var rig = SailRig.Jib(SailRig.Tensions((JibSheetPort, port), (JibSheetStarboard, starboard), (JibFurling, 1f)),
            configure: j => j.minSheetingAngle = limit);
        Assert.Equal(expected, Settle(rig, SailRig.WindToward(bearing), 100), 1e-3f);
    }
}

/*
 * Checks how a sail turns apparent wind and rope tensions into boom yaw and pitch, mesh scale,
 * sail area and the main sheet's easing drive. The tests build a started boat with
 * SailRig.MainSail, call Orient and read back the pivot, mesh node or ropes, while the gybing and
 * outside-the-traveller tests call the static BlownBoomAngle directly. Orient alone does not run
 * the ropes, so the free-sheet test also runs frames.
 */
using System.Numerics;
using Bowline.Rigging;
using Bowline.Sailing;
using static Bowline.Rigging.RopeType;

namespace Bowline.Game.Tests.Sailing;

public class SailComponentOrientationTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// The rows fit a bearing clamped to ±80° and scaled by one minus the sheet: 60° at sheet 0.5
    /// gives a = 30. The boom trails aft, so swinging its end to starboard turns the pivot's
    /// forward axis to port, hence yaw −30. A sheet of 1.5 acts like 1.
    /// </summary>
    [Theory]
    // sheet, wind bearing, expected boom yaw (the rotation is −a)
    [InlineData(1f, 120f, 0f)]
    [InlineData(1f, -45f, 0f)]
    [InlineData(0f, 120f, -80f)]
    [InlineData(0f, -120f, 80f)]
    [InlineData(0f, -30f, 30f)]
    [InlineData(0.5f, 60f, -30f)]
    [InlineData(0.25f, 40f, -30f)]
    [InlineData(1.5f, 60f, 0f)]
    public void Without_a_traveller_the_sheet_lets_the_boom_follow_the_wind_up_to_80_degrees(float sheet, float bearing, float expectedYaw)
    {
        using var rig = SailRig.MainSail(SailRig.Tensions((MainSheet, sheet), (Vang, 1f)));
        rig.Orient(SailRig.WindToward(bearing));
        Assert.Equal(expectedYaw, rig.PivotYaw(), Tolerance);
    }

    /// <summary>
    /// Position 1 puts the traveller 20° off the centreline, and 3 counts as 1. The sheet draws the
    /// boom from its wind angle back to the traveller: sheet 0.5 between 50° and 10° gives 30°.
    /// Wind from the other side cannot push it across, so bearing −30 leaves it at 10°.
    /// </summary>
    [Theory]
    // traveller position, sheet, wind bearing, expected boom angle a
    [InlineData(0.5f, 0f, -30f, 10f)]
    [InlineData(0.5f, 0f, 50f, 50f)]
    [InlineData(0.5f, 0f, 100f, 80f)]
    [InlineData(0.5f, 1f, 50f, 10f)]
    [InlineData(0.5f, 0.5f, 50f, 30f)]
    [InlineData(-1f, 0f, 30f, -20f)]
    [InlineData(-1f, 0f, -100f, -80f)]
    [InlineData(3f, 1f, 0f, 20f)]
    [InlineData(0f, 0f, 100f, 80f)]
    public void With_a_traveller_the_boom_stays_on_the_travellers_side(float position, float sheet, float bearing, float expectedAngle)
    {
        using var rig = SailRig.MainSail(SailRig.Tensions((MainSheet, sheet), (Vang, 1f)), travellerPosition: position);
        rig.Orient(SailRig.WindToward(bearing));
        Assert.Equal(-expectedAngle, rig.PivotYaw(), Tolerance);
    }

    [Fact]
    public void The_wind_angle_is_taken_from_the_boats_heading()
    {
        using var rig = SailRig.MainSail(SailRig.Tensions((MainSheet, 0f), (Vang, 1f)));
        rig.Boat.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // Heading +x; air moving toward +x +z is 45° to port of the bow.
        rig.Orient(new Vector3(10f, 0f, 10f));
        // Measured from the world's +z instead of the bow, the same wind would read +45 and the
        // yaw would come out as −45.
        Assert.Equal(45f, rig.PivotYaw(), Tolerance);
    }

    /// <summary>
    /// Pitch starts at 5°, loses up to 5° to the vang and gains up to 6° from the topping lift:
    /// half of each gives 5 − 2.5 + 3 = 5.5.
    /// </summary>
    [Theory]
    // vang, topping lift, expected boom pitch
    [InlineData(0f, 0f, 5f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 11f)]
    [InlineData(1f, 1f, 6f)]
    [InlineData(0.5f, 0.5f, 5.5f)]
    public void Vang_and_topping_lift_tilt_the_boom_under_the_yaw(float vang, float toppingLift, float expectedPitch)
    {
        using var rig = SailRig.MainSail(SailRig.Tensions((MainSheet, 0f), (Vang, vang), (ToppingLift, toppingLift)));
        rig.Orient(SailRig.WindToward(60f));
        Quaternion expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -60f * MathF.PI / 180f) *
                              Quaternion.CreateFromAxisAngle(Vector3.UnitX, expectedPitch * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // lets through an error of about 0.16°.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, rig.Pivot.LocalRotation)) > 0.999999f,
            $"expected yaw 60 pitch {expectedPitch}, got {rig.Pivot.LocalRotation}");
    }

    /// <summary>
    /// The halyard takes the height from 0.05 to 1, and a reef pulled past 0.5 multiplies it, reef
    /// 1 by 0.7 and reef 2 by 0.5: halyard 0.5 with reef 1 gives 0.525 × 0.7 = 0.3675. The area is
    /// 20 times the height, so the outhaul changes the foot alone.
    /// </summary>
    [Theory]
    // halyard, reef 1, reef 2, outhaul, expected height, foot, sail area
    [InlineData(1f, 0f, 0f, 0f, 1f, 0.85f, 20f)]
    [InlineData(0f, 0f, 0f, 1f, 0.05f, 1f, 1f)]
    [InlineData(1f, 0.6f, 0.6f, 0.5f, 0.35f, 0.925f, 7f)]
    [InlineData(0.5f, 0.6f, 0f, 0f, 0.3675f, 0.85f, 7.35f)]
    [InlineData(1f, 0.5f, 0.5f, 0f, 1f, 0.85f, 20f)]
    [InlineData(1f, 0f, 0.51f, 0f, 0.5f, 0.85f, 10f)]
    public void Halyard_and_reefs_set_the_height_and_area_and_the_outhaul_the_foot(float halyard, float reef1, float reef2, float outhaul,
        float height, float foot, float area)
    {
        using var rig = SailRig.MainSail(SailRig.Tensions((Halyard, halyard), (Reef1, reef1), (Reef2, reef2), (Outhaul, outhaul)));
        // Odd starting values show that x is kept while y and z are overwritten, not multiplied.
        rig.MeshNode.LocalScale = new Vector3(1.3f, 9f, 9f);
        rig.Orient(SailRig.WindToward(30f));
        Assert.Equal(1.3f, rig.MeshNode.LocalScale.X);
        Assert.Equal(height, rig.MeshNode.LocalScale.Y, Tolerance);
        Assert.Equal(foot, rig.MeshNode.LocalScale.Z, Tolerance);
        Assert.Equal(area, rig.Sail.sailArea, Tolerance);
    }

    [Fact]
    public void Without_a_sail_mesh_the_area_keeps_its_value()
    {
        using var rig = SailRig.MainSail(SailRig.Tensions((Halyard, 1f), (Reef1, 1f)), withMesh: false, configure: s => s.sailArea = 13f);
        rig.Orient(SailRig.WindToward(30f));
        Assert.Equal(13f, rig.Sail.sailArea);
    }

    /// <summary>
    /// The cloth comes on from 0.75 and goes off from 0.35 down. In between it keeps its state, so
    /// 0.5 gives both answers.
    /// </summary>
    [Theory]
    // cloth on before, halyard, cloth on after
    [InlineData(false, 0.75f, true)]
    [InlineData(false, 0.74f, false)]
    [InlineData(true, 0.5f, true)]
    [InlineData(false, 0.5f, false)]
    [InlineData(true, 0.35f, false)]
    [InlineData(true, 0.36f, true)]
    public void The_halyard_switches_the_cloth_with_a_dead_band(bool before, float halyard, bool after)
    {
        using var rig = SailRig.MainSail(SailRig.Tensions((Halyard, halyard)), withCloth: true);
        rig.Cloth!.Enabled = before;
        rig.Orient(SailRig.WindToward(30f));
        Assert.Equal(after, rig.Cloth.Enabled);
    }

    /// <summary>
    /// The drive is 0.0006125 × speed² × area, with vertical wind counted in the speed: speed 5 on
    /// area 10 gives 0.153125. By that rule the last row would give about 0.00006, which the
    /// tolerance rejects, so very light air has to count as none.
    /// </summary>
    [Theory]
    // apparent wind, sail area, expected drive on the main sheet
    [InlineData(0f, 0f, 10f, 20f, 1.225f)]
    [InlineData(0f, 5f, 0f, 20f, 0.30625f)]
    [InlineData(3f, 0f, 4f, 10f, 0.153125f)]
    [InlineData(0.05f, 0f, 0.05f, 20f, 0f)]
    public void The_winds_push_sets_the_main_sheets_easing_drive(float x, float y, float z, float area, float expectedDrive)
    {
        using var rig = SailRig.MainSail(SailRig.Tensions((MainSheet, 0.5f), (Vang, 0.2f)), withMesh: false, configure: s => s.sailArea = area);
        rig.Ropes[Vang].externalDriveForce = 7f;
        rig.Ropes[MainSheet].externalDriveForce = 7f;
        var wind = new Vector3(x, y, z);
        rig.Orient(wind);
        Assert.Equal(expectedDrive, rig.Ropes[MainSheet].externalDriveForce, 1e-5f);
        Assert.Equal(expectedDrive, rig.Sail.CalculateWindPushForce(wind), 1e-5f);
        Assert.Equal(7f, rig.Ropes[Vang].externalDriveForce);
    }

    [Fact]
    public void The_push_uses_the_area_left_by_the_previous_step()
    {
        // Orient works out the push before it sets the new area. The first call still pushes on 20
        // and then reefs to 14, so only the second call shows the factor 0.7.
        using var rig = SailRig.MainSail(SailRig.Tensions((MainSheet, 0.5f), (Halyard, 1f), (Reef1, 1f)));
        rig.Orient(SailRig.WindToward(0f));
        Assert.Equal(1.225f, rig.Ropes[MainSheet].externalDriveForce, 1e-5f);
        rig.Orient(SailRig.WindToward(0f));
        Assert.Equal(1.225f * 0.7f, rig.Ropes[MainSheet].externalDriveForce, 1e-5f);
    }

    [Fact]
    public void A_free_sheet_runs_out_under_the_wind_and_the_boom_swings_wider()
    {
        using var rig = SailRig.MainSail(SailRig.Tensions((MainSheet, 0f), (Vang, 1f)), withMesh: false);
        Rope sheet = rig.Ropes[MainSheet];
        sheet.ropeData.currentLength = 8f;
        sheet.PullRope(2f);
        rig.Orient(SailRig.WindToward(90f, 20f));
        float tight = rig.PivotYaw();
        // Orient puts the wind's drive on the sheet and the frame lets the rope run out under it.
        // The slacker sheet then widens the next Orient, so the loop needs both calls.
        for (int i = 0; i < 100; i++)
        {
            rig.Orient(SailRig.WindToward(90f, 20f));
            rig.Host!.RunFrame();
        }
        Assert.True(sheet.ropeData.currentLength > 9f);
        Assert.True(rig.PivotYaw() < tight - 5f, $"boom stayed at {rig.PivotYaw()} from {tight}");
    }

    [Fact]
    public void The_traveller_car_moves_with_each_step()
    {
        using var rig = SailRig.MainSail(SailRig.Tensions((MainSheet, 1f)), travellerPosition: -0.6f);
        rig.Orient(SailRig.WindToward(0f));
        Assert.Equal(new Vector3(-0.3f, 1f, -3f), rig.Traveller!.travellerCar!.LocalPosition);
    }

    [Fact]
    public void Missing_references_skip_their_work_without_failing()
    {
        using var rig = SailRig.MainSail(SailRig.Tensions(), withMesh: false, withForcePoint: false);
        rig.Sail.connectedRopes.Add(null);
        rig.Orient(SailRig.WindToward(120f));
        // With no main sheet connected the sail counts it as slack, and the boom goes out to the
        // 80° stop.
        Assert.Equal(-80f, rig.PivotYaw(), Tolerance);
        Assert.Empty(rig.Forces(SailRig.WindToward(120f)));

        rig.Sail.sailPivot = null;
        rig.Sail.UpdateSailOrientation(rig.Boat, SailRig.WindToward(0f));
        Assert.Empty(rig.Sink.Lines);
    }

    /// <summary>
    /// A slack sheet lets the boom out to the limit or to 180° less the bearing's size, whichever
    /// is smaller: at 150° that is 30. Sheet 0.2 at −60° leaves 85 × 0.8 = 68. The bearing's sign
    /// picks the side, and 0 goes to starboard.
    /// </summary>
    [Theory]
    // sheet, wind bearing (where the air moves), expected boom angle a, blown out to leeward; 85° limit
    [InlineData(0f, 0f, 85f)]        // dead run: square out, not along the centreline
    [InlineData(0f, 20f, 85f)]
    [InlineData(0.5f, 10f, 42.5f)]   // the sheet holds it halfway out
    [InlineData(0f, -90f, -85f)]     // beam reach, wind from starboard: out to port, short of luffing at 90
    [InlineData(0.2f, -60f, -68f)]
    [InlineData(0f, 150f, 30f)]      // close-hauled, sheet slack: out only to where the sail luffs
    [InlineData(1f, 150f, 0f)]
    public void Blown_to_the_sheet_the_boom_goes_out_to_leeward_as_far_as_the_sheet_lets_it(float sheet, float bearing, float expectedAngle)
    {
        using var rig = SailRig.MainSail(SailRig.Tensions((MainSheet, sheet), (Vang, 1f)), configure: s =>
        {
            s.boomBlownToSheet = true;
            s.maxBoomAngle = 85f;
        });
        rig.Orient(SailRig.WindToward(bearing));
        Assert.Equal(-expectedAngle, rig.PivotYaw(), Tolerance);
    }

    [Fact]
    public void Off_by_default_a_slack_sheet_on_a_run_lets_the_boom_follow_the_wind_to_the_centreline()
    {
        using var rig = SailRig.MainSail(SailRig.Tensions((MainSheet, 0f), (Vang, 1f)));
        Assert.False(rig.Sail.boomBlownToSheet);
        rig.Orient(SailRig.WindToward(0f));
        Assert.Equal(0f, rig.PivotYaw(), Tolerance);
    }

    /// <summary>
    /// Within 10° of a dead run the present side wins: a boom at 60 stays to starboard at bearing
    /// −5 and crosses at −15. A boom at 0 has no side to keep and follows the wind.
    /// </summary>
    [Theory]
    // present boom angle, wind bearing, expected side (+1 starboard): near a dead run the boom keeps its side
    [InlineData(60f, -5f, 1f)]
    [InlineData(60f, -15f, -1f)]
    [InlineData(-60f, 5f, -1f)]
    [InlineData(-60f, 15f, 1f)]
    [InlineData(0f, -5f, -1f)]
    public void A_blown_out_boom_gybes_only_once_the_wind_is_well_by_the_lee(float current, float bearing, float side)
    {
        // The arguments are sheet, wind bearing, traveller angle, boom limit, present boom angle
        // and the half-width of the band that keeps the side.
        float angle = SailComponent.BlownBoomAngle(0f, bearing, 0f, 85f, current, 10f);
        Assert.Equal(side * 85f, angle, Tolerance);
    }

    [Fact]
    public void A_blown_out_boom_stays_outside_the_traveller_on_its_side()
    {
        // Traveller 20° to starboard, sheet hard in, beam wind from port: at the traveller, not the centreline.
        Assert.Equal(20f, SailComponent.BlownBoomAngle(1f, 90f, 20f, 85f, 0f, 10f), Tolerance);
        // Half eased: halfway from the traveller to the limit.
        Assert.Equal(52.5f, SailComponent.BlownBoomAngle(0.5f, 90f, 20f, 85f, 0f, 10f), Tolerance);
    }
}

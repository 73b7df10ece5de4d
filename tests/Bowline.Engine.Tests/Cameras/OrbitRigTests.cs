/*
 * Checks where OrbitRig places and aims a camera that circles a followed node on three rings. Most
 * tests set the rig's values and call ComputePose directly, without activating the scene or
 * running a frame. Only the axis test runs frames, because input reaches a rig through the camera
 * stage. Expected positions follow from the ring sizes in Build.
 */
using System.Numerics;
using Bowline.Engine.Cameras;
using Bowline.Engine.Input;

namespace Bowline.Engine.Tests.Cameras;

public class OrbitRigTests
{
    private static OrbitRig Build(CameraRig rig, SceneNode? boat)
    {
        return rig.Scene.CreateNode("Orbit").AddComponent<OrbitRig>(o =>
        {
            o.Follow = boat;
            // An OrbitRing takes height first, then radius. The three pairs differ in both, so a
            // mixed-up ring or a swapped argument shows in the position.
            o.BottomRing = new OrbitRing(1f, 10f);
            o.MiddleRing = new OrbitRing(5f, 20f);
            o.TopRing = new OrbitRing(15f, 6f);
        });
    }

    // The boat at (100, 0, 50) facing +z. Angle 0 is behind it; positive angles carry the rig to port (-x).
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, -10f)]
    [InlineData(0f, 0.25f, 0f, 3f, -15f)]
    [InlineData(0f, 0.5f, 0f, 5f, -20f)]
    [InlineData(0f, 0.75f, 0f, 10f, -13f)]
    [InlineData(0f, 1f, 0f, 15f, -6f)]
    [InlineData(90f, 0.5f, -20f, 5f, 0f)]
    [InlineData(180f, 0.5f, 0f, 5f, 20f)]
    [InlineData(-90f, 0f, 10f, 1f, 0f)]
    [InlineData(450f, 0.5f, -20f, 5f, 0f)]
    public void The_rig_sits_on_its_rings_round_the_followed_node(float angle, float vertical, float x, float y, float z)
    {
        using var rig = new CameraRig();
        SceneNode boat = rig.Scene.CreateNode("Boat");
        boat.Position = new Vector3(100f, 0f, 50f);
        OrbitRig orbit = Build(rig, boat);
        // The offset is (-r sin angle, height, -r cos angle). The vertical value runs from the
        // bottom ring at 0 through the middle at 0.5 to the top at 1: 0.25 is halfway between the
        // lower two, so height 3 and radius 15. An angle of 450 lands where 90 does.
        orbit.HorizontalAngle = angle;
        orbit.VerticalValue = vertical;

        CameraPose pose = orbit.ComputePose();

        AssertNear(new Vector3(100f + x, y, 50f + z), pose.Position);
        // No LookAt is set, so the rig aims at the node it follows.
        AssertNear(Vector3.Normalize(boat.Position - pose.Position), pose.Forward);
        Assert.Equal(orbit.FieldOfView, pose.FieldOfView);
    }

    // The boat heels 20° (starboard side up, so from astern she leans left in the picture) or pitches 20° bow up
    // (seen from port, the bow on the left, she leans right). The camera leans a share of the lean it sees (a
    // little more than the angle itself, as it looks down on her); position and aim stay.
    [Theory]
    [InlineData(0f, 20f, 0f, 0f, 0f)]
    [InlineData(0f, 20f, 0f, 0.3f, 6f)]
    [InlineData(0f, 20f, 0f, 1f, 20f)]
    [InlineData(180f, 20f, 0f, 0.5f, -10f)]
    [InlineData(90f, 20f, 0f, 0.5f, 0f)]
    [InlineData(90f, 0f, 20f, 0.5f, -10f)]
    [InlineData(0f, 0f, 20f, 0.5f, 0f)]
    public void Rolling_with_the_boat_the_camera_leans_a_share_of_her_lean_as_it_sees_it(float angle, float heel, float pitch, float share, float expectedLeftLean)
    {
        using var rig = new CameraRig();
        SceneNode boat = rig.Scene.CreateNode("Boat");
        // Roll about z positive lifts +x (starboard); about x negative lifts the bow.
        boat.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, heel * MathF.PI / 180f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch * MathF.PI / 180f);
        OrbitRig orbit = Build(rig, boat);
        orbit.HorizontalAngle = angle;
        // Taken before the share is set, as the reference for position, aim and upright.
        CameraPose level = orbit.ComputePose();
        orbit.RollWithFollow = share;

        CameraPose pose = orbit.ComputePose();

        AssertNear(level.Position, pose.Position);
        AssertNear(level.Forward, pose.Forward);
        // The camera's up leaning toward its left: the horizon in the picture turns the other way.
        Vector3 levelRight = Vector3.Transform(Vector3.UnitX, level.Rotation);
        // Splits the camera's up vector into parts along the level view's left and up; the angle
        // between them is the lean, positive to the left. Seen from ahead (angle 180) the same
        // heel leans the other way, hence -10. Seen from port, heel runs along the line of sight
        // and gives 0.
        float leftLean = MathF.Atan2(-Vector3.Dot(pose.Up, levelRight), Vector3.Dot(pose.Up, level.Up)) * 180f / MathF.PI;
        // Allows 8 % of the expected lean for the effect of looking down, plus 0.01 degrees so
        // that a case expecting zero still has some room.
        Assert.Equal(expectedLeftLean, leftLean, 0.08f * MathF.Abs(expectedLeftLean) + 0.01f);
    }

    [Theory]
    [InlineData(OrbitBinding.FollowHeading, -20f, 0f)]
    [InlineData(OrbitBinding.World, 0f, -20f)]
    public void Bound_to_the_heading_the_rig_turns_with_the_boat_otherwise_it_stays(OrbitBinding binding, float x, float z)
    {
        using var rig = new CameraRig();
        SceneNode boat = rig.Scene.CreateNode("Boat");
        // Heading +x, heeled 20 degrees: only the heading counts.
        boat.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 20f * MathF.PI / 180f);
        OrbitRig orbit = Build(rig, boat);
        orbit.Binding = binding;

        // Angle and vertical value are left at their defaults, 0 and 0.5, which puts the rig on
        // the middle ring: height 5, radius 20.
        AssertNear(new Vector3(x, 5f, z), orbit.ComputePose().Position);
    }

    [Fact]
    public void It_looks_at_its_look_at_target_and_without_a_follow_circles_its_own_node()
    {
        using var rig = new CameraRig();
        SceneNode mast = rig.Scene.CreateNode("Mast");
        mast.Position = new Vector3(0f, 30f, 0f);
        OrbitRig orbit = Build(rig, null);
        // With nothing to follow, the rig's own node is the centre of the orbit. The mast only
        // sets the aim and has no effect on the position.
        orbit.Node.Position = new Vector3(0f, 0f, 0f);
        orbit.LookAt = mast;

        CameraPose pose = orbit.ComputePose();

        AssertNear(new Vector3(0f, 5f, -20f), pose.Position);
        AssertNear(Vector3.Normalize(mast.Position - pose.Position), pose.Forward);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0.3f)]
    public void The_vertical_value_never_leaves_zero_to_one(float written, float read)
    {
        var orbit = new OrbitRig { VerticalValue = 0.3f };
        // Out-of-range values are clamped to the nearer end, but NaN has no nearer end, so it is
        // ignored and the earlier 0.3 stays.
        orbit.VerticalValue = written;
        Assert.Equal(read, orbit.VerticalValue);
    }

    [Fact]
    public void A_live_rig_reads_its_named_axes_and_an_empty_name_reads_nothing()
    {
        using var rig = new CameraRig(0.1f);
        SceneNode boat = rig.Scene.CreateNode("Boat");
        OrbitRig orbit = Build(rig, boat);
        orbit.HorizontalAxisName = InputAxisNames.Horizontal;
        orbit.VerticalAxisName = InputAxisNames.Vertical;
        OrbitRig standby = Build(rig, boat);
        // Keeps this rig from going live. It reads the same axis as the first one, so its angle
        // staying at 0 shows that input turns only the live rig.
        standby.Priority = 1;
        standby.HorizontalAxisName = InputAxisNames.Horizontal;
        rig.Scene.Activate();

        rig.Stages.Input.SetKey(Key.D, true);
        rig.Stages.Input.SetKey(Key.W, true);
        rig.Host.RunFrame();
        // One frame of 0.1 s with the key held turns the rig 30 degrees, a rate of 300 a second.
        // The vertical value goes from its default 0.5 up by 0.2.
        Assert.Equal(30f, orbit.HorizontalAngle, 3);
        Assert.Equal(0.7f, orbit.VerticalValue, 3);
        Assert.Equal(0f, standby.HorizontalAngle);

        // Both keys are still held down, so unchanged values can only come from the empty names.
        orbit.HorizontalAxisName = string.Empty;
        orbit.VerticalAxisName = string.Empty;
        rig.Host.RunFrame();
        Assert.Equal(30f, orbit.HorizontalAngle, 3);
        Assert.Equal(0.7f, orbit.VerticalValue, 3);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Compares by distance, since sines and cosines leave small rounding errors. A NaN in
        // either vector fails as well, because the comparison is then false.
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}

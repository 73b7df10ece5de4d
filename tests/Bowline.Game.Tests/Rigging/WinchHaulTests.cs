/*
 * Drives a winch and checks what reaches the rope it has selected, the handle node and the log.
 * Build starts a scene with one main sheet and a winch, then brings wrap and handle into the
 * wanted state; the later tests assemble their own rig when the handle or a matching rope has to
 * be missing. The winch passes hauls on together with whether its handle is attached, and each
 * haul with the handle also starts a turn that frames must carry out. Each test disposes the host
 * that runs those frames.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Logging;
using Bowline.Rigging;

namespace Bowline.Game.Tests.Rigging;

public class WinchHaulTests
{
    /// <summary>
    /// Returns a running rig, and the caller takes over its host and has to dispose it. The order
    /// inside matters, because starting and wrapping overwrite state that is set afterwards.
    /// </summary>
    private static (WinchRig Rig, WinchControls Winch, Rope Rope) Build(float length, bool wrapped, bool handle, float rotationSpeed = 360f)
    {
        var rig = new WinchRig();
        Rope rope = rig.AddRope(RopeType.MainSheet, length);
        WinchControls winch = rig.AddWinch(new[] { RopeType.MainSheet }, w => w.winchSettings.rotationSpeed = rotationSpeed);
        rig.Start(0.05f);
        // The start unwraps the selected rope; wrap it again where the case needs it.
        if (wrapped) winch.DoWraping();
        // Set after the last wrap or unwrap, as each of them draws a new percentage. With 0.25 the
        // floor for hauling by hand is 2.5 of 10, which the cases count on.
        rope.winchPullPercentage = 0.25f;
        if (handle) winch.AddWinch();
        rig.TakeLines();
        return (rig, winch, rope);
    }

    [Theory]
    [InlineData(8f, false, false, 1f, 7f)]
    [InlineData(5f, false, false, 1f, 5f)]    // not above half: refused
    [InlineData(5.5f, false, true, 1f, 4.5f)] // the handle does not lower an unwrapped floor, the haul may pass it once
    [InlineData(3f, true, false, 1f, 2f)]     // wrapped, by hand: above 0.25 of max
    [InlineData(2.5f, true, false, 1f, 2.5f)] // wrapped, by hand: at the floor
    [InlineData(2.5f, true, true, 1f, 1.5f)]  // wrapped, with the handle
    [InlineData(1f, true, true, 3f, 0f)]
    public void A_haul_goes_to_the_selected_rope_with_the_handle_when_attached(float length, bool wrapped, bool handle, float amount, float expected)
    {
        // The floor is checked before the haul, so 5.5 may drop to 4.5 in one go while 5 stays
        // put. A haul of 3 from a length of 1 ends at 0.
        var (rig, winch, rope) = Build(length, wrapped, handle);
        using var host = rig.Host!;

        winch.PullRope(amount);

        Assert.Equal(expected, rope.Data.currentLength, 5);
    }

    [Theory]
    [InlineData(false, false, 6f)]
    [InlineData(true, false, 5f)]  // the handle stops the winch from easing
    [InlineData(false, true, 5f)]  // a wrapped rope cannot be eased
    public void An_ease_goes_to_the_selected_rope_only_while_the_handle_is_off(bool handle, bool wrapped, float expected)
    {
        var (rig, winch, rope) = Build(5f, wrapped, handle);
        using var host = rig.Host!;
        int pushes = 0;
        rope.OnRopePush += (_, _) => pushes++;

        winch.PushRope(1f);

        Assert.Equal(expected, rope.Data.currentLength);
        // The expected length tells whether the ease went through: 6 calls for one event, and 5
        // for none.
        Assert.Equal(expected > 5f ? 1 : 0, pushes);
    }

    // 0.05 s frames; a turn is spread over 0.2 s.
    [Theory]
    [InlineData(1, 1, 90f, 22.5f)]
    [InlineData(1, 2, 90f, 45f)]
    [InlineData(1, 4, 90f, 90f)]
    [InlineData(1, 8, 90f, 90f)]
    [InlineData(2, 2, 40f, 40f)]  // two overlapping turns add up
    [InlineData(2, 6, 40f, 80f)]
    public void Each_haul_with_the_handle_turns_it_about_its_own_up_axis_even_at_the_floor(int hauls, int frames, float rotationSpeed, float expectedDegrees)
    {
        // Starts at length 0, where the rope refuses each haul, so the turning is shown not to
        // depend on rope coming in. A turn covers rotationSpeed degrees in 4 frames: at 90 that is
        // 22.5 a frame, and it stays at 90 after the fourth. Two turns of 40 advance 20 a frame
        // together, giving 40 after 2 frames and 80 at the end.
        var (rig, winch, rope) = Build(0f, wrapped: true, handle: true, rotationSpeed);
        using var host = rig.Host!;
        Quaternion start = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        // A tilted start separates the handle's own up axis from its parent's; from an unrotated
        // start both would give the same result.
        rig.Handle.LocalRotation = start;
        int pulls = 0;
        rope.OnRopePull += (_, _) => pulls++;

        for (int i = 0; i < hauls; i++) winch.PullRope(0.5f);
        host.RunFrames(frames);

        Assert.Equal(0, pulls);
        Assert.Equal(0f, rope.Data.currentLength);
        // With the turn as the right-hand factor it is applied first, in the handle's own frame.
        // Swapping the factors would describe a turn about the parent's axis.
        Quaternion expected = start * Quaternion.CreateFromAxisAngle(Vector3.UnitY, expectedDegrees * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared, and it is 1 when the orientations match.
        Assert.InRange(MathF.Abs(Quaternion.Dot(expected, rig.Handle.LocalRotation)), 0.99999f, 1.00001f);
    }

    [Fact]
    public void Without_the_handle_a_haul_does_not_turn_it()
    {
        var (rig, winch, rope) = Build(8f, wrapped: false, handle: false);
        using var host = rig.Host!;
        Quaternion before = rig.Handle.LocalRotation;

        winch.PullRope(1f);
        host.RunFrames(10);

        Assert.Equal(7f, rope.Data.currentLength);
        Assert.Equal(before, rig.Handle.LocalRotation);
    }

    [Fact]
    public void Attaching_shows_the_handle_and_logs_and_removing_hides_it_silently()
    {
        var (rig, winch, _) = Build(8f, wrapped: false, handle: false);
        using var host = rig.Host!;
        // Hidden first, so that being active after the attach is the work of AddWinch.
        rig.Handle.SetActive(false);

        winch.AddWinch();
        Assert.True(winch.winchAttached);
        Assert.True(rig.Handle.ActiveSelf);
        Assert.Equal(new[] { (LogLevel.Info, "Rigging: Winch handle attached.") }, rig.Sink.Entries);

        rig.Sink.Clear();
        winch.RemoveWinch();
        Assert.False(winch.winchAttached);
        Assert.False(rig.Handle.ActiveSelf);
        Assert.Empty(rig.Sink.Entries);
    }

    [Fact]
    public void Without_a_handle_node_attaching_warns_and_removing_just_counts_it_off()
    {
        var rig = new WinchRig();
        Rope rope = rig.AddRope(RopeType.MainSheet, 3f, wrapped: true);
        // The two winches lack a handle in different ways: this one has settings without a handle,
        // and the other has no settings at all. Both must give the same warning, each under the
        // name of its own node.
        WinchControls winch = rig.AddWinch(new[] { RopeType.MainSheet }, w => w.winchSettings.winchHandle = null);
        SceneNode other = rig.Scene.CreateNode("Other");
        WinchControls bare = other.AddComponent<WinchControls>(w => w.winchSettings = null!);
        using var host = rig.Start();
        rig.Sink.Clear();

        winch.AddWinch();
        bare.AddWinch();
        winch.RemoveWinch();

        Assert.Equal(new[]
        {
            (LogLevel.Warning, "Rigging: Winch handle not assigned."),
            (LogLevel.Warning, "Other: Winch handle not assigned."),
        }, rig.Sink.Entries);
        Assert.False(winch.winchAttached);
        // RemoveWinch was not called on this winch, so its flag shows that attaching without a
        // handle node does not count as attached.
        Assert.False(bare.winchAttached);
    }

    [Fact]
    public void Without_a_selected_rope_hauls_eases_and_wraps_do_nothing()
    {
        var rig = new WinchRig();
        Rope main = rig.AddRope(RopeType.MainSheet, 8f);
        // The winch serves halyards while the rig holds a main sheet, which leaves it with no rope
        // to select.
        WinchControls winch = rig.AddWinch(RopeType.Halyard);
        using var host = rig.Start();
        rig.Sink.Clear();
        // Read after the start, because starting may itself change the coil; the check below
        // compares against this and not against a fixed value.
        bool coilShown = rig.CoilMesh.Enabled;

        winch.PullRope(1f);
        winch.PushRope(1f);
        winch.DoWraping();
        winch.DoUnWraping();
        // Gives effects that are spread over several frames time to appear before the test
        // concludes that nothing happened.
        host.RunSeconds(3f);

        Assert.Null(winch.currentSelectedRope);
        Assert.Equal(8f, main.Data.currentLength);
        Assert.Equal(coilShown, rig.CoilMesh.Enabled);
        Assert.Null(rig.CoilAnimation.CurrentState);
        Assert.Empty(rig.Sink.Entries);
    }
}

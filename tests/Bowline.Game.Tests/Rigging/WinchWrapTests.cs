/*
 * Checks how wrapping and unwrapping a winch exchanges the free rope's renderer for the coil's,
 * and back. Build returns a started, settled rig; the tests then call the winch directly and step
 * the host in quarter-second frames, because the swap after an unwrap depends on elapsed time.
 * What they compare is renderer flags, animation state, log lines and the pull value drawn at
 * random. Each test owns its host and disposes it through a using declaration.
 */
using Bowline.Engine.Math;
using Bowline.Rigging;

namespace Bowline.Game.Tests.Rigging;

public class WinchWrapTests
{
    // 0.25 s frames: the two-second swap lands exactly on the eighth frame after the unwrap.
    private static (WinchRig Rig, WinchControls Winch, Rope Rope) Build(int randomSeed = 1)
    {
        var rig = new WinchRig(randomSeed);
        Rope rope = rig.AddRope(RopeType.Outhaul, 8f);
        WinchControls winch = rig.AddWinch(RopeType.Outhaul);
        rig.Start(0.25f);
        rig.Host!.RunSeconds(2.5f); // past the swap of the start
        // Empties the log of whatever the start wrote, so a test compares only the lines its own
        // calls produce.
        rig.TakeLines();
        return (rig, winch, rope);
    }

    [Fact]
    public void Wrapping_shows_the_coil_at_once_hides_the_free_rope_cross_fades_and_logs()
    {
        var (rig, winch, rope) = Build();
        using var host = rig.Host!;
        Assert.False(rig.CoilMesh.Enabled);
        Assert.False(rig.CoilInactiveMesh.Enabled);
        Assert.True(rig.StaticMesh.Enabled);

        winch.DoWraping();

        Assert.True(rope.Data.isRopeWraped);
        Assert.True(rig.CoilMesh.Enabled);
        Assert.True(rig.CoilInactiveMesh.Enabled);
        Assert.False(rig.StaticMesh.Enabled);
        Assert.Equal("Wrap", rig.CoilAnimation.CurrentState?.Name);
        // No frame has run since the call, so the blend must still be in progress here.
        Assert.True(rig.CoilAnimation.IsCrossFading);
        Assert.Equal(new[] { "__ Called for: Outhaul" }, rig.TakeLines());

        host.RunFrame(); // the 0.01 s blend is done within a frame
        Assert.False(rig.CoilAnimation.IsCrossFading);
        // The node's height tells which clip has been applied: 1 after Wrap, 0 after UnWrap.
        Assert.Equal(1f, rig.CoilAnimation.Node.LocalPosition.Y);

        winch.DoUnWraping();
        Assert.Equal("UnWrap", rig.CoilAnimation.CurrentState?.Name);
        host.RunFrame();
        Assert.Equal(0f, rig.CoilAnimation.Node.LocalPosition.Y);
    }

    /// <summary>
    /// Seven frames make 1.75 s, so the coil still shows; eight make exactly 2 s and the swap has
    /// happened; twelve show that it stays that way.
    /// </summary>
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(7, true, false)]
    [InlineData(8, false, true)]
    [InlineData(12, false, true)]
    public void Unwrapping_cross_fades_at_once_and_swaps_coil_for_free_rope_two_seconds_later(int frames, bool coilShown, bool freeShown)
    {
        var (rig, winch, rope) = Build();
        using var host = rig.Host!;
        winch.DoWraping();
        host.RunFrame();
        // Takes away the wrap's log line, so the empty check at the end speaks for the unwrap
        // alone.
        rig.TakeLines();

        winch.DoUnWraping();
        // The rope's data changes within the call, while the renderers wait for the delay to pass.
        Assert.False(rope.Data.isRopeWraped);
        Assert.Equal("UnWrap", rig.CoilAnimation.CurrentState?.Name);
        host.RunFrames(frames);

        Assert.Equal(coilShown, rig.CoilMesh.Enabled);
        Assert.Equal(coilShown, rig.CoilInactiveMesh.Enabled);
        Assert.Equal(freeShown, rig.StaticMesh.Enabled);
        Assert.Empty(rig.TakeLines());
    }

    [Fact]
    public void A_wrap_within_two_seconds_of_an_unwrap_is_hidden_again_by_the_pending_swap()
    {
        var (rig, winch, rope) = Build();
        using var host = rig.Host!;

        winch.DoUnWraping();
        host.RunFrames(4);
        winch.DoWraping();
        Assert.True(rig.CoilMesh.Enabled);
        Assert.False(rig.StaticMesh.Enabled);

        // One second of the unwrap's two is already gone, so four more frames reach its swap. The
        // wrap does not cancel it: the data still says wrapped while the free rope is shown.
        host.RunFrames(4);

        Assert.True(rope.Data.isRopeWraped);
        Assert.False(rig.CoilMesh.Enabled);
        Assert.True(rig.StaticMesh.Enabled);
    }

    [Fact]
    public void A_destroyed_winch_makes_no_pending_swap()
    {
        var (rig, winch, _) = Build();
        using var host = rig.Host!;
        winch.DoWraping();
        winch.DoUnWraping();

        rig.Scene.Destroy(winch);
        // Twelve frames are 3 s, a second more than the swap needs, so a coil still on show means
        // the swap ended with the winch.
        host.RunFrames(12);

        Assert.True(rig.CoilMesh.Enabled);
        Assert.False(rig.StaticMesh.Enabled);
    }

    [Fact]
    public void Each_wrap_and_unwrap_draws_the_floor_from_the_seeded_scene_random()
    {
        var (rigA, winchA, ropeA) = Build(randomSeed: 11);
        var (rigB, winchB, ropeB) = Build(randomSeed: 11);
        using var hostA = rigA.Host!;
        using var hostB = rigB.Host!;
        // The start's unwrap made the first draw.
        var expected = new RandomSource(11);
        expected.Range(0.18f, 0.26f);

        // Even passes wrap and odd ones unwrap. One extra or missing draw in either rig would
        // shift the sequence and fail the comparison from there on.
        for (int i = 0; i < 6; i++)
        {
            if (i % 2 == 0) { winchA.DoWraping(); winchB.DoWraping(); }
            else { winchA.DoUnWraping(); winchB.DoUnWraping(); }
            float floor = expected.Range(0.18f, 0.26f);
            Assert.Equal(floor, ropeA.winchPullPercentage);
            Assert.Equal(floor, ropeB.winchPullPercentage);
        }
    }

    [Fact]
    public void A_coil_without_an_animation_player_still_swaps_its_renderers()
    {
        var (rig, winch, rope) = Build();
        using var host = rig.Host!;
        rig.Scene.Destroy(rig.CoilAnimation);
        // Runs a frame after the destroy, so the winch is called with the player already gone.
        host.RunFrame();

        winch.DoWraping();
        Assert.True(rig.CoilMesh.Enabled);
        winch.DoUnWraping();
        host.RunFrames(8);

        Assert.False(rig.CoilMesh.Enabled);
        Assert.True(rig.StaticMesh.Enabled);
        Assert.False(rope.Data.isRopeWraped);
    }
}

using Bowline.Rigging;

namespace Bowline.Game.Tests.Rigging;

public class RopeWindLoadTests
{
    // One 0.02 s frame is one physics step: the rope eases by drive × 0.02 when it is free.
    [Theory]
    [InlineData(false, false, false, 5f, 2f, 5.04f, 0f)]
    [InlineData(true, false, false, 5f, 2f, 5f, 2f)]     // jammer closed: the drive waits
    [InlineData(false, true, false, 5f, 2f, 5f, 2f)]     // wrapped: the drive waits
    [InlineData(false, false, true, 5f, 2f, 5f, 2f)]     // locked flag alone holds it too
    [InlineData(false, false, false, 5f, 0.01f, 5f, 0f)] // too small: cleared without easing
    [InlineData(false, false, false, 5f, 0.5f, 5.01f, 0f)]
    [InlineData(false, false, false, 5f, -3f, 5f, 0f)]
    [InlineData(false, false, false, 9.99f, 2f, 10f, 0f)] // stops at the maximum
    [InlineData(false, false, false, 10f, 2f, 10f, 0f)]   // at the maximum the ease is refused, the drive still cleared
    public void A_physics_step_turns_the_drive_into_an_ease_only_while_the_rope_is_free(
        bool jammerClosed, bool wrapped, bool lockedOnly, float length, float drive, float expectedLength, float expectedDrive)
    {
        var rig = new RiggingScene(frameTime: 0.02f);
        Rope rope = rig.AddRope("Main", RopeType.MainSheet, length: length);
        rope.Data.isRopeWraped = wrapped;
        if (jammerClosed) rope.SetJammerState(JammerState.Closed);
        if (lockedOnly) rope.Data.isLocked = true;
        rig.Scene.Activate();
        using var host = rig.Host;

        rope.ApplyExternalForce(drive);
        host.RunFrame();

        Assert.Equal(expectedLength, rope.Data.currentLength, 4);
        Assert.Equal(expectedDrive, rope.externalDriveForce);
    }

    [Fact]
    public void A_free_sheet_runs_out_step_by_step_and_stops_when_the_jammer_closes()
    {
        var rig = new RiggingScene(frameTime: 0.02f);
        Rope rope = rig.AddRope("Main", RopeType.MainSheet, length: 5f);
        var pushes = new List<float>();
        rope.OnRopePush += (_, a) => pushes.Add(a);
        rig.Scene.Activate();
        using var host = rig.Host;

        for (int i = 0; i < 10; i++)
        {
            rope.externalDriveForce = 1f;
            host.RunFrame();
        }

        rope.SetJammerState(JammerState.Closed);
        for (int i = 0; i < 10; i++)
        {
            rope.externalDriveForce = 1f;
            host.RunFrame();
        }

        Assert.Equal(5.2f, rope.Data.currentLength, 4);
        Assert.Equal(10, pushes.Count);
        Assert.All(pushes, a => Assert.Equal(0.02f, a, 5));
        Assert.Equal(1f, rope.externalDriveForce);
    }
}

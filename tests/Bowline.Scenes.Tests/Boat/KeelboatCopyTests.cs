/*
 * Checks that a copy made with Scene.Instantiate shares no working parts with the boat it came
 * from. One test works the first boat's main sheet and looks for any effect on the second. The
 * other walks the copy's references and requires them to end inside its own node tree. The helpers
 * find the sheet, its winch and the boom angle for whichever boat they are given, so both boats
 * are read in the same way.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Rigging;
using Bowline.Sailing;
using Bowline.Scenes.Boat;

namespace Bowline.Scenes.Tests.Boat;

/// <summary>Every boat of the game is a copy of the template: each copy must be a whole boat of its own.</summary>
public sealed class KeelboatCopyTests
{
    /// <summary>
    /// False copies the boat before the scene starts, so both start together; true copies one that
    /// is already running, whose live state must not leak into the copy.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Hauling_one_boats_main_sheet_leaves_the_others_alone(bool copyIntoLiveScene)
    {
        using var rig = new KeelboatRig();
        SceneNode first = rig.Root;
        var at = new Vector3(25f, 0f, 0f);
        SceneNode second;
        if (copyIntoLiveScene)
        {
            rig.Start();
            second = rig.Scene.Instantiate(first, null, at, Quaternion.Identity);
            // Gives the copy a frame in the running scene before its ropes are looked up.
            rig.Host.RunFrame();
        }
        else
        {
            second = rig.Scene.Instantiate(first, null, at, Quaternion.Identity);
            rig.Start();
        }
        rig.Host.RunFrames(5);

        Rope firstSheet = SheetOf(first), secondSheet = SheetOf(second);
        Assert.NotSame(firstSheet, secondSheet);
        // Two rope components could still point to one data object, and then hauling one would
        // shorten both.
        Assert.NotSame(firstSheet.Data, secondSheet.Data);

        // Haul by hand and close the clutch on it, so the wind cannot ease it again.
        WinchControls winch = WinchOf(first);
        winch.PullRope(3f);
        winch.OpenCloseJammer(firstSheet, true);
        rig.Host.RunFrames(10);

        // 12 m less the 3 m hauled.
        Assert.Equal(9f, firstSheet.Data.currentLength, 3);
        // No rounding allowed: nothing should have touched this length at all.
        Assert.Equal(12f, secondSheet.Data.currentLength);
        Assert.True(firstSheet.IsLocked);
        Assert.False(secondSheet.IsLocked);
        Assert.Equal(JammerState.Open, WinchOf(second).GetJammerForRope(secondSheet)!.currentJammerState);
        // The first boom came in a quarter of the way; the second still lies out at its stop.
        Assert.Equal(60f, BoomAngle(first), 0.5f);
        // The expected angles follow the sheet's length: 80° × 9 / 12 = 60°.
        Assert.Equal(80f, BoomAngle(second), 0.5f);
        Assert.Equal(at.X, second.Position.X, 1);

        // One registration for each boat. A missing one would mean that a boat's registry never
        // took up its own sheet.
        Assert.Equal(2, rig.Sink.Entries.Count(e => e.Message == "Registered rope: MainSheet - Main sheet"));
        rig.AssertNoWarningsOrErrors();
    }

    [Fact]
    public void A_copy_refers_only_to_its_own_parts()
    {
        using var rig = new KeelboatRig();
        SceneNode second = rig.Scene.Instantiate(rig.Root, null, new Vector3(-25f, 0f, 0f), Quaternion.Identity);
        rig.Start();

        var controller = second.GetComponent<SailboatController>()!;
        // Same rather than Equal: the reference itself must have been redirected to the copy's
        // body.
        Assert.Same(second.GetComponent<Bowline.Engine.Physics.RigidBody>(), controller.rb);
        Assert.True(Below(second, controller.mainSail!.Node) && Below(second, controller.mainSail.sailPivot!) && Below(second, controller.jibSail!.Node));
        Assert.True(Below(second, controller.keel!.Node) && Below(second, controller.rudder!.SteeringWheel!) && Below(second, controller.anchorController!.Node));
        Assert.All(controller.mainSail.connectedRopes, rope => Assert.True(Below(second, rope!.Node)));
        Assert.True(Below(second, controller.mainSail.traveller!.Node));

        IRopeControlSystem registry = second.GetComponentInChildren<IRopeControlSystem>()!;
        Assert.Equal(13, registry.GetAllRopes().Count);
        Assert.All(registry.GetAllRopes(), rope => Assert.True(Below(second, rope.Node)));
        // The rope's data and the sail reach the traveller by separate references, and both must
        // lead to the same one.
        Assert.Same(controller.mainSail.traveller, registry.GetRope(RopeType.Traveller)!.Data.connectedTraveller);

        foreach (WinchControls winch in second.GetComponentsInChildren<WinchControls>())
        {
            // A winch still tied to the first boat's registry would haul that boat's ropes.
            Assert.Same(registry, winch.ropeControlSystem);
            Assert.All(winch.GetControlledRopes(), rope =>
            {
                Assert.True(Below(second, rope.Node));
                Assert.True(Below(second, winch.GetJammerForRope(rope)!.Node));
            });
            Assert.True(Below(second, winch.GetSettings().winchHandle!) && Below(second, winch.audioSource!.Node) && Below(second, winch.winchCamera!.Node));
        }
    }

    private static Rope SheetOf(SceneNode boat) => boat.GetComponentInChildren<IRopeControlSystem>()!.GetRope(RopeType.MainSheet)!;

    /// <summary>
    /// Picks the winch by the rope types it controls, and throws if there is none, so that a wiring
    /// mistake is named instead of surfacing later as a null.
    /// </summary>
    private static WinchControls WinchOf(SceneNode boat)
    {
        foreach (WinchControls winch in boat.GetComponentsInChildren<WinchControls>())
            if (winch.GetControlledRopeTypes().Contains(RopeType.MainSheet)) return winch;
        throw new InvalidOperationException("no main sheet winch");
    }

    private static float BoomAngle(SceneNode boat)
    {
        SceneNode pivot = boat.GetComponent<SailboatController>()!.mainSail!.sailPivot!;
        // Taken in the boat's own axes, so her heading does not enter into the angle.
        Vector3 forward = boat.InverseTransformDirection(pivot.Forward);
        // Degrees from the bow, positive towards the boat's negative X: a forward of (-0.87, 0,
        // 0.5) gives 60.
        return -MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }

    /// <summary>
    /// Climbs the parents from the node until it meets the root or runs out. The root counts as
    /// below itself.
    /// </summary>
    private static bool Below(SceneNode root, SceneNode node)
    {
        for (SceneNode? n = node; n is not null; n = n.Parent)
            if (n == root) return true;
        return false;
    }
}

/*
 * Checks how a sail keeps up with its ropes: it takes their tensions at the start, then follows
 * what they report when hauled or eased. The tests pull or push a rope and read the effect from
 * the boom's yaw or from playerTrim, whose untouched value is 0.7. Destroying the sail or copying
 * the boat must leave each sail hearing only the ropes it should.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Rigging;
using Bowline.Sailing;
using static Bowline.Rigging.RopeType;

namespace Bowline.Game.Tests.Sailing;

public class SailComponentRopeTests
{
    [Fact]
    public void Tensions_are_taken_when_created_and_follow_the_ropes_events()
    {
        using var rig = SailRig.MainSail(SailRig.Tensions((MainSheet, 0.4f), (Vang, 1f)));
        rig.Orient(SailRig.WindToward(100f));
        Assert.Equal(-48f, rig.PivotYaw(), 1e-3f);

        Rope sheet = rig.Ropes[MainSheet];
        sheet.ropeData.currentLength = 8f;
        sheet.PullRope(2f); // 6 of 10 left: 35.2 on the ease-in-out curve
        rig.Orient(SailRig.WindToward(100f));
        // The tension is now 0.352, so 0.648 of the clamped 80° is left, about 51.8°.
        Assert.Equal(-0.648f * 80f, rig.PivotYaw(), 1e-3f);
        Assert.Equal(2f, rig.Sail.playerTrim, 1e-5f);

        sheet.PushRope(1.5f);
        // The trim takes the amount of the latest haul or ease. It neither adds up nor changes
        // sign, so easing 1.5 after hauling 2 gives 1.5.
        Assert.Equal(1.5f, rig.Sail.playerTrim, 1e-5f);
    }

    [Fact]
    public void Only_main_sheet_hauls_and_eases_set_the_player_trim()
    {
        using var rig = SailRig.MainSail(SailRig.Tensions((Vang, 0f)));
        Rope vang = rig.Ropes[Vang];
        vang.ropeData.currentLength = 8f;
        vang.PullRope(2f);
        vang.PushRope(1f);
        Assert.Equal(0.7f, rig.Sail.playerTrim);
    }

    [Fact]
    public void Two_ropes_of_one_type_share_an_entry_and_the_latest_report_wins()
    {
        // The configure callback runs after the rope list is assigned and before the first frame,
        // so the sail meets this rope when it starts.
        using var rig = SailRig.MainSail(SailRig.Tensions((Vang, 1f)), configure: s =>
        {
            var second = s.Scene.CreateNode("SecondSheet").AddComponent<Rope>(r =>
                r.ropeData = new RopeData { ropeType = MainSheet, currentLength = 8f, currentTension = 0f });
            s.connectedRopes.Add(second);
        });
        Rope second = (Rope)rig.Sail.connectedRopes[^1]!;
        second.PullRope(2f);
        rig.Orient(SailRig.WindToward(100f));
        Assert.Equal(-0.648f * 80f, rig.PivotYaw(), 1e-3f);
    }

    [Fact]
    public void A_destroyed_sail_lets_go_of_its_ropes()
    {
        using var rig = SailRig.MainSail(SailRig.Tensions((MainSheet, 0f)));
        Rope sheet = rig.Ropes[MainSheet];
        rig.Scene.Destroy(rig.Sail);
        // Destruction takes effect at the end of a frame, so one has to run before the sail counts
        // as gone.
        rig.Host!.RunFrame();
        Assert.False(EngineObject.Exists(rig.Sail));

        sheet.ropeData.currentLength = 8f;
        sheet.PullRope(2f);
        Assert.Equal(0.7f, rig.Sail.playerTrim);
    }

    [Fact]
    public void A_copied_boats_sail_listens_to_the_copys_ropes()
    {
        using var rig = SailRig.MainSail(SailRig.Tensions((MainSheet, 0f), (Vang, 1f)));
        SceneNode copy = rig.Scene.Instantiate(rig.Boat, null);
        SailComponent copiedSail = copy.GetComponent<SailComponent>()!;
        Rope copiedSheet = copiedSail.connectedRopes.Find(r => r!.Type == MainSheet)!;
        Assert.NotSame(rig.Ropes[MainSheet], copiedSheet);

        copiedSheet.ropeData.currentLength = 8f;
        copiedSheet.PullRope(2f);
        Assert.Equal(2f, copiedSail.playerTrim, 1e-5f);
        Assert.Equal(0.7f, rig.Sail.playerTrim);

        copiedSail.UpdateSailOrientation(copy, SailRig.WindToward(100f));
        rig.Orient(SailRig.WindToward(100f));
        Assert.Equal(-80f, rig.PivotYaw(), 1e-3f);
        // PivotYaw reads only the first boat's pivot, so the copy's yaw is worked out here in the
        // same way.
        Vector3 f = Vector3.Transform(Vector3.UnitZ, copiedSail.sailPivot!.LocalRotation);
        Assert.Equal(-0.648f * 80f, MathF.Atan2(f.X, f.Z) * 180f / MathF.PI, 1e-3f);
    }
}

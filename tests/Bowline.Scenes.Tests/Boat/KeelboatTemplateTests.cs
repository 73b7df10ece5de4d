/*
 * Builds a keelboat through KeelboatRig and checks the finished scene: rope registry, winches with
 * their clutches, hull body and colliders, the controller's references and the drawn mesh. Each
 * test makes and disposes its own rig, so a change made in one does not reach the next. Expected
 * values come partly from rig.Settings, the layout the boat is held to, and partly from literals
 * such as the mass and the hull's extents. All tests but the mesh one call rig.Start() before they
 * look at the boat.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Audio;
using Bowline.Engine.Physics;
using Bowline.Engine.Rendering;
using Bowline.Rigging;
using Bowline.Sailing;
using Bowline.Scenes.Boat;

namespace Bowline.Scenes.Tests.Boat;

public sealed class KeelboatTemplateTests
{
    [Fact]
    public void A_boat_as_built_runs_five_seconds_without_a_warning_or_an_error()
    {
        // The template exactly as every scene gets it: gravity on, afloat on her own buoyancy (flat water at 0).
        using var rig = new KeelboatRig(calmWater: false);
        rig.Start();

        rig.Host.RunSeconds(5f);

        // Guards against an empty pass: a host that stopped early could leave a clean log, and the
        // next assertion alone would not notice.
        Assert.True(rig.Scene.Clock.Time >= 5f);
        rig.AssertNoWarningsOrErrors();
    }

    [Fact]
    public void Every_line_type_is_registered_once_with_its_name()
    {
        using var rig = new KeelboatRig();
        rig.Start();

        List<Rope> all = rig.Registry.GetAllRopes();

        RopeType[] types = Enum.GetValues<RopeType>();
        // The count is a literal, so a new RopeType fails here until the number is raised and the
        // line has its settings. Equal totals, with exactly one rope per type in the loop, rule
        // out a missing line, a duplicate and a stray one.
        Assert.Equal(13, types.Length);
        Assert.Equal(types.Length, all.Count);
        foreach (RopeType type in types)
        {
            List<Rope> ofType = rig.Registry.GetRopesByType(type);
            Rope rope = Assert.Single(ofType);
            RopeSettings line = rig.Settings.Rope(type);
            Assert.Equal(line.Name, rope.Data.ropeName);
            Assert.Equal(line.MaxLength, rope.Data.maxLength);
            Assert.NotNull(rope.Data.ropeIcon);
            Assert.NotNull(rope.ropeMaterial);
            // The log text is matched word for word, enum name first and then the settings' name,
            // so rewording the registry's message breaks this test.
            Assert.True(rig.Sink.Contains("Registered rope: " + type + " - " + line.Name), rig.Lines());
        }
    }

    [Fact]
    public void Every_winch_got_its_lines_each_paired_with_its_own_clutch()
    {
        using var rig = new KeelboatRig();
        rig.Start();

        // Gathers the lines of every winch in turn. After the loop the sorted list is compared
        // with the sorted enum values, so a line on two winches shows up as a duplicate and a line
        // on none as a gap.
        var served = new List<RopeType>();
        Assert.True(rig.Settings.winches.Count >= 3);
        foreach (WinchLayout layout in rig.Settings.winches)
        {
            WinchControls winch = rig.Winch(layout.Name);
            List<Rope> ropes = winch.GetControlledRopes();
            // Compared element by element, so the order in the layout counts as well as the
            // content; the first line is the one expected to be selected below.
            Assert.Equal(layout.Ropes, ropes.ConvertAll(r => r.Type));
            Assert.Equal(layout.Ropes.Count, winch.GetJammersLength());
            foreach (Rope rope in ropes)
            {
                // Throwing here names the line that lacks a clutch, where a null would only fail
                // later without saying which.
                Jammer jammer = winch.GetJammerForRope(rope) ?? throw new InvalidOperationException("no clutch for " + rope.Type);
                Assert.Same(rope, jammer.connectedRope);
                // Clutch and line agree from the start, so the first toggle really closes the line.
                Assert.Equal(rope.Data.jammerState, jammer.currentJammerState);
            }
            served.AddRange(layout.Ropes);

            string names = string.Join(", ", layout.Ropes);
            Assert.True(rig.Sink.Contains("Winch assigned " + layout.Ropes.Count + " ropes: " + names), rig.Lines());
            // The first line in the layout is selected from the start but not yet round the drum:
            // selecting and wrapping are separate states.
            Assert.Same(ropes[0], winch.currentSelectedRope);
            Assert.False(ropes[0].Data.isRopeWraped);

            // Its own sound source, looping the ratchet, and a handle that is stowed until it is put in.
            AudioSource source = winch.audioSource!;
            Assert.Same(winch.Node, source.Node);
            Assert.Same(winch.GetSettings().windingSound, source.Clip);
            Assert.True(source.Loop && source.Clip!.Length > 0.1f);
            Assert.False(winch.GetSettings().winchHandle!.ActiveSelf);
            Assert.NotNull(winch.winchCamera);
        }

        // Each line on exactly one winch, so the computer sailor always finds the winch that works it.
        Assert.Equal(Enum.GetValues<RopeType>().OrderBy(t => t), served.OrderBy(t => t));
    }

    [Fact]
    public void The_hull_is_a_four_tonne_body_of_boxes_about_its_design_waterline()
    {
        using var rig = new KeelboatRig();
        rig.Start();
        RigidBody body = rig.Body;

        Assert.Equal(4000f, body.Mass);
        List<BoxCollider> boxes = rig.Root.GetComponentsInChildren<BoxCollider>();
        Assert.True(boxes.Count >= 6, "boxes: " + boxes.Count);
        // Compares by reference, so a box attached to another body, or to none, fails even if that
        // body has the same mass.
        Assert.All(boxes, box => Assert.Same(body, box.AttachedRigidBody));

        // The corners start inverted, at the largest and smallest floats, so the first box
        // replaces both wherever it lies. Boxes reaching from z = -4.5 to 4.5, say, give a length
        // of 9, within the range below. The count check above makes sure there is a box to
        // measure.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (BoxCollider box in boxes)
        {
            min = Vector3.Min(min, box.Bounds.Min);
            max = Vector3.Max(max, box.Bounds.Max);
        }
        // About 9 m long and 3 m wide, with a deep keel below the waterline (y = 0) and the deck above it.
        Assert.InRange(max.Z - min.Z, 8.5f, 9.5f);
        Assert.InRange(max.X - min.X, 2.8f, 3.2f);
        Assert.InRange(min.Y, -2.1f, -1.5f);
        Assert.InRange(max.Y, 0.7f, 1.6f);

        // The ballast keeps the centre of mass below the waterline.
        Assert.True(body.WorldCenterOfMass.Y < -0.2f, "centre of mass " + body.WorldCenterOfMass);
    }

    [Fact]
    public void The_controller_is_wired_to_every_provider_and_each_to_its_part()
    {
        using var rig = new KeelboatRig();
        rig.Start();
        SailboatController c = rig.Controller;
        SceneNode root = rig.Root;

        Assert.Same(root.GetComponent<RigidBody>(), c.rb);
        Assert.Same(root.GetComponent<SimplePlayerInput>(), c.inputProvider);
        Assert.IsType<SailComponent>(c.mainSail);
        Assert.IsType<JibComponent>(c.jibSail);
        Assert.NotNull(c.keel);
        Assert.NotNull(c.rudder);
        Assert.Same(root.GetComponent<HullResistance>(), c.hullResistance);
        Assert.Same(root.GetComponent<WaveResistance>(), c.waveResistance);
        Assert.Same(root.GetComponent<EngineForceProvider>(), c.engineForceProvider);
        Assert.NotNull(c.anchorController);
        // The moorings must exist but be switched off at the start; a missing node would fail here
        // too.
        Assert.False(c.moorings!.ActiveSelf);

        // The boom is the main sail's pivot, at rest in the boat's frame, with the centre of effort on the sail.
        Assert.Equal(KeelboatTemplate.BoomName, c.mainSail!.sailPivot!.Name);
        Assert.Equal(KeelboatTemplate.MainCentreOfEffortName, c.mainSail.forcePoint!.Name);
        Assert.NotNull(c.mainSail.sailMesh!.GetComponent<Cloth>());
        Assert.NotNull(c.mainSail.traveller!.travellerCar);
        // The sail and the Traveller line's data each hold their own reference, and both must lead
        // to the same traveller.
        Assert.Same(c.mainSail.traveller, rig.Rope(RopeType.Traveller).Data.connectedTraveller);
        Assert.True(rig.Rope(RopeType.Traveller).Data.hasTraveller);

        JibComponent jib = rig.Jib;
        Assert.Equal(KeelboatTemplate.JibCentreOfEffortName, jib.forcePoint!.Name);
        Assert.Equal(KeelboatTemplate.JibFurlerName, jib.sailMeshToRotate!.Name);
        var blend = jib.sailMesh!.GetComponent<SkinnedMeshRenderer>()!;
        // The shape is looked up by index, so the furled one must come first in the mesh, not
        // merely be present.
        Assert.Equal("Furled", blend.Mesh!.GetBlendShapeName(0));
        Assert.NotNull(jib.sailMesh.GetComponent<Cloth>());

        Assert.Equal(KeelboatTemplate.WheelName, c.steeringWheel!.Name);
        // Controller and rudder must share one wheel node, since each keeps its own reference to
        // it.
        Assert.Same(c.steeringWheel, c.rudder!.SteeringWheel);
        Assert.NotNull(c.rudder.RudderTransform);

        var autopilot = root.GetComponent<AutopilotController>()!;
        Assert.Same(c, autopilot.boat);
        Assert.Same(c.inputProvider, autopilot.input);
        Assert.False(autopilot.active);

        EngineForceProvider engine = c.engineForceProvider!;
        Assert.Equal(2, engine.engineOnOffClips!.Length);
        Assert.NotNull(engine.engineOnOff);
        Assert.NotNull(engine.thrustPoint);

        foreach (string camera in new[] { KeelboatTemplate.FollowCameraName, KeelboatTemplate.HelmCameraName, KeelboatTemplate.AnchorCameraName })
            Assert.NotNull(root.Find(KeelboatTemplate.CamerasName + "/" + camera));
        Assert.Same(root.Find(KeelboatTemplate.CamerasName + "/" + KeelboatTemplate.AnchorCameraName), c.anchorController!.anchorCamera!.Node);
    }

    [Fact]
    public void The_drawn_hull_faces_outward()
    {
        using var rig = new KeelboatRig();
        // Read without rig.Start(): the mesh must be complete as soon as the rig is built.
        Mesh hull = rig.Root.Find("HullModel")!.GetComponent<MeshRenderer>()!.Mesh!;
        float sheer = rig.Settings.sheerHeight;

        int outward = 0, checkedVertices = 0;
        for (int i = 0; i < hull.VertexCount; i++)
        {
            Vector3 p = hull.Positions[i];
            // Below the sheer, the hull's surface faces away from the sheer line above it.
            if (p.Y > sheer - 0.05f) continue;
            checkedVertices++;
            // The vector runs from the sheer line on the centre plane to the vertex, ignoring fore
            // and aft. With the sheer at 1, a vertex at x 1.2, y 0.4 gives (1.2, -0.6, 0); a
            // normal of (0.9, -0.4, 0) scores 1.08 + 0.24 = 1.32 and counts, while the flipped
            // normal scores -1.32 and does not.
            if (Vector3.Dot(hull.Normals[i], new Vector3(p.X, p.Y - sheer, 0f)) > 0f) outward++;
        }

        // Without a minimum, a mesh with no vertices below the sheer would pass, as 0 equals 0.
        Assert.True(checkedVertices > 50);
        Assert.Equal(checkedVertices, outward);
    }
}

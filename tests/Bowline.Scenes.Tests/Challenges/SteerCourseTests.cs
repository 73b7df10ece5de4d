using System.Numerics;
using Bowline.Challenges;
using Bowline.Engine;
using Bowline.Engine.Physics;
using Bowline.Engine.Rendering;
using Bowline.Sailing;
using Bowline.Scenes.Courses;
using Bowline.Scenes.Sailing;
using Bowline.Water;

namespace Bowline.Scenes.Tests.Challenges;

/// <summary>The steer course of the sailing scene: its gates, how they lie for the day's wind, its buoys on the sea, and what it shows the player.</summary>
public sealed class SteerCourseTests
{
    [Fact]
    public void It_is_built_switched_off_with_gates_of_a_red_can_and_a_green_cone_that_feel_the_players_boat()
    {
        using var rig = new CourseSceneRig();
        SteerChallenge steer = rig.Steer;

        Assert.False(steer.Node.ActiveSelf);
        Assert.Equal("Steer Challenge", steer.challengeName);
        Assert.Same(rig.Boat, steer.boatTransform);
        Assert.True(steer.gates.Count >= 6, "gates: " + steer.gates.Count);
        // Floated by a buoy manager of the course's own, so they appear and ride the waves with it.
        BuoyManager floats = steer.Node.GetComponentInChildren<BuoyManager>(includeInactive: true)!;

        foreach (BuoyGate? gate in steer.gates)
        {
            Assert.NotNull(gate);
            foreach ((SceneNode? buoy, bool red) in new[] { (gate.redBuoy, true), (gate.greenBuoy, false) })
            {
                Assert.NotNull(buoy);
                Assert.Same(floats.Node, buoy.Parent);
                MeshRenderer paint = buoy.GetComponent<MeshRenderer>()!;
                Assert.Equal(red, paint.SharedMaterial!.Color.X > paint.SharedMaterial.Color.Y);
                Assert.Equal(red ? "Can buoy" : "Cone buoy", paint.Mesh!.Name);
                Assert.True(buoy.GetComponent<BoxCollider>()!.IsTrigger, buoy.Name);
                Assert.Equal(SailingScene.PlayerTag, buoy.GetComponent<BuoyContact>()!.targetTag);
            }
        }

        // The detectors see the tag on whichever of her nodes they look at: the hull's colliders carry it too.
        Assert.Equal(SailingScene.PlayerTag, rig.Boat.Tag);
        List<Collider> hull = rig.Boat.GetComponentsInChildren<Collider>(includeInactive: true);
        Assert.NotEmpty(hull);
        Assert.All(hull, c => Assert.Equal(SailingScene.PlayerTag, c.Node.Tag));
    }

    [Fact]
    public void Each_gate_faces_the_leg_from_the_one_before_and_the_legs_ask_for_reaches_a_gybe_and_a_tack()
    {
        using var rig = new CourseSceneRig();
        List<BuoyGate?> gates = rig.Steer.gates;
        float windFrom = SeaTrial.TrueWindFrom(rig.Boat.GetComponent<SailboatController>()!);
        Assert.Equal(270f, windFrom, 1);

        Vector3 from = rig.Boat.Position;
        var offWind = new List<float>();
        var tack = new List<int>();
        foreach (BuoyGate? gate in gates)
        {
            Vector3 red = gate!.redBuoy!.Position, green = gate.greenBuoy!.Position;
            Vector3 middle = (red + green) * 0.5f;
            Vector3 leg = Vector3.Normalize(middle - from);
            Vector3 across = Vector3.Normalize(green - red);
            // Crossed the right way, red to port: the gate's own rule, g.x·m.z − g.z·m.x > 0.
            Assert.True(across.X * leg.Z - across.Z * leg.X > 0f, gate.Node.Name + " is crossed the wrong way from the leg before it");
            // And square enough to the leg that the gap between the buoys is plain to aim at.
            Vector3 facing = new(-across.Z, 0f, across.X);
            Assert.True(Vector3.Dot(facing, leg) > MathF.Cos(30f * MathF.PI / 180f), gate.Node.Name + " is turned away from the leg to it");

            float heading = Heading(leg);
            offWind.Add(MathF.Abs(Signed(heading - windFrom)));
            tack.Add(MathF.Sign(Signed(heading - windFrom)));
            from = middle;
        }

        string legs = string.Join(", ", offWind.Select(a => a.ToString("F0", System.Globalization.CultureInfo.InvariantCulture)));
        Assert.True(offWind.Any(a => a < 40f), "no leg lies inside the no-go zone, so none needs a tack: " + legs);
        Assert.True(offWind.Any(a => a is >= 60f and <= 130f), "no reach: " + legs);
        bool gybe = false;
        for (int i = 1; i < offWind.Count; i++)
            gybe |= offWind[i - 1] > 110f && offWind[i] > 110f && tack[i - 1] != tack[i];
        Assert.True(gybe, "no two legs before the wind on opposite gybes: " + legs);
    }

    [Fact]
    public void Its_buoys_lie_apart_from_each_other_from_the_channel_and_from_the_start()
    {
        using var rig = new CourseSceneRig();
        var course = new List<(string Name, Vector3 At)>();
        foreach (BuoyGate? gate in rig.Steer.gates)
        {
            course.Add((gate!.redBuoy!.Name, gate.redBuoy.Position));
            course.Add((gate.greenBuoy!.Name, gate.greenBuoy.Position));
        }
        SceneNode channel = rig.Scene.Roots.Single(n => n.Name == SailingScene.BuoysName);

        for (int i = 0; i < course.Count; i++)
        {
            Assert.True(Flat(course[i].At).Length() > 40f, course[i].Name + " lies on top of the start");
            foreach (SceneNode mark in channel.Children)
                Assert.True(Vector3.Distance(Flat(course[i].At), Flat(mark.Position)) > 25f, course[i].Name + " crowds the channel's " + mark.Name);
            // Two buoys of one gate are a gate's width apart; buoys of different gates further still.
            for (int j = i + 1; j < course.Count; j++)
                Assert.True(Vector3.Distance(course[i].At, course[j].At) >= 20f, course[i].Name + " and " + course[j].Name + " crowd each other");
        }
    }

    [Fact]
    public void Revealed_its_buoys_ride_the_waves_where_they_were_laid()
    {
        using var rig = new CourseSceneRig().Start();
        List<SceneNode> buoys = rig.Steer.gates.SelectMany(g => new[] { g!.redBuoy!, g.greenBuoy! }).ToList();
        List<Vector3> laid = buoys.Select(b => b.Position).ToList();

        rig.Reveal();
        var heave = new float[buoys.Count];
        for (int frame = 0; frame < 150; frame++)
        {
            rig.RunFrame();
            if (frame < 10) continue;
            for (int i = 0; i < buoys.Count; i++)
            {
                Vector3 p = buoys[i].Position;
                // The sampler answers a frame late, so the buoy lags the surface by a frame's rise and fall.
                float surface = rig.Scene.Water.ActiveWaves.SampleHeight(p, rig.Scene.Clock.Time);
                Assert.True(MathF.Abs(p.Y - surface) < 0.3f, buoys[i].Name + " at " + p.Y + " over a surface at " + surface);
                Assert.Equal(laid[i].X, p.X, 3);
                Assert.Equal(laid[i].Z, p.Z, 3);
                heave[i] = MathF.Max(heave[i], MathF.Abs(p.Y));
                Assert.True(buoys[i].Up.Y > 0.9f, buoys[i].Name + " is tipped over");
            }
        }
        Assert.All(heave, h => Assert.True(h > 0.02f, "a buoy lies still on a moving sea"));
        rig.AssertNoWarningsOrErrors();
    }

    [Fact]
    public void Running_a_gate_buoy_down_costs_the_penalty_once()
    {
        using var rig = new CourseSceneRig(calmWater: true).Start();
        SteerChallenge steer = rig.Steer;
        steer.Node.SetActive(true);
        rig.RunFrames(3);
        steer.StartChallenge();
        // A buoy of a later gate: the way there crosses no gate line.
        SceneNode buoy = steer.gates[2]!.redBuoy!;

        // Put her right over the buoy, as a boat that sails into it, and leave her there.
        rig.Boat.Position = new Vector3(buoy.Position.X, rig.Boat.Position.Y, buoy.Position.Z);
        rig.RunFrames(20);

        Assert.Equal(-steer.penaltyPerContact, steer.CurrentScore);
        Assert.Equal(1, rig.Sink.Lines.Count(l => l == "Hit Buoy: " + buoy.Name));
    }

    [Fact]
    public void Sailing_through_a_gate_along_its_leg_scores_it_lights_it_and_moves_the_marker_on_and_the_wrong_way_counts_nothing()
    {
        using var rig = new CourseSceneRig(calmWater: true).Start();
        SteerChallenge steer = rig.Steer;
        steer.Node.SetActive(true);
        rig.RunFrame();
        var marker = steer.Node.GetComponent<GateMarker>()!;
        var settings = new SteerCourseSettings();

        // Not yet running: no marker, every lamp dark.
        Assert.False(marker.marker!.ActiveSelf);
        Assert.All(steer.gates, g => Assert.False(Lamps(g!).IsLit));

        steer.StartChallenge();
        rig.RunFrame();
        AssertMarkerOver(marker, steer.gates[0]!);

        // Through the first gate on the heading from the start: it lights up, and the marker moves on.
        SailThrough(rig, steer.gates[0]!, forward: true);
        Assert.Equal(steer.scorePerPass, steer.CurrentScore);
        Assert.Equal(1, steer.currentGateIndex);
        Assert.True(Lamps(steer.gates[0]!).IsLit);
        Assert.All(Lamps(steer.gates[0]!).lamps, l => Assert.Equal(MaterialShading.Unlit, l!.SharedMaterial!.Shading));
        Assert.All(Lamps(steer.gates[0]!).lamps, l => Assert.Equal(settings.lampLitColor, l!.SharedMaterial!.Color));
        Assert.False(Lamps(steer.gates[1]!).IsLit);
        AssertMarkerOver(marker, steer.gates[1]!);

        // Back through the second one against its leg: nothing.
        SailThrough(rig, steer.gates[1]!, forward: false);
        Assert.Contains("Passed gate wrong way!", rig.Sink.Lines);
        Assert.Equal(steer.scorePerPass, steer.CurrentScore);
        Assert.False(Lamps(steer.gates[1]!).IsLit);
        AssertMarkerOver(marker, steer.gates[1]!);

        // A new run puts every lamp out.
        steer.EndChallenge();
        rig.RunFrame();
        Assert.False(marker.marker.ActiveSelf);
        Assert.Equal(-1, marker.MarkedGate);
        steer.StartChallenge();
        rig.RunFrame();
        Assert.All(steer.gates, g => Assert.False(Lamps(g!).IsLit));
        AssertMarkerOver(marker, steer.gates[0]!);
    }

    // Moves her from 20 m before the gate to 20 m past it along its heading (or back), a frame at each place; she
    // comes to the first from well out to the side, clear of the gate line.
    private static void SailThrough(CourseSceneRig rig, BuoyGate gate, bool forward)
    {
        Vector3 red = gate.redBuoy!.Position, green = gate.greenBuoy!.Position;
        Vector3 middle = Flat((red + green) * 0.5f);
        Vector3 across = Vector3.Normalize(Flat(green - red));
        var ahead = new Vector3(-across.Z, 0f, across.X);
        var lift = new Vector3(0f, rig.Boat.Position.Y, 0f);
        Vector3 from = middle + ahead * (forward ? -20f : 20f) + lift, to = middle + ahead * (forward ? 20f : -20f) + lift;
        foreach (Vector3 at in new[] { from + across * 40f, from, to })
        {
            rig.Boat.Position = at;
            rig.RunFrame();
        }
        rig.RunFrame();
    }
    private static void AssertMarkerOver(GateMarker marker, BuoyGate gate)
    {
        Assert.True(marker.marker!.ActiveInHierarchy);
        Vector3 middle = (gate.redBuoy!.Position + gate.greenBuoy!.Position) * 0.5f;
        Vector3 at = marker.marker.Position;
        Assert.True(Vector3.Distance(Flat(at), Flat(middle)) < 0.01f, "marker at " + at + ", gate at " + middle);
        Assert.InRange(at.Y - middle.Y, marker.hoverHeight - marker.bobHeight - 0.01f, marker.hoverHeight + marker.bobHeight + 0.01f);
    }

    private static GateLamps Lamps(BuoyGate gate) => gate.Node.GetComponent<GateLamps>()!;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static float Heading(Vector3 d)
    {
        float h = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        return h < 0f ? h + 360f : h;
    }

    private static float Signed(float degrees)
    {
        float d = degrees % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }
}

using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Rendering;
using Bowline.Scenes.Boat;
using Bowline.Scenes.Extras;
using Bowline.Scenes.Tests.Extras;

namespace Bowline.Scenes.Tests.Boat;

/// <summary>The keel, its bulb, the skeg, the rudder and the boom as drawn: closed, outward, small, and shaped like foils and spars.</summary>
public sealed class KeelboatFoilTests
{
    private const string Keel = KeelboatTemplate.KeelName + "/";
    private const string Blade = KeelboatTemplate.RudderName + "/" + KeelboatTemplate.RudderBladeName + "/";
    private const string Boom = KeelboatTemplate.MastName + "/" + KeelboatTemplate.MainSailName + "/" + KeelboatTemplate.BoomName + "/";

    public static TheoryData<string> Parts => new()
    {
        Keel + "KeelFinModel", Keel + "KeelBulbModel", "SkegModel", Blade + "RudderBladeModel", Boom + "BoomSpar",
    };

    private static MeshRenderer RendererOf(SceneNode root, string path) =>
        (root.Find(path) ?? throw new InvalidOperationException("no node at " + path)).GetComponent<MeshRenderer>()!;

    // A hole in a loft, a flipped ring or a cap wound inward shows as a missing or dark face: every edge (vertices
    // welded where they meet) must be shared by two triangles wound alike, and the enclosed volume must come out positive.
    [Theory]
    [MemberData(nameof(Parts))]
    public void Each_shape_is_closed_wound_outward_and_a_few_hundred_vertices(string path)
    {
        using var rig = new KeelboatRig();
        Mesh mesh = RendererOf(rig.Root, path).Mesh!;

        Assert.InRange(mesh.VertexCount, 24, 400);
        Vector3[] p = mesh.Positions;
        int[] t = mesh.Triangles;
        var edges = new Dictionary<(Vector3, Vector3), int>();
        float volume = 0f;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = Weld(p[t[i]]), b = Weld(p[t[i + 1]]), c = Weld(p[t[i + 2]]);
            if (Vector3.Cross(b - a, c - a).LengthSquared() < 1e-14f) continue;
            foreach ((Vector3 from, Vector3 to) in new[] { (a, b), (b, c), (c, a) })
                edges[(from, to)] = edges.GetValueOrDefault((from, to)) + 1;
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
        }
        // Wound alike, each edge is run once each way by the two triangles on it.
        Assert.All(edges, e => Assert.True(e.Value == 1 && edges.GetValueOrDefault((e.Key.Item2, e.Key.Item1)) == 1,
            $"edge {e.Key} is run {e.Value} times this way and {edges.GetValueOrDefault((e.Key.Item2, e.Key.Item1))} the other"));
        Assert.True(volume > 0f, $"encloses {volume} m³: wound inward");
    }

    // The fin, the skeg and the blade: a section about 11 % thick at the root, rounded ahead, fine aft, and a tip
    // narrower than the root.
    [Theory]
    [InlineData(Keel + "KeelFinModel")]
    [InlineData("SkegModel")]
    [InlineData(Blade + "RudderBladeModel")]
    public void A_blade_has_a_foil_section_and_tapers_to_its_tip(string path)
    {
        using var rig = new KeelboatRig();
        Vector3[] blade = RendererOf(rig.Root, path).Mesh!.Positions;
        float bottom = blade.Min(v => v.Y);
        // The root is the highest whole section (the rudder's stock rises above it): the most points at one height.
        float rootY = blade.GroupBy(v => MathF.Round(v.Y, 4)).Where(g => g.Count() >= 16).Max(g => g.Key);
        float top = rootY;
        Vector3[] root = blade.Where(v => MathF.Abs(v.Y - rootY) < 1e-3f).ToArray();
        float lead = root.Max(v => v.Z), trail = root.Min(v => v.Z), chord = lead - trail;
        float thickness = root.Max(v => v.X) - root.Min(v => v.X);
        Assert.InRange(thickness / chord, 0.1f, 0.12f);
        // Thickest near a third of the way aft, as a foil is.
        float thickestZ = root.OrderByDescending(v => v.X).First().Z;
        Assert.InRange((lead - thickestZ) / chord, 0.2f, 0.4f);

        Vector3[] tip = blade.Where(v => v.Y < bottom + 0.02f * (top - bottom) + 1e-3f).ToArray();
        float tipChord = tip.Max(v => v.Z) - tip.Min(v => v.Z);
        Assert.True(tipChord < chord * 0.8f, $"tip chord {tipChord} of a root {chord}");
    }

    // The drawn keel is where the shape's blocks are, so what is seen under water is what the keel's lift and the
    // voxels stand for: the fin inside its block but for a little more up into the hull and down into the bulb, the
    // bulb filling its block, and the bulb fattest ahead of its middle, a torpedo's nose forward.
    [Fact]
    public void The_fin_and_the_bulb_fill_the_shapes_blocks_with_the_bulbs_nose_forward()
    {
        using var rig = new KeelboatRig();
        KeelboatSettings s = rig.Settings;
        (Vector3 finMin, Vector3 finMax) = BoundsInHull(rig.Root, Keel + "KeelFinModel");
        Vector3 blockMin = s.keelFin.Center - s.keelFin.Size * 0.5f, blockMax = s.keelFin.Center + s.keelFin.Size * 0.5f;
        Assert.InRange(finMin.X, blockMin.X, 0f);
        Assert.InRange(finMax.X, 0f, blockMax.X);
        Assert.Equal(blockMax.Z, finMax.Z, 3);
        Assert.InRange(finMin.Z, blockMin.Z - 1e-3f, blockMax.Z);
        Assert.InRange(finMin.Y, blockMin.Y - 0.1f, blockMin.Y);

        (Vector3 bulbMin, Vector3 bulbMax) = BoundsInHull(rig.Root, Keel + "KeelBulbModel");
        Vector3 half = s.keelBulb.Size * 0.5f;
        Assert.True(Vector3.Distance(s.keelBulb.Center - half, bulbMin) < 1e-3f, $"bulb from {bulbMin}");
        Assert.True(Vector3.Distance(s.keelBulb.Center + half, bulbMax) < 1e-3f, $"bulb to {bulbMax}");
        // The fin's foot is inside the bulb: its lowest point lies under the bulb's top.
        Assert.True(finMin.Y < bulbMax.Y - 0.02f);

        SceneNode bulb = rig.Root.Find(Keel + "KeelBulbModel")!;
        Vector3 widest = rig.Root.InverseTransformPoint(bulb.TransformPoint(bulb.GetComponent<MeshRenderer>()!.Mesh!.Positions.OrderByDescending(v => v.X).First()));
        Assert.True(widest.Z > s.keelBulb.Center.Z, $"fattest at z {widest.Z}, aft of the middle {s.keelBulb.Center.Z}");
    }

    // No daylight between the bottom and what hangs from it, wherever the bottom's lines run between their stations:
    // each root section lies above the drawn bottom's keel line at every point of its chord.
    [Theory]
    [InlineData(Keel + "KeelFinModel")]
    [InlineData("SkegModel")]
    [InlineData(Blade + "RudderBladeModel")]
    public void Each_fin_and_the_blade_reach_up_into_the_hull(string path)
    {
        using var rig = new KeelboatRig();
        SceneNode node = rig.Root.Find(path)!;
        Vector3[] part = node.GetComponent<MeshRenderer>()!.Mesh!.Positions.Select(v => rig.Root.InverseTransformPoint(node.TransformPoint(v))).ToArray();
        float rootY = part.GroupBy(v => MathF.Round(v.Y, 4)).Where(g => g.Count() >= 16).Max(g => g.Key);
        Vector3[] root = part.Where(v => MathF.Abs(v.Y - rootY) < 1e-3f).ToArray();
        Vector3[] bottom = rig.Root.Find("BottomModel")!.GetComponent<MeshRenderer>()!.Mesh!.Positions;
        Assert.Contains(bottom, v => MathF.Abs(v.X) < 0.05f && MathF.Abs(v.Z - root[0].Z) < 0.6f);
        foreach (Vector3 p in root)
        {
            // The lowest of the bottom near this point's fore-and-aft place on the centre line.
            float keelLine = bottom.Where(v => MathF.Abs(v.X) < 0.05f && MathF.Abs(v.Z - p.Z) < 0.6f).Min(v => v.Y);
            Assert.True(p.Y > keelLine + 0.02f, $"{path} root at {p} is under the bottom at {keelLine}");
        }
    }

    // The boom carries the vang and the sheet's block where the lines take hold of it.
    [Fact]
    public void The_boom_is_under_the_vang_and_tapers_aft_to_its_end_fitting()
    {
        using var rig = new KeelboatRig();
        KeelboatSettings s = rig.Settings;
        SceneNode boom = rig.Root.Find(Boom.TrimEnd('/'))!;
        SceneNode spar = rig.Root.Find(Boom + "BoomSpar")!;
        Vector3[] points = spar.GetComponent<MeshRenderer>()!.Mesh!.Positions.Select(v => boom.InverseTransformPoint(spar.TransformPoint(v))).ToArray();

        Assert.InRange(points.Max(v => v.Z), -s.mastRadius, 0.01f);
        Assert.Equal(-s.boomLength, points.Min(v => v.Z), 2);
        float DepthAt(float z) => points.Where(v => MathF.Abs(v.Z - z) < 0.2f && MathF.Abs(v.X) < 0.06f).Min(v => v.Y);
        // The vang takes the boom 0.07 under its axis, 0.85 m aft.
        Assert.Equal(-0.07f, DepthAt(-0.85f), 2);
        float aft = -(s.boomLength - 0.6f);
        Assert.True(DepthAt(aft) > DepthAt(-0.85f) + 0.01f, "the boom does not taper aft");
    }

    // The yard's hull out of the water shows the same keel, bulb, skeg and rudder the boat sails with.
    [Theory]
    [InlineData(Keel + "KeelFinModel", "KeelFinModel")]
    [InlineData(Keel + "KeelBulbModel", "KeelBulbModel")]
    [InlineData("SkegModel", "SkegModel")]
    [InlineData(Blade + "RudderBladeModel", "RudderModel")]
    public void The_yard_draws_the_keel_and_the_rudder_the_boat_sails_with(string boatPath, string yardName)
    {
        using var boat = new KeelboatRig();
        using var yard = new HullWashingRig();
        yard.RunFirstFrame();
        SceneNode sailing = boat.Root.Find(boatPath)!;
        SceneNode drawn = yard.Hull.Find(yardName)!;
        Vector3[] a = sailing.GetComponent<MeshRenderer>()!.Mesh!.Positions;
        Vector3[] b = drawn.GetComponent<MeshRenderer>()!.Mesh!.Positions;
        Assert.Equal(a.Length, b.Length);
        for (int i = 0; i < a.Length; i++)
        {
            Vector3 inBoat = boat.Root.InverseTransformPoint(sailing.TransformPoint(a[i]));
            Vector3 inYard = yard.Hull.InverseTransformPoint(drawn.TransformPoint(b[i]));
            Assert.True(Vector3.Distance(inBoat, inYard) < 1e-4f, $"vertex {i}: {inBoat} on the water, {inYard} in the yard");
        }
        // Washing is for the shell: the jet's ray passes the keel and the rudder by, as the yard's own tests wash.
        Assert.Null(drawn.GetComponent<Bowline.Engine.Physics.MeshCollider>());
        Assert.Equal(HullWashingScene.HullName, yard.Hull.Name);
    }

    private static (Vector3 Min, Vector3 Max) BoundsInHull(SceneNode root, string path)
    {
        SceneNode node = root.Find(path)!;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector3 v in node.GetComponent<MeshRenderer>()!.Mesh!.Positions)
        {
            Vector3 p = root.InverseTransformPoint(node.TransformPoint(v));
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    private static Vector3 Weld(Vector3 v) => new(MathF.Round(v.X * 1e4f) / 1e4f, MathF.Round(v.Y * 1e4f) / 1e4f, MathF.Round(v.Z * 1e4f) / 1e4f);
}

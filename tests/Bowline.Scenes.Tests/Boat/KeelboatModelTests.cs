/*
 * Checks the keelboat's generated geometry against the settings and look values it is built from,
 * and the lines drawn between her sails and winches. The mesh tests only construct a KeelboatRig,
 * whose constructor builds the boat, and read vertices through MeshOf without running a frame. The
 * two tests of running lines call Start first, because they read what the first frame has laid
 * out. The tests share no state: they build and dispose rigs of their own. Positions are compared
 * as the meshes store them, with y up, the bow toward +z and x across the boat.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Rendering;
using Bowline.Rigging;
using Bowline.Scenes.Boat;

namespace Bowline.Scenes.Tests.Boat;

public sealed class KeelboatModelTests
{
    /// <summary>
    /// The null-forgiving operators mean a renamed or missing node ends the test with a null
    /// reference, not with a failed assertion, so a path changed in the template has to be changed
    /// here too.
    /// </summary>
    private static Mesh MeshOf(SceneNode root, string path) => root.Find(path)!.GetComponent<MeshRenderer>()!.Mesh!;

    [Fact]
    public void The_antifouling_and_the_topsides_meet_at_the_boot_top()
    {
        using var rig = new KeelboatRig();
        float boot = new KeelboatLook().bootTop;
        Mesh topsides = MeshOf(rig.Root, KeelboatTemplate.HullModelName);
        Mesh bottom = MeshOf(rig.Root, "BottomModel");

        // The millimetre of slack on either side lets both meshes own vertices on the seam itself,
        // at exactly the boot top's height.
        Assert.All(topsides.Positions, p => Assert.True(p.Y >= boot - 1e-3f, "topsides vertex below the boot top: " + p));
        Assert.All(bottom.Positions, p => Assert.True(p.Y <= boot + 1e-3f, "antifouling vertex above the boot top: " + p));
        // The bottom reaches the canoe body's lowest point, the topsides the sheer.
        float lowest = rig.Settings.hullStations.Min(s => s.Bottom);
        Assert.Equal(lowest, bottom.Positions.Min(p => p.Y), 2);
        Assert.True(topsides.Positions.Max(p => p.Y) > rig.Settings.sheerHeight);
    }

    [Fact]
    public void The_sheer_springs_up_toward_the_bow_and_the_stern_from_its_low_point()
    {
        using var rig = new KeelboatRig();
        Mesh topsides = MeshOf(rig.Root, KeelboatTemplate.HullModelName);
        var look = new KeelboatLook();
        List<HullStation> stations = rig.Settings.hullStations;

        // Takes the highest topsides vertex within 0.3 m fore or aft of z. Max throws on an empty
        // sequence, so z must lie near real vertices; that is why the bow and stern samples are
        // moved inward from the end stations. The stations must run from stern to bow.
        float SheerNear(float z) => topsides.Positions.Where(p => MathF.Abs(p.Z - z) < 0.3f).Max(p => p.Y);
        float low = SheerNear(look.sheerLowZ);
        float bow = SheerNear(stations[^1].Z - 0.2f);
        float stern = SheerNear(stations[0].Z + 0.1f);

        // The upper limit is looser than the lower one because the 0.3 m window also catches sheer
        // that has already begun to rise.
        Assert.InRange(low, rig.Settings.sheerHeight - 1e-3f, rig.Settings.sheerHeight + 0.02f);
        Assert.True(bow > low + 0.1f, $"bow {bow}, low {low}");
        Assert.True(stern > low + 0.03f, $"stern {stern}, low {low}");
    }

    [Fact]
    public void The_antifouled_bottom_faces_outward_too()
    {
        using var rig = new KeelboatRig();
        Mesh bottom = MeshOf(rig.Root, "BottomModel");

        int inward = 0;
        for (int i = 0; i < bottom.VertexCount; i++)
        {
            // The reference point is (0, 1) in the vertex's own cross-section, as z is left out. A
            // vertex at x 1, y -0.5 gives the direction (1, -1.5): the normal (0.6, -0.8) scores
            // 1.8 and passes, while its reverse scores -1.8 and is counted. A zero normal scores 0
            // and is counted as well.
            Vector3 p = bottom.Positions[i];
            // Seen from a point well above the waterline on the centreline, every bottom face looks away.
            if (Vector3.Dot(bottom.Normals[i], new Vector3(p.X, p.Y - 1f, 0f)) <= 0f) inward++;
        }

        Assert.Equal(0, inward);
    }

    // Deck gear must stand on the boat: nothing of the guard rails, the standing rigging's feet, the deck or its
    // teak pokes out past the hull's side at its height.
    [Theory]
    [InlineData(KeelboatTemplate.DeckModelName)]
    [InlineData("TeakModel")]
    [InlineData("GlassModel")]
    [InlineData(KeelboatTemplate.FittingsModelName)]
    public void What_stands_on_deck_stays_inside_the_hulls_outline(string part)
    {
        using var rig = new KeelboatRig();
        Mesh hull = MeshOf(rig.Root, KeelboatTemplate.HullModelName);
        Mesh mesh = MeshOf(rig.Root, part);

        foreach (Vector3 p in mesh.Positions)
        {
            if (p.Y > 2.5f) continue;
            // The half beam is the widest hull vertex at any height within 0.35 m along the boat.
            // Beyond the hull's ends nothing matches and DefaultIfEmpty gives 0, so a part there
            // must stay within 3 cm of the centreline.
            float beam = hull.Positions.Where(h => MathF.Abs(h.Z - p.Z) < 0.35f).Select(h => MathF.Abs(h.X)).DefaultIfEmpty(0f).Max();
            Assert.True(MathF.Abs(p.X) <= beam + 0.03f, $"{part} vertex {p} outside the hull's half beam {beam} there");
        }
    }

    [Fact]
    public void The_winch_drums_still_turn_on_the_winches_own_nodes_and_the_deck_carries_them()
    {
        using var rig = new KeelboatRig();
        Mesh deck = MeshOf(rig.Root, KeelboatTemplate.DeckModelName);

        foreach (WinchLayout layout in rig.Settings.winches)
        {
            WinchControls winch = rig.Winch(layout.Name);
            Assert.Equal(layout.Position, winch.Node.LocalPosition);
            // Same compares references: the drum the winch turns must be the very node under it,
            // not a lookalike elsewhere in the tree.
            Assert.Same(winch.Node.Find("Drum"), winch.winchSettings!.winchDrum);
            // Something of the deck (the roof, a plinth, a coaming) lies right under each drum.
            bool carried = deck.Positions.Any(p => MathF.Abs(p.X - layout.Position.X) < 0.2f && MathF.Abs(p.Z - layout.Position.Z) < 0.2f
                && p.Y <= layout.Position.Y + 0.01f && p.Y > layout.Position.Y - 0.08f);
            Assert.True(carried, layout.Name + " stands on nothing");
        }
    }

    // A boat is a few dozen draws: static parts of one material share one mesh, so the boat's drawn parts stay few.
    [Fact]
    public void The_boat_is_drawn_with_a_few_dozen_parts_each_small_enough_for_short_indices()
    {
        using var rig = new KeelboatRig();
        int parts = 0;
        foreach (Renderer renderer in rig.Root.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            parts++;
            Mesh? mesh = renderer switch { MeshRenderer m => m.Mesh, SkinnedMeshRenderer s => s.Mesh, _ => null };
            // A 16-bit index reaches 65535 at most, so a larger mesh would need wider indices.
            // Renderers without a mesh, such as lines, count as parts but skip this check.
            if (mesh is not null) Assert.True(mesh.VertexCount < 65536, $"{renderer.Node.Name}: {mesh.VertexCount} vertices");
        }

        Assert.InRange(parts, 40, 75);
    }

    [Fact]
    public void The_sheets_are_drawn_from_the_sails_and_the_boom_to_their_winches()
    {
        using var rig = new KeelboatRig().Start();
        SceneNode run = rig.Root.Find(KeelboatTemplate.RunningRiggingName)!;

        foreach (RopeType type in new[] { RopeType.MainSheet, RopeType.JibSheetPort, RopeType.JibSheetStarboard, RopeType.Vang, RopeType.Halyard })
        {
            var line = run.Find(KeelboatTemplate.RunningLineName(type))!.GetComponent<RunningLine>()!;
            // The drawn line has to hold the same Rope object the winch works; an equal copy would
            // not follow the winding.
            Assert.Same(rig.Rope(type), line.rope);
            LineRenderer drawn = line.Node.GetComponent<LineRenderer>()!;
            Assert.True(drawn.PositionCount >= line.spanPoints);
        }

        // The jib rolled away: its sheets come off the furled sail on the forestay, near the tack.
        var port = run.Find(KeelboatTemplate.RunningLineName(RopeType.JibSheetPort))!.GetComponent<LineRenderer>()!;
        Vector3 clew = port.GetWorldPosition(0);
        Vector3 tack = rig.Root.TransformPoint(rig.Settings.jibTack), head = rig.Root.TransformPoint(rig.Settings.jibHead);
        Vector3 luff = Vector3.Normalize(head - tack);
        // Removes the part of the offset that runs along the luff, leaving the distance square to
        // the stay. With the luff straight up, an offset of (0.03, 2, 0) leaves 0.03 m, which
        // passes however far up the stay the clew sits.
        Vector3 off = clew - tack - luff * Vector3.Dot(clew - tack, luff);
        Assert.True(off.Length() < 0.05f, "the furled clew lies off the forestay by " + off.Length());

        // The main lowered: its halyard runs from the head, down by the boom, all the way up to the masthead.
        var halyard = run.Find(KeelboatTemplate.RunningLineName(RopeType.Halyard))!.GetComponent<LineRenderer>()!;
        float rise = halyard.GetWorldPosition(halyard.PositionCount - 1).Y - halyard.GetWorldPosition(0).Y;
        Assert.True(rise > 0.8f * rig.Settings.mastHeight, "the halyard rises " + rise + " m");
    }

    [Fact]
    public void Hauling_the_main_sheet_takes_the_sag_out_of_it()
    {
        using var eased = new KeelboatRig().Start();
        // The tuning runs before the template is built, so this sheet starts short without being
        // wound. Both rigs then run the same five frames, which leaves the sheet's length as the
        // difference between them.
        using var hauled = new KeelboatRig(s => s.Rope(RopeType.MainSheet).StartLength = 1f).Start();
        eased.RunFrames(5);
        hauled.RunFrames(5);

        RunningLine Main(KeelboatRig rig) => rig.Root.Find(KeelboatTemplate.RunningRiggingName + "/" + KeelboatTemplate.RunningLineName(RopeType.MainSheet))!
            .GetComponent<RunningLine>()!;

        Assert.True(Main(hauled).Tautness > Main(eased).Tautness + 0.5f);
        Assert.True(Main(hauled).Sag < Main(eased).Sag * 0.3f, $"hauled {Main(hauled).Sag} m, eased {Main(eased).Sag} m");
    }
}

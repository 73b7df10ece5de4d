using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Rendering;
using Bowline.Rigging;

namespace Bowline.Scenes.Boat;

// How the rig is drawn beyond the spars and sails: the standing rigging and the guard rails, the lines that lie
// along the deck from the mast and the bow to their clutches and winches, and the sheets, the halyard and the vang, which run
// free from what they pull to their leads and sag as they are eased.
public static partial class KeelboatTemplate
{
    public const string RunningRiggingName = "RunningRigging";
    public const string FittingsModelName = "FittingsModel";

    /// <summary>The names of the nodes that draw the sheets, the halyard and the vang, by the line they draw.</summary>
    public static string RunningLineName(RopeType type) => type + "Run";

    // Above the side deck's camber: where an eased sheet comes to lie.
    private const float SheetFloorAboveSheer = 0.12f;

    private static void BuildStandingRigging(KeelboatBuild build)
    {
        KeelboatSettings s = build.Settings;
        KeelboatLook look = build.Look;
        var metal = new MeshBuilder();
        var spar = new MeshBuilder();
        StandingRiggingMesh.Add(spar, metal, build.Loft, look, s);
        LifelineMesh.Add(metal, build.Loft, look, PulpitAftZ(build), s.helmPosition.Z + 0.25f);
        build.Part(FittingsModelName, build.Root, metal.ToMesh("Fittings"), build.Assets.Metal);
        build.Part("SparFittingsModel", build.Root, spar.ToMesh("Spar fittings"), build.Assets.Spar);
    }

    // The pulpit's aft legs stand on the foredeck ahead of the forehatch.
    private static float PulpitAftZ(KeelboatBuild build) => build.Settings.anchorLocker.Z - build.Look.anchorWellHalfSize.Y - 0.35f;

    private static void BuildRunningRigging(KeelboatBuild build)
    {
        KeelboatSettings s = build.Settings;
        SceneNode run = build.Node(RunningRiggingName, build.Root);
        var lines = new MeshBuilder();

        // Every line from the mast's foot goes aft over the roof to its clutch and on to its cabin-top winch.
        foreach (WinchLayout winch in s.winches)
        {
            foreach (RopeType type in winch.Ropes)
            {
                RopeSettings line = s.Rope(type);
                Vector3 clutch = line.JammerPosition + new Vector3(0f, 0.02f, 0f);
                Vector3 drum = winch.Position + new Vector3(0f, 0.1f, 0f);
                lines.VertexColor = line.Color;
                if (FromMastFoot(type))
                {
                    Vector3 foot = s.mastStep + new Vector3(line.JammerPosition.X * 0.35f, 0.05f, -s.mastRadius - 0.05f);
                    Vector3 turning = new(line.JammerPosition.X * 0.9f, s.mastStep.Y + 0.04f, s.mastStep.Z - 0.35f);
                    Vector3[] route = { foot + new Vector3(0f, 0.35f, 0f), foot, turning, clutch, drum };
                    PrimitiveMeshes.AddWire(lines, route, RopeRadius, 3);
                }
                else if (type == RopeType.JibFurling)
                {
                    AddFurlingLine(build, lines, clutch, drum);
                }
                else if (type is RopeType.MainSheet or RopeType.JibSheetPort or RopeType.JibSheetStarboard or RopeType.Traveller)
                {
                    // Only the tail from the clutch to the drum lies still; the rest runs free below.
                    Vector3[] tail = { clutch + new Vector3(0f, 0f, 0.25f), clutch, drum };
                    PrimitiveMeshes.AddWire(lines, tail, RopeRadius, 3);
                }
            }
        }
        build.Part("DeckLinesModel", run, lines.ToMesh("Lines on deck"), build.Assets.DeckLines);

        SceneNode boom = build.Root.Find(MastName + "/" + MainSailName + "/" + BoomName)!;
        SceneNode car = build.Root.Find(TravellerName + "/" + TravellerCarName)!;
        SkinnedMeshRenderer jib = build.Root.Find(JibName + "/" + JibFurlerName + "/" + JibSailClothName)!.GetComponent<SkinnedMeshRenderer>()!;
        float floor = s.sheerHeight + SheetFloorAboveSheer;

        // The main sheet: from the block under the boom's end to the traveller's car, then to its clutch and winch.
        RunningLine mainSheet = Running(build, run, RopeType.MainSheet, Lead(s, RopeType.MainSheet));
        mainSheet.pullNode = boom;
        mainSheet.pullPoint = new Vector3(0f, -0.1f, -(s.boomLength - 0.3f));
        mainSheet.movingLead = car;
        mainSheet.movingLeadPoint = new Vector3(0f, 0.05f, 0f);
        mainSheet.floorHeight = s.travellerPosition.Y;

        // Each jib sheet: from the clew as the sail has it now, to a block on its side deck, aft to the clutch and the winch.
        int clew = SailMesh.VertexIndex(s.sailRows, 0, s.sailRows);
        foreach ((RopeType type, int side) in new[] { (RopeType.JibSheetPort, -1), (RopeType.JibSheetStarboard, 1) })
        {
            float blockZ = build.Look.jibLeadZ;
            float x = side * (build.Loft.HalfBeam(blockZ) - 0.22f);
            var block = new Vector3(x, build.Loft.DeckY(x, blockZ) + 0.05f, blockZ);
            RunningLine sheet = Running(build, run, type, Prepend(block, Lead(s, type)));
            sheet.sail = jib;
            sheet.sailVertex = clew;
            sheet.floorHeight = floor;
        }

        // The main halyard: from the sail's head up to the sheave at the masthead, whatever the hoist.
        SkinnedMeshRenderer main = build.Root.Find(MastName + "/" + MainSailName + "/" + BoomName + "/" + MainSailClothName)!.GetComponent<SkinnedMeshRenderer>()!;
        RunningLine halyard = Running(build, run, RopeType.Halyard, new[] { s.mastStep + new Vector3(0f, s.mastHeight - 0.05f, -s.mastRadius - 0.03f) });
        halyard.sail = main;
        halyard.sailVertex = SailMesh.VertexIndex(s.sailRows, s.sailRows, 0);
        halyard.spanPoints = 4;
        halyard.slackSag = 0f;

        // The vang: from under the boom down to the mast's foot, slack until it is hauled.
        RunningLine vang = Running(build, run, RopeType.Vang, new[] { s.mastStep + new Vector3(0f, 0.15f, -s.mastRadius - 0.02f) });
        vang.pullNode = boom;
        vang.pullPoint = new Vector3(0f, -0.07f, -0.85f);
        vang.slackSag = 0.12f;
        vang.spanPoints = 8;
    }

    private const float RopeRadius = 0.0065f;

    private static bool FromMastFoot(RopeType type) =>
        type is RopeType.Halyard or RopeType.ToppingLift or RopeType.Reef1 or RopeType.Reef2 or RopeType.Outhaul or RopeType.Vang or RopeType.Cunningham;

    // The furling line comes off the drum at the stem and runs aft outside the stanchions' feet to its clutch.
    private static void AddFurlingLine(KeelboatBuild build, MeshBuilder lines, Vector3 clutch, Vector3 drum)
    {
        KeelboatSettings s = build.Settings;
        const int steps = 12;
        Span<Vector3> route = stackalloc Vector3[steps + 3];
        float side = MathF.Sign(clutch.X == 0f ? -1f : clutch.X);
        float fore = s.jibTack.Z - 0.2f, aft = clutch.Z + 0.35f;
        for (int i = 0; i <= steps; i++)
        {
            float z = fore + (aft - fore) * i / steps;
            float x = side * MathF.Max(build.Loft.HalfBeam(z) - 0.16f, 0.05f);
            route[i] = new Vector3(x, build.Loft.DeckY(x, z) + 0.025f, z);
        }
        route[steps + 1] = clutch;
        route[steps + 2] = drum;
        PrimitiveMeshes.AddWire(lines, route, RopeRadius, 3);
    }

    // A sheet's fixed leads: its clutch, then the top of its winch's drum.
    private static Vector3[] Lead(KeelboatSettings s, RopeType type)
    {
        Vector3 clutch = s.Rope(type).JammerPosition + new Vector3(0f, 0.02f, 0.25f);
        foreach (WinchLayout winch in s.winches)
        {
            if (winch.Ropes.Contains(type)) return new[] { clutch, winch.Position + new Vector3(0f, 0.1f, 0f) };
        }
        return new[] { clutch };
    }

    private static Vector3[] Prepend(Vector3 first, Vector3[] rest)
    {
        var all = new Vector3[rest.Length + 1];
        all[0] = first;
        rest.CopyTo(all, 1);
        return all;
    }

    private static RunningLine Running(KeelboatBuild build, SceneNode parent, RopeType type, Vector3[] leads)
    {
        SceneNode node = build.Node(RunningLineName(type), parent);
        Rope rope = build.Ropes[type];
        var renderer = node.AddComponent<LineRenderer>();
        renderer.UseWorldSpace = false;
        renderer.StartWidth = RopeRadius * 2.2f;
        renderer.EndWidth = RopeRadius * 2.2f;
        renderer.StartColor = Vector4.One;
        renderer.EndColor = Vector4.One;
        renderer.SharedMaterial = build.Assets.RunningLine(rope.ropeMaterial!);
        var line = node.AddComponent<RunningLine>();
        line.rope = rope;
        line.leads = leads;
        return line;
    }
}

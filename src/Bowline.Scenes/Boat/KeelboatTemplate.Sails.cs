using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Rendering;
using Bowline.Extras;
using Bowline.Rigging;
using Bowline.Sailing;

namespace Bowline.Scenes.Boat;

// The rig: mast and boom with the main sail and its traveller, the furling jib with its tell-tales.
public static partial class KeelboatTemplate
{
    private const float PinTolerance = 0.01f;
    private const float TelltaleLength = 0.18f;
    // How deep a full sail bellies, as a fraction of its chord, and how far a flogging one ripples.
    private const float SailCamber = 0.11f;
    private const float SailFlog = 0.1f;

    private static void BuildMainSail(KeelboatBuild build)
    {
        KeelboatSettings s = build.Settings;
        KeelboatAssets a = build.Assets;

        SceneNode mast = build.Node(MastName, build.Root, s.mastStep);
        build.Part("MastSpar", mast, PrimitiveMeshes.Cylinder("Mast", Vector3.Zero, new Vector3(0f, s.mastHeight, 0f), s.mastRadius, 12), a.Spar);

        // The sail's node is the gooseneck; its pivot, the boom, turns about it and is the boat's frame at rest.
        SceneNode sailNode = build.Node(MainSailName, mast, new Vector3(0f, s.gooseneckHeight, 0f));
        SceneNode boom = build.Node(BoomName, sailNode);
        float sparZ = -s.boomLength * 0.5f;
        build.Part("BoomSpar", boom, BoomMesh.Build(s.boomLength, s.mastRadius, sparZ), a.Spar, new Vector3(0f, 0f, sparZ));

        // Drawn in the boom's frame from the tack: luff up the mast (y), foot aft along the boom (−z), so the
        // halyard's hoist scales y and the outhaul scales z.
        Vector3 tack = Vector3.Zero, head = new(0f, s.mainLuff, 0f), clew = new(0f, 0f, -s.mainFoot);
        SceneNode cloth = build.Node(MainSailClothName, boom, new Vector3(0f, 0.08f, 0f));
        Mesh mainMesh = SailMesh.Build("Main sail", tack, head, clew, s.sailRows);
        SailMesh.AddLivingShapes(mainMesh, tack, head, clew, s.sailRows, SailCamber, SailFlog, footOnBoom: true);
        SkinnedMeshRenderer mainRenderer = SailCloth(build, cloth, mainMesh, out Cloth mainCloth);
        mainCloth.PinLuffAndFoot(tack, head, clew, PinTolerance);

        // The centre of effort of a triangle, a third of the way up and aft; it comes down as the sail is reefed.
        SceneNode effort = build.Node(MainCentreOfEffortName, cloth, (tack + head + clew) / 3f);

        Traveller traveller = BuildTraveller(build);

        var sail = sailNode.AddComponent<SailComponent>();
        sail.sailPivot = boom;
        sail.sailMesh = cloth;
        sail.forcePoint = effort;
        sail.sailArea = s.mainSailArea;
        sail.liftCoefficient = s.mainLiftCoefficient;
        sail.dragCoefficient = s.mainDragCoefficient;
        sail.squareDragCoefficient = s.mainSquareDragCoefficient;
        sail.boomBlownToSheet = s.boomBlownToSheet;
        sail.maxBoomAngle = s.maxBoomAngle;
        sail.traveller = traveller;
        sail.connectedRopes = build.RopesOf(RopeType.MainSheet, RopeType.Halyard, RopeType.Outhaul, RopeType.Vang,
            RopeType.Cunningham, RopeType.ToppingLift, RopeType.Reef1, RopeType.Reef2);
        build.Controller.mainSail = sail;
        AddSailShape(build, cloth, sail, mainRenderer, furledShape: -1);

        // The traveller's control line steps the car.
        foreach (RopeSettings line in s.ropes)
        {
            if (line.WorksTraveller) build.Ropes[line.Type].ropeData.connectedTraveller = traveller;
        }
    }

    private static Traveller BuildTraveller(KeelboatBuild build)
    {
        KeelboatSettings s = build.Settings;
        SceneNode node = build.Node(TravellerName, build.Root, s.travellerPosition);
        float track = 2f * s.travellerMaxOffset + 0.3f;
        build.Part("TravellerTrack", node, PrimitiveMeshes.Box("Traveller track", new Vector3(track, 0.03f, 0.06f)), build.Assets.Metal);
        SceneNode car = build.Node(TravellerCarName, node, new Vector3(s.travellerStart * s.travellerMaxOffset, 0.03f, 0f));
        build.Part("CarModel", car, PrimitiveMeshes.Box("Traveller car", new Vector3(0.12f, 0.05f, 0.08f)), build.Assets.DarkFitting);

        var traveller = node.AddComponent<Traveller>();
        traveller.position = s.travellerStart;
        traveller.maxOffset = s.travellerMaxOffset;
        traveller.maxTravellerAngle = s.travellerMaxAngle;
        traveller.travellerCar = car;
        return traveller;
    }

    private static void BuildJib(KeelboatBuild build)
    {
        KeelboatSettings s = build.Settings;
        KeelboatAssets a = build.Assets;

        // The jib's node is the tack; the furler's local y runs up the forestay, and the jib turns about it.
        SceneNode jibNode = build.Node(JibName, build.Root, s.jibTack);
        Vector3 luff = s.jibHead - s.jibTack;
        Quaternion tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Atan2(luff.Z, luff.Y));
        SceneNode furler = build.Node(JibFurlerName, jibNode);
        furler.LocalRotation = tilt;
        build.Part("Forestay", furler, PrimitiveMeshes.Line("Forestay", Vector3.Zero, new Vector3(0f, luff.Length(), 0f), 0.012f), a.Metal);

        Quaternion untilt = Quaternion.Conjugate(tilt);
        Vector3 tack = Vector3.Zero;
        Vector3 head = Vector3.Transform(luff, untilt);
        Vector3 clew = Vector3.Transform(s.jibClew - s.jibTack, untilt);
        Mesh mesh = SailMesh.Build("Jib", tack, head, clew, s.sailRows);
        SailMesh.AddFurledShape(mesh, tack, head);
        SailMesh.AddLivingShapes(mesh, tack, head, clew, s.sailRows, SailCamber, SailFlog, footOnBoom: false);

        SceneNode cloth = build.Node(JibSailClothName, furler);
        SkinnedMeshRenderer renderer = SailCloth(build, cloth, mesh, out Cloth jibCloth);
        // Rolled away at the start: the furled shape in full.
        renderer.SetBlendShapeWeight(0, 100f);
        jibCloth.PinAlongEdge(tack, head, PinTolerance);
        jibCloth.SetPinned(SailMesh.VertexIndex(s.sailRows, 0, s.sailRows), true);

        BuildTelltales(build, cloth, mesh);

        SceneNode effort = build.Node(JibCentreOfEffortName, furler, (tack + head + clew) / 3f);

        var jib = jibNode.AddComponent<JibComponent>();
        jib.sailMeshToRotate = furler;
        jib.sailMesh = cloth;
        jib.forcePoint = effort;
        jib.sailArea = s.jibSailArea;
        jib.liftCoefficient = s.jibLiftCoefficient;
        jib.dragCoefficient = s.jibDragCoefficient;
        jib.squareDragCoefficient = s.jibSquareDragCoefficient;
        jib.maxSwingAngle = s.jibMaxSwingAngle;
        jib.minSheetingAngle = s.jibMinSheetingAngle;
        jib.connectedRopes = build.RopesOf(RopeType.JibSheetPort, RopeType.JibSheetStarboard, RopeType.JibFurling, RopeType.JibSheet);
        build.Controller.jibSail = jib;
        SailShape shape = AddSailShape(build, cloth, jib, renderer, furledShape: 0);
        ClothVertexManager? tufts = cloth.GetComponent<ClothVertexManager>();
        if (tufts is not null)
            foreach (SceneNode? tuft in tufts.attachmentTransforms)
                if (tuft is not null) shape.telltales.Add(tuft);
    }

    // The cloth's look in the wind: full, luffing or flogging, from the angle the sail meets the wind at.
    private static SailShape AddSailShape(KeelboatBuild build, SceneNode cloth, SailComponent sail, SkinnedMeshRenderer renderer, int furledShape)
    {
        var shape = cloth.AddComponent<SailShape>();
        shape.sail = sail;
        shape.boat = build.Controller;
        shape.cloth = renderer;
        shape.furledShape = furledShape;
        return shape;
    }

    // Wool tufts a little aft of the luff, riding on the cloth. They show only while the jib is rolled out far
    // enough for its cloth to run, which the jib decides by switching their manager.
    private static void BuildTelltales(KeelboatBuild build, SceneNode cloth, Mesh mesh)
    {
        KeelboatSettings s = build.Settings;
        var manager = cloth.AddComponent<ClothVertexManager>();
        manager.attachObjects = true;
        Mesh tuft = PrimitiveMeshes.Box("Telltale", new Vector3(0.004f, 0.015f, TelltaleLength), new Vector3(0f, 0f, -TelltaleLength * 0.5f));
        for (int i = 0; i < s.telltaleHeights.Length; i++)
        {
            int row = Math.Clamp((int)MathF.Round(s.telltaleHeights[i] * s.sailRows), 0, s.sailRows - 1);
            int vertex = SailMesh.VertexIndex(s.sailRows, row, 1);
            SceneNode telltale = build.Node(TelltaleName + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), cloth, mesh.Positions[vertex]);
            var renderer = telltale.AddComponent<MeshRenderer>();
            renderer.Mesh = tuft;
            renderer.SharedMaterial = build.Assets.Telltale;
            telltale.SetActive(false);
            manager.attachmentPoints.Add(vertex);
            manager.attachmentTransforms.Add(telltale);
        }
        manager.Enabled = false;
    }

    private static SkinnedMeshRenderer SailCloth(KeelboatBuild build, SceneNode node, Mesh mesh, out Cloth cloth)
    {
        var renderer = node.AddComponent<SkinnedMeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = build.Assets.Sailcloth;
        cloth = node.AddComponent<Cloth>();
        cloth.MaxDistance = build.Settings.clothMaxDistance;
        cloth.Damping = build.Settings.clothDamping;
        // Lowered or rolled away at the start; the halyard and the furling line switch it on.
        cloth.Enabled = false;
        return renderer;
    }
}

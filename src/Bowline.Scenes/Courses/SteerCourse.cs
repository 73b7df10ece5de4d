using System.Globalization;
using System.Numerics;
using Bowline.Challenges;
using Bowline.Engine;
using Bowline.Engine.Physics;
using Bowline.Engine.Rendering;
using Bowline.Scenes.Boat;
using Bowline.Scenes.Sailing;
using Bowline.Water;

namespace Bowline.Scenes.Courses;

/// <summary>
/// Builds the steer challenge: its gates of a red can and a green cone riding the waves, each buoy with a lamp on
/// top and a detector that tells when the player's boat touches it, and the arrow that hovers over the next gate.
/// The whole course is built switched off; it appears when the challenge is revealed.
/// </summary>
public static class SteerCourse
{
    public const string ChallengeName = "Steer Challenge";
    public const string BuoysName = "Buoys";
    public const string GatesName = "Gates";
    public const string MarkerName = "NextGateMarker";
    public const string LampName = "Lamp";

    internal static SteerChallenge Build(Scene scene, SteerCourseSettings s, SceneNode playerBoat, BuoyLook look)
    {
        SceneNode root = scene.CreateNode(ChallengeName);
        root.SetActive(false);
        var challenge = root.AddComponent<SteerChallenge>();
        challenge.challengeName = ChallengeName;
        challenge.boatTransform = playerBoat;
        challenge.scorePerPass = s.scorePerPass;
        challenge.penaltyPerContact = s.penaltyPerContact;

        var dark = new Material("Gate lamp") { Color = s.lampDarkColor };
        var lit = new Material("Gate lamp lit", MaterialShading.Unlit) { Color = s.lampLitColor };
        Mesh lamp = PrimitiveMeshes.Cylinder("Gate lamp", new Vector3(0f, look.Height, 0f), new Vector3(0f, look.Height + s.lampHeight, 0f), s.lampRadius);

        SceneNode buoys = scene.CreateNode(BuoysName, root);
        SceneNode gates = scene.CreateNode(GatesName, root);
        for (int i = 0; i < s.gates.Count; i++)
        {
            GatePlacement placement = s.gates[i];
            string number = (i + 1).ToString(CultureInfo.InvariantCulture);
            SceneNode red = Buoy(scene, buoys, "Gate" + number + "Red", placement.Red(s.gateWidth), placement.Heading, look.Can, look.Red, look, lamp, dark);
            SceneNode green = Buoy(scene, buoys, "Gate" + number + "Green", placement.Green(s.gateWidth), placement.Heading, look.Cone, look.Green, look, lamp, dark);

            SceneNode node = scene.CreateNode("Gate" + number, gates);
            node.LocalPosition = placement.Center;
            var gate = node.AddComponent<BuoyGate>();
            gate.redBuoy = red;
            gate.greenBuoy = green;
            var lamps = node.AddComponent<GateLamps>();
            lamps.gate = gate;
            lamps.lamps.Add(red.Find(LampName)!.GetComponent<MeshRenderer>());
            lamps.lamps.Add(green.Find(LampName)!.GetComponent<MeshRenderer>());
            lamps.litMaterial = lit;
            lamps.darkMaterial = dark;
            challenge.gates.Add(gate);
        }
        buoys.AddComponent<BuoyManager>();

        var marker = root.AddComponent<GateMarker>();
        marker.challenge = challenge;
        marker.marker = BuildMarker(scene, s, root);
        return challenge;
    }

    // A buoy turned square to the gate line, floated by the course's buoy manager. Its trigger volume lets a boat
    // brush it aside rather than stopping her dead, as a buoy fixed in the physics world would.
    private static SceneNode Buoy(Scene scene, SceneNode parent, string name, Vector3 position, float heading, Mesh mesh, Material paint,
        BuoyLook look, Mesh lamp, Material dark)
    {
        SceneNode buoy = scene.CreateNode(name, parent);
        buoy.LocalPosition = position;
        buoy.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * (MathF.PI / 180f));
        var renderer = buoy.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = paint;

        var volume = buoy.AddComponent<BoxCollider>();
        float below = 0.3f * look.Height;
        volume.Size = new Vector3(2f * look.Radius, look.Height + below, 2f * look.Radius);
        volume.Center = new Vector3(0f, (look.Height - below) * 0.5f, 0f);
        volume.IsTrigger = true;
        buoy.AddComponent<BuoyContact>();

        SceneNode top = scene.CreateNode(LampName, buoy);
        var lampRenderer = top.AddComponent<MeshRenderer>();
        lampRenderer.Mesh = lamp;
        lampRenderer.SharedMaterial = dark;
        return buoy;
    }

    // The marker's node spins about the vertical; the arrow under it points down at the gate.
    private static SceneNode BuildMarker(Scene scene, SteerCourseSettings s, SceneNode root)
    {
        SceneNode marker = scene.CreateNode(MarkerName, root);
        SceneNode arrow = scene.CreateNode("Arrow", marker);
        arrow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var renderer = arrow.AddComponent<MeshRenderer>();
        renderer.Mesh = SceneryMeshes.Cone(s.markerHeight, s.markerRadius);
        renderer.SharedMaterial = new Material("Next gate marker", MaterialShading.Unlit) { Color = s.markerColor };
        marker.SetActive(false);
        return marker;
    }
}

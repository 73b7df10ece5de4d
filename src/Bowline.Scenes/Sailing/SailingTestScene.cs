using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Physics;
using Bowline.Rigging;
using Bowline.Sailing;

namespace Bowline.Scenes.Sailing;

/// <summary>
/// A minimal sailing scene: a keelboat hull with its controller, input record and rigging, over a flat
/// seabed. The hull stands on twin bilge keels, so it rests upright on the seabed while nothing floats it;
/// its waterline is at sea level (y = 0).
/// </summary>
public static class SailingTestScene
{
    public const string HullName = "Sailboat";
    public const string RiggingName = "Rigging";
    public const string SeabedName = "Seabed";

    /// <summary>The seabed's collision layer, the one the depth raycast looks for.</summary>
    public const int SeabedLayer = 8;

    public const float HullMass = 4000f;

    /// <summary>Depth of the keels below the waterline.</summary>
    public const float Draft = 1.8f;

    /// <summary>The keels start this far above the seabed and settle onto it.</summary>
    public const float KeelClearance = 0.05f;

    public const float DepthRayLength = 60f;

    private const float SeabedThickness = 2f;
    private const float SeabedSide = 400f;

    /// <summary>Adds the boat and the seabed to a scene that is still being assembled; returns the hull node.</summary>
    public static SceneNode Build(Scene scene)
    {
        SceneNode hull = BuildHull(scene);
        BuildRigging(scene, hull);
        BuildSeabed(scene);
        return hull;
    }

    private static SceneNode BuildHull(Scene scene)
    {
        SceneNode hull = scene.CreateNode(HullName);
        hull.Tag = "Player";

        var rb = hull.AddComponent<RigidBody>();
        rb.Mass = HullMass;
        rb.Drag = 0.1f;
        rb.AngularDrag = 0.5f;

        // Hull sections: wide midships, narrowing toward bow and stern, a cabin on deck. Sizes are full
        // edge lengths in metres, the node at the waterline amidships.
        AddBox(scene, hull, "Midships", new Vector3(0f, 0.15f, 0f), new Vector3(3.0f, 1.3f, 5.0f));
        AddBox(scene, hull, "Bow", new Vector3(0f, 0.25f, 3.7f), new Vector3(2.2f, 1.2f, 2.4f));
        AddBox(scene, hull, "Stem", new Vector3(0f, 0.4f, 5.5f), new Vector3(1.0f, 1.0f, 1.2f));
        AddBox(scene, hull, "Stern", new Vector3(0f, 0.25f, -3.6f), new Vector3(2.6f, 1.1f, 2.2f));
        AddBox(scene, hull, "Cabin", new Vector3(0f, 1.05f, -0.3f), new Vector3(1.8f, 0.5f, 3.0f));

        // Twin keels from the bottom of the hull (y = -0.5) down to the draft; the skeg stops short of it.
        float keelHeight = Draft - 0.5f;
        AddBox(scene, hull, "KeelPort", new Vector3(-0.75f, -0.5f - keelHeight * 0.5f, 0.3f), new Vector3(0.16f, keelHeight, 1.7f));
        AddBox(scene, hull, "KeelStarboard", new Vector3(0.75f, -0.5f - keelHeight * 0.5f, 0.3f), new Vector3(0.16f, keelHeight, 1.7f));
        AddBox(scene, hull, "Skeg", new Vector3(0f, -1.0f, -4.2f), new Vector3(0.12f, 1.0f, 0.6f));

        // Ballast sits low in the keels: the centre of mass is below the waterline, not where the hull volume puts it.
        rb.CenterOfMass = new Vector3(0f, -0.3f, 0.2f);

        hull.AddComponent<SimplePlayerInput>();
        var controller = hull.AddComponent<SailboatController>();
        controller.seabedMask = 1 << SeabedLayer;
        controller.maxDepth = DepthRayLength;
        return hull;
    }

    private static void BuildRigging(Scene scene, SceneNode hull)
    {
        SceneNode rigging = scene.CreateNode(RiggingName, hull);
        rigging.AddComponent<RopeControlSystem>();

        AddRope(scene, rigging, RopeType.MainSheet, "Main sheet", maxLength: 12f, currentLength: 8f, leverPosition: new Vector3(0f, 1.35f, -1.9f));
        AddRope(scene, rigging, RopeType.Halyard, "Halyard", maxLength: 14f, currentLength: 7.5f, leverPosition: new Vector3(-0.3f, 1.35f, 1.3f));
        AddRope(scene, rigging, RopeType.JibSheetPort, "Jib sheet port", maxLength: 10f, currentLength: 7f, leverPosition: new Vector3(-1.1f, 0.85f, -1.2f));
        AddRope(scene, rigging, RopeType.JibSheetStarboard, "Jib sheet starboard", maxLength: 10f, currentLength: 7f, leverPosition: new Vector3(1.1f, 0.85f, -1.2f));
    }

    private static void BuildSeabed(Scene scene)
    {
        SceneNode seabed = scene.CreateNode(SeabedName);
        seabed.Layer = SeabedLayer;
        seabed.LocalPosition = new Vector3(0f, -Draft - KeelClearance - SeabedThickness * 0.5f, 0f);
        var box = seabed.AddComponent<BoxCollider>();
        box.Size = new Vector3(SeabedSide, SeabedThickness, SeabedSide);
    }

    private static void AddBox(Scene scene, SceneNode hull, string name, Vector3 position, Vector3 size)
    {
        SceneNode node = scene.CreateNode(name, hull);
        node.LocalPosition = position;
        var box = node.AddComponent<BoxCollider>();
        box.Size = size;
    }

    // Each rope runs through a jammer whose lever sits on deck; the lever turns a quarter turn to close.
    private static void AddRope(Scene scene, SceneNode rigging, RopeType type, string name, float maxLength, float currentLength, Vector3 leverPosition)
    {
        SceneNode ropeNode = scene.CreateNode(name, rigging);
        var rope = ropeNode.AddComponent<Rope>();
        rope.ropeData = new RopeData
        {
            ropeType = type,
            ropeName = name,
            maxLength = maxLength,
            currentLength = currentLength,
            hasJammer = true,
        };

        SceneNode lever = scene.CreateNode(name + " jammer", ropeNode);
        lever.LocalPosition = leverPosition;
        var jammer = lever.AddComponent<Jammer>();
        jammer.connectedRope = rope;
        jammer.openRotation = Vector3.Zero;
        jammer.closeRotation = new Vector3(0f, 0f, 90f);
    }
}

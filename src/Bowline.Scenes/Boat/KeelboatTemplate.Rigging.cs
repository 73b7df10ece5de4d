using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Animation;
using Bowline.Engine.Audio;
using Bowline.Engine.Rendering;
using Bowline.Rigging;

namespace Bowline.Scenes.Boat;

// The rigging: the registry with every line below it, a clutch for each line, and the winches.
public static partial class KeelboatTemplate
{
    private static void BuildRigging(KeelboatBuild build)
    {
        KeelboatSettings s = build.Settings;
        SceneNode rigging = build.Node(RiggingName, build.Root);
        build.Rigging = rigging;
        build.Registry = rigging.AddComponent<RopeControlSystem>();
        SceneNode ropes = build.Node(RopesName, rigging);
        SceneNode jammers = build.Node(JammersName, rigging);

        foreach (RopeSettings line in s.ropes)
        {
            Rope rope = BuildRope(build, ropes, line);
            build.Ropes.Add(line.Type, rope);
            build.Jammers.Add(line.Type, BuildJammer(build, jammers, line, rope));
        }
    }

    private static Rope BuildRope(KeelboatBuild build, SceneNode parent, RopeSettings line)
    {
        var rope = build.Node(line.Name, parent).AddComponent<Rope>();
        float length = Math.Clamp(line.StartLength, 0f, line.MaxLength);
        JammerState state = line.JammerClosed ? JammerState.Closed : JammerState.Open;
        rope.ropeData = new RopeData
        {
            ropeType = line.Type,
            ropeName = line.Name,
            maxLength = line.MaxLength,
            currentLength = length,
            tensionLimit = line.TensionLimit,
            tensionCurve = line.TensionCurve.Clone(),
            // The line holds the tension its length gives from the start, so the sails read it before the first haul.
            currentTension = line.TensionCurve.Evaluate(1f - length / line.MaxLength) * line.TensionLimit,
            isFullyTightened = length <= 0.1f,
            hasJammer = true,
            hasTraveller = line.WorksTraveller,
            jammerState = state,
            isLocked = state == JammerState.Closed,
        };
        rope.ropeMaterial = build.Assets.Line(line.Name, line.Color);
        rope.ropeData.ropeIcon = KeelboatAssets.LineIcon(line.Name, line.Color);
        return rope;
    }

    // The clutch starts in the state its line starts in, lever posed to match, so the two agree from the first frame.
    private static Jammer BuildJammer(KeelboatBuild build, SceneNode parent, RopeSettings line, Rope rope)
    {
        KeelboatSettings s = build.Settings;
        SceneNode lever = build.Node(line.Name + " clutch", parent, line.JammerPosition);
        var jammer = lever.AddComponent<Jammer>();
        jammer.connectedRope = rope;
        jammer.openRotation = s.jammerOpenRotation;
        jammer.closeRotation = s.jammerClosedRotation;
        jammer.currentJammerState = line.JammerClosed ? JammerState.Closed : JammerState.Open;
        lever.LocalEulerAngles = line.JammerClosed ? s.jammerClosedRotation : s.jammerOpenRotation;
        // The lever's handle lies aft of its hinge, in the colour of its line.
        build.Part("Lever", lever, PrimitiveMeshes.Box("Clutch lever", new Vector3(0.04f, 0.025f, 0.12f)), rope.ropeMaterial!,
            new Vector3(0f, 0.0125f, -0.06f));
        return jammer;
    }

    private static void BuildWinches(KeelboatBuild build)
    {
        SceneNode winches = build.Node(WinchesName, build.Rigging);
        foreach (WinchLayout layout in build.Settings.winches) BuildWinch(build, winches, layout);
    }

    private static void BuildWinch(KeelboatBuild build, SceneNode parent, WinchLayout layout)
    {
        KeelboatSettings s = build.Settings;
        KeelboatAssets a = build.Assets;
        SceneNode node = build.Node(layout.Name, parent, layout.Position);
        float radius = s.winchDrumRadius;

        MeshRenderer drum = build.Part("Drum", node, a.WinchDrum(radius), a.Metal);

        // The turns of line on the drum, hidden until a line is wrapped; the wrap animation stacks them up.
        SceneNode coil = build.Node("Coil", node, new Vector3(0f, 0.04f, 0f));
        var coilRenderer = coil.AddComponent<MeshRenderer>();
        coilRenderer.Mesh = PrimitiveMeshes.Cylinder("Coil", Vector3.Zero, new Vector3(0f, 0.14f, 0f), radius + 0.015f);
        coilRenderer.Enabled = false;
        var animation = coil.AddComponent<AnimationPlayer>();
        animation.AddState(a.CoilWrap);
        animation.AddState(a.CoilUnwrap);

        // The free line, led from the clutch to the drum.
        SceneNode freeLine = build.Node("FreeLine", node);
        var freeRenderer = freeLine.AddComponent<MeshRenderer>();
        freeRenderer.Mesh = PrimitiveMeshes.Line("Free line", new Vector3(0f, 0.1f, radius), new Vector3(0f, 0.05f, 0.9f), 0.012f);

        // The handle is in the locker until it is put in the drum's top.
        SceneNode handle = build.Node("Handle", node, new Vector3(0f, 0.24f, 0f));
        build.Part("HandleArm", handle, PrimitiveMeshes.Box("Winch handle", new Vector3(0.03f, 0.02f, 0.25f)), a.DarkFitting, new Vector3(0f, 0f, 0.11f));
        build.Part("HandleGrip", handle, PrimitiveMeshes.Cylinder("Grip", new Vector3(0f, 0f, 0.22f), new Vector3(0f, 0.09f, 0.22f), 0.015f), a.DarkFitting);
        handle.SetActive(false);

        var source = node.AddComponent<AudioSource>();
        source.Clip = a.WinchRatchet;
        source.Loop = true;
        source.Volume = s.winchVolume;
        source.OutputGroup = s.effectsGroup;

        var winch = node.AddComponent<WinchControls>();
        winch.controlledRopeTypes = new List<RopeType>(layout.Ropes);
        winch.jammerList = new List<Jammer?>(layout.Ropes.Count);
        foreach (RopeType type in layout.Ropes) winch.jammerList.Add(build.Jammers[type]);
        // Set, not looked up: the winch has a node of its own, not the registry's.
        winch.ropeControlSystem = build.Registry;
        winch.ropeCoil = coil;
        winch.staticropeObject = freeLine;
        winch.ropeMeshesMaterialChangeAbles = new Renderer?[] { coilRenderer, freeRenderer };
        winch.winchCamera = DeckCamera(build, layout.Name + " camera", layout.Camera, s.winchCameraPriority);
        winch.winchSettings = new WinchSettings
        {
            windingSpeed = layout.WindingSpeed,
            rotationSpeed = s.winchRotationSpeed,
            winchDrum = drum.Node,
            windingSound = a.WinchRatchet,
            winchHandle = handle,
        };
    }
}

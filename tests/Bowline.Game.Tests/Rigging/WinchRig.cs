using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Animation;
using Bowline.Engine.Audio;
using Bowline.Engine.Hosting;
using Bowline.Engine.Rendering;
using Bowline.Rigging;

namespace Bowline.Game.Tests.Rigging;

/// <summary>
/// A rigging node carrying the rope registry and one winch, with the winch's drum visuals: a coil
/// (renderers, one of them on an inactive node, and an animation player with "Wrap" and "UnWrap"),
/// the free rope, a handle and a rope mesh that takes the selected rope's material.
/// </summary>
internal sealed class WinchRig : SceneFixture
{
    public WinchRig(int randomSeed = 1)
        : base("winch", randomSeed: randomSeed)
    {
        Rigging = Scene.CreateNode("Rigging");
        Registry = Rigging.AddComponent<RopeControlSystem>();

        Coil = Scene.CreateNode("Coil");
        CoilMesh = Coil.AddComponent<MeshRenderer>();
        SceneNode hiddenTurns = Scene.CreateNode("Turns", Coil);
        hiddenTurns.SetActive(false);
        CoilInactiveMesh = hiddenTurns.AddComponent<MeshRenderer>();
        CoilAnimation = Scene.CreateNode("Drum", Coil).AddComponent<AnimationPlayer>();
        CoilAnimation.AddState(Pose("Wrap", 1f));
        CoilAnimation.AddState(Pose("UnWrap", 0f));

        StaticRope = Scene.CreateNode("FreeRope");
        StaticMesh = StaticRope.AddComponent<MeshRenderer>();
        Handle = Scene.CreateNode("Handle");
        DrumRope = Scene.CreateNode("DrumRope").AddComponent<MeshRenderer>();
    }

    public SceneNode Rigging { get; }
    public RopeControlSystem Registry { get; }
    public SceneNode Coil { get; }
    public MeshRenderer CoilMesh { get; }
    public MeshRenderer CoilInactiveMesh { get; }
    public AnimationPlayer CoilAnimation { get; }
    public SceneNode StaticRope { get; }
    public MeshRenderer StaticMesh { get; }
    public SceneNode Handle { get; }
    public MeshRenderer DrumRope { get; }
    public WinchControls? Winch { get; private set; }

    public Rope AddRope(RopeType type, float length = 8f, bool wrapped = false, string? name = null)
    {
        SceneNode node = Scene.CreateNode(name ?? type.ToString(), Rigging);
        return node.AddComponent<Rope>(r =>
        {
            r.ropeData = new RopeData { ropeName = name ?? type.ToString(), ropeType = type, currentLength = length, isRopeWraped = wrapped };
            r.ropeMaterial = new Material(type + " rope");
        });
    }

    public Jammer AddJammer(Rope? rope)
    {
        SceneNode lever = Scene.CreateNode("Lever " + (rope?.Type.ToString() ?? "none"), Rigging);
        return lever.AddComponent<Jammer>(j =>
        {
            j.connectedRope = rope;
            j.closeRotation = new Vector3(0f, 0f, 40f);
        });
    }

    /// <summary>A winch on the registry's node serving the given types, its drum visuals set.</summary>
    public WinchControls AddWinch(params RopeType[] served) => AddWinch(served, _ => { });

    public WinchControls AddWinch(RopeType[] served, Action<WinchControls> configure)
    {
        Winch = Rigging.AddComponent<WinchControls>(w =>
        {
            w.controlledRopeTypes = new List<RopeType>(served);
            w.ropeCoil = Coil;
            w.staticropeObject = StaticRope;
            w.ropeMeshesMaterialChangeAbles = new Renderer?[] { DrumRope };
            w.winchSettings.winchHandle = Handle;
            configure(w);
        });
        return Winch;
    }

    /// <summary>Activates the scene and runs the first frame, so every winch has started.</summary>
    public HeadlessHost Start(float frameTime = 1f / 60f)
    {
        Host.FrameTime = frameTime;
        RunFirstFrame();
        return Host;
    }

    /// <summary>Lines written since the last call that did not come from the rope registry.</summary>
    public List<string> TakeWinchLines()
    {
        var lines = new List<string>();
        foreach (string line in TakeLines())
            if (!line.StartsWith("Rope ", StringComparison.Ordinal) && !line.StartsWith("Registered rope", StringComparison.Ordinal)) lines.Add(line);
        return lines;
    }

    /// <summary>A looped tone of whole periods, so it joins without a click.</summary>
    public static AudioClip Tone(float frequency = 480f, float seconds = 0.1f)
    {
        var samples = new float[(int)MathF.Round(seconds * AudioClip.SampleRate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.5f * MathF.Sin(2f * MathF.PI * frequency * i / AudioClip.SampleRate);
        return new AudioClip("winding", samples);
    }

    private static AnimationClip Pose(string name, float turns)
    {
        var clip = new AnimationClip(name);
        clip.Track("").AddPositionKey(0f, new Vector3(0f, turns, 0f));
        return clip;
    }
}

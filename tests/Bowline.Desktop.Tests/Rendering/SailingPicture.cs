using System.Numerics;
using Bowline.Desktop.Raylib;
using Bowline.Engine;
using Bowline.Engine.Cameras;
using Bowline.Engine.Hosting;
using Bowline.Engine.Logging;
using Bowline.Rigging;
using Bowline.Sailing;
using Bowline.Scenes;
using Bowline.Scenes.Sailing;

namespace Bowline.Desktop.Tests.Rendering;

/// <summary>
/// The real sailing scene in this process: set up and sailed headless as a player would (sails up through the
/// winches, sheets trimmed, the autopilot holding the course), then handed to the window to be photographed.
/// </summary>
internal sealed class SailingPicture
{
    public const float HeadlessFrameTime = 0.02f;

    /// <param name="log">The scene's log; one writing to <see cref="Sink"/> when null.</param>
    public SailingPicture(Log? log = null)
    {
        Scene = SceneCatalog.Build(SceneCatalog.Sailing, log ?? new Log(Sink));
        Boat = FindPlayer(Scene);
        LoadingScreens.Hide(Scene);
        Host = new HeadlessHost(Scene, HeadlessFrameTime);
        Scene.Activate();
        Host.RunFrame();
    }

    public MemoryLogSink Sink { get; } = new();
    public Scene Scene { get; }
    public SceneNode Boat { get; }

    // Not disposed: that would unload the scene, which the window run does once it has drawn it.
    public HeadlessHost Host { get; }

    public IRopeControlSystem Registry => Boat.GetComponentInChildren<IRopeControlSystem>()!;

    /// <summary>Main up, jib out and both trimmed for the beam reach she starts on, then the autopilot keeps her heading.</summary>
    public SailingPicture SetSailsAndSteer()
    {
        WindIn((RopeType.Halyard, 0.98f), (RopeType.JibFurling, 0.98f), (RopeType.MainSheet, 0.65f),
            (RopeType.JibSheetPort, 0.35f), (RopeType.JibSheetStarboard, 0.65f));
        var autopilot = Boat.GetComponent<AutopilotController>()!;
        autopilot.EnableAutopilotUsingCurrentHeading();
        return this;
    }

    /// <summary>Main up and jib out, their sheets left free.</summary>
    public SailingPicture Hoist()
    {
        WindIn((RopeType.Halyard, 0.98f), (RopeType.JibFurling, 0.98f));
        return this;
    }

    /// <summary>From the beam reach of <see cref="SetSailsAndSteer"/>: the main sheeted hard in, the jib in a little, and the autopilot brought up to 45° off the wind.</summary>
    public SailingPicture HardOnTheWind()
    {
        WindIn((RopeType.MainSheet, 0.98f), (RopeType.JibSheetPort, 0.45f));
        Boat.GetComponent<AutopilotController>()!.targetHeading = 315f;
        return this;
    }

    /// <summary>Turns her where she lies to a heading (degrees, 0 north, 90 east), and the autopilot holds it.</summary>
    public SailingPicture Heading(float degrees)
    {
        Boat.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
        Scene.Physics.SyncTransforms();
        Boat.GetComponent<AutopilotController>()!.EnableAutopilotUsingCurrentHeading();
        return this;
    }

    /// <summary>Carries the follow camera round her by <paramref name="degrees"/> (positive to port: 90 looks at her port side).</summary>
    public SailingPicture Orbit(float degrees)
    {
        Scene.FindFirst<OrbitRig>()!.HorizontalAngle = degrees;
        return this;
    }

    public SailingPicture Sail(float seconds)
    {
        Host.RunSeconds(seconds);
        return this;
    }

    /// <summary>Opens the window, lets the scene run <paramref name="settleSeconds"/> there and writes the picture; returns the exit code.</summary>
    public int Photograph(string path, int width, int height, float settleSeconds = 0.25f) =>
        WindowRun.Run(Scene, new WindowSettings { Width = width, Height = height, ScreenshotPath = path, Seconds = settleSeconds, Caption = "sailing picture", OpenAudioDevice = false }, new StringWriter());

    public float Speed
    {
        get
        {
            Vector3 v = Boat.GetComponent<SailboatController>()!.rb!.Velocity;
            return MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        }
    }

    private Rope Rope(RopeType type) => Registry.GetRope(type) ?? throw new InvalidOperationException("no line " + type);

    private WinchControls WinchFor(RopeType type)
    {
        foreach (WinchControls winch in Boat.GetComponentsInChildren<WinchControls>())
            if (winch.GetControlledRopeTypes().Contains(type)) return winch;
        throw new InvalidOperationException("no winch serves " + type);
    }

    // Lines on different winches are wound at once, lines of one winch in turn; each stays on its drum.
    private void WindIn(params (RopeType Line, float Tension)[] lines)
    {
        var queues = new Dictionary<WinchControls, Queue<(RopeType Line, float Tension)>>();
        foreach ((RopeType line, float tension) in lines)
        {
            WinchControls winch = WinchFor(line);
            if (!queues.TryGetValue(winch, out var queue)) queues.Add(winch, queue = new Queue<(RopeType, float)>());
            queue.Enqueue((line, tension));
        }

        var working = new Dictionary<WinchControls, (RopeType Line, float Tension)>();
        foreach ((WinchControls winch, var queue) in queues) StartNext(winch, queue, working);
        for (int frame = 0; working.Count > 0; frame++)
        {
            if (frame > 5000) throw new InvalidOperationException("lines not in after 100 s");
            Host.RunFrame();
            foreach (WinchControls winch in new List<WinchControls>(working.Keys))
            {
                (RopeType line, float tension) = working[winch];
                if (Rope(line).CurrentTension / 100f < tension && Rope(line).Data.currentLength > 0f) continue;
                winch.StopWrapping();
                working.Remove(winch);
                StartNext(winch, queues[winch], working);
            }
        }
    }

    private void StartNext(WinchControls winch, Queue<(RopeType Line, float Tension)> queue, Dictionary<WinchControls, (RopeType, float)> working)
    {
        if (queue.Count == 0) return;
        (RopeType line, float tension) next = queue.Dequeue();
        winch.SelectWinch();
        winch.SelectRope(next.line);
        if (!Rope(next.line).Data.isRopeWraped) winch.DoWraping();
        if (!winch.winchAttached) winch.AddWinch();
        winch.StartWrapping_Fast();
        working[winch] = next;
    }

    private static SceneNode FindPlayer(Scene scene)
    {
        foreach (SceneNode root in scene.Roots)
            if (root.Tag == SailingScene.PlayerTag) return root;
        throw new InvalidOperationException("no node tagged " + SailingScene.PlayerTag);
    }
}

using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Hosting;
using Bowline.Engine.Logging;
using Bowline.Engine.Physics;
using Bowline.Rigging;
using Bowline.Sailing;
using Bowline.Scenes.Sailing;
using Bowline.Water;

namespace Bowline.Scenes.Tests.Sailing;

/// <summary>
/// The real sailing scene (build index 1) from the catalogue, run headless at 0.02 s frames, one physics step
/// each. The player's lines are worked the way a player works them: choose the winch and the line, wrap it on
/// the drum, put the handle in and wind. Calm water takes the waves out of the scene's sea before it starts.
/// </summary>
internal sealed class SailingSceneRig : IDisposable
{
    public const float FrameTime = 0.02f;
    public const float MetresPerSecondToKnots = 3600f / 1852f;

    public SailingSceneRig(bool calmWater = false)
    {
        Scene = SceneCatalog.Build(SceneCatalog.Sailing, new Log(Sink));
        Boat = FindPlayer(Scene);
        if (calmWater) Scene.FindFirst<WaterSurface>()!.surfaceData._basicWaveSettings.amplitude = 0f;
        Host = new HeadlessHost(Scene, FrameTime);
    }

    public MemoryLogSink Sink { get; } = new();
    public Scene Scene { get; }
    public HeadlessHost Host { get; }
    public SceneNode Boat { get; }

    public SailboatController Controller => Boat.GetComponent<SailboatController>()!;
    public RigidBody Body => Controller.rb!;
    public SimplePlayerInput Input => Controller.inputProvider!;
    public AutopilotController Autopilot => Boat.GetComponent<AutopilotController>()!;
    public StableBuoyancyPhysicalVoxel Buoyancy => Boat.GetComponent<StableBuoyancyPhysicalVoxel>()!;
    public IRopeControlSystem Registry => Boat.GetComponentInChildren<IRopeControlSystem>()!;

    /// <summary>Activates the scene and runs its first frame, so every winch has taken up its lines.</summary>
    public SailingSceneRig Start()
    {
        Scene.Activate();
        Host.RunFrame();
        return this;
    }

    public void Dispose() => Host.Dispose();

    public Rope Rope(RopeType type) => Registry.GetRope(type) ?? throw new InvalidOperationException("no line " + type);

    /// <summary>A line's tension as the sails read it, 0 to 1.</summary>
    public float Tension(RopeType type) => Rope(type).CurrentTension / 100f;

    public WinchControls WinchFor(RopeType type)
    {
        foreach (WinchControls winch in Boat.GetComponentsInChildren<WinchControls>())
            if (winch.GetControlledRopeTypes().Contains(type)) return winch;
        throw new InvalidOperationException("no winch serves " + type);
    }

    /// <summary>
    /// Winds each line in until it reaches its tension (0 to 1). Lines on different winches are worked at the same
    /// time, lines of one winch one after another in the order given. Each stays wrapped on its drum, so it holds.
    /// </summary>
    public void WindIn(params (RopeType Line, float Tension)[] lines)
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
            if (frame > 5000) throw new InvalidOperationException("lines not in after 100 s: " + string.Join(", ", working.Values));
            Host.RunFrame();
            foreach (WinchControls winch in new List<WinchControls>(working.Keys))
            {
                (RopeType line, float tension) = working[winch];
                if (Tension(line) < tension && Rope(line).Data.currentLength > 0f) continue;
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

    /// <summary>
    /// Main up and jib out, then the sheets trimmed for the beam reach she starts on: the boom well out, the jib
    /// held to leeward between its two sheets.
    /// </summary>
    public void SetSailsForBeamReach()
    {
        WindIn((RopeType.Halyard, 0.98f), (RopeType.JibFurling, 0.98f), (RopeType.MainSheet, 0.65f),
            (RopeType.JibSheetPort, 0.35f), (RopeType.JibSheetStarboard, 0.65f));
    }

    /// <summary>Main up and jib out with both sheeted hard in, for sailing close to the wind.</summary>
    public void SetSailsCloseHauled()
    {
        WindIn((RopeType.Halyard, 0.98f), (RopeType.JibFurling, 0.98f), (RopeType.MainSheet, 0.98f),
            (RopeType.JibSheetPort, 0.45f), (RopeType.JibSheetStarboard, 0.55f));
    }

    /// <summary>Puts the autopilot on, steering for <paramref name="heading"/> (degrees).</summary>
    public void SteerOnAutopilot(float heading)
    {
        Autopilot.EnableAutopilotUsingCurrentHeading();
        Autopilot.targetHeading = heading;
    }

    /// <summary>The direction the true wind comes from, as a compass bearing.</summary>
    public float TrueWindFrom
    {
        get
        {
            Vector3 from = -Controller.windDirection;
            float bearing = MathF.Atan2(from.X, from.Z) * 180f / MathF.PI;
            return bearing < 0f ? bearing + 360f : bearing;
        }
    }

    /// <summary>Samples <paramref name="measure"/> every frame for <paramref name="seconds"/> and returns the mean.</summary>
    public float Average(float seconds, Func<float> measure)
    {
        int frames = (int)MathF.Round(seconds / FrameTime);
        double sum = 0;
        for (int i = 0; i < frames; i++)
        {
            Host.RunFrame();
            sum += measure();
        }
        return (float)(sum / frames);
    }

    /// <summary>Compass heading of the bow, degrees 0 to 360 (0 along +z, 90 along +x).</summary>
    public float Heading => Boat.EulerAngles.Y;

    /// <summary>Speed over the water, horizontal.</summary>
    public float Speed
    {
        get
        {
            Vector3 v = Body.Velocity;
            return MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        }
    }

    /// <summary>Degrees of heel, positive with the mast to starboard.</summary>
    public float Heel => MathF.Asin(Math.Clamp(-Boat.Right.Y, -1f, 1f)) * 180f / MathF.PI;

    /// <summary>Degrees of trim, positive bow down.</summary>
    public float Pitch => MathF.Asin(Math.Clamp(-Boat.Forward.Y, -1f, 1f)) * 180f / MathF.PI;

    /// <summary>Angle of the mast off the vertical, degrees, whichever way it leans.</summary>
    public float Tilt => MathF.Acos(Math.Clamp(Boat.Up.Y, -1f, 1f)) * 180f / MathF.PI;

    public string Lines() => string.Join("\n", Sink.Lines);

    private static SceneNode FindPlayer(Scene scene)
    {
        foreach (SceneNode root in scene.Roots)
            if (root.Tag == SailingScene.PlayerTag) return root;
        throw new InvalidOperationException("no node tagged " + SailingScene.PlayerTag);
    }
}

using System.Numerics;
using Bowline.Challenges;
using Bowline.Engine;
using Bowline.Engine.Hosting;
using Bowline.Engine.Logging;
using Bowline.Engine.Math;
using Bowline.Rigging;
using Bowline.Sailing;

namespace Bowline.Game.Tests.Challenges;

/// <summary>
/// A computer-sailed boat without a hull body: the boat controller (for its wind), the input record, optionally
/// the autopilot, the computer sailor and, when asked for, the keelboat's lines on its five winches, each with a
/// clutch and a handle. Without a body the apparent wind is the true wind. A course node holds the waypoints.
/// Frames are 0.02 s, one physics step each.
/// </summary>
internal sealed class AIBoatRig : IDisposable
{
    public const float FrameTime = 0.02f;

    /// <summary>The keelboat's winches: name and the lines each serves, in button order.</summary>
    public static readonly (string Name, RopeType[] Lines)[] KeelboatWinches =
    {
        ("PrimaryWinchPort", new[] { RopeType.JibSheetPort, RopeType.JibFurling }),
        ("PrimaryWinchStarboard", new[] { RopeType.JibSheetStarboard }),
        ("MainsheetWinch", new[] { RopeType.MainSheet }),
        ("CabinTopWinchPort", new[] { RopeType.Halyard }),
        ("CabinTopWinchStarboard", new[] { RopeType.Outhaul }),
    };

    private readonly List<WinchControls> _winches = new();
    private readonly Dictionary<RopeType, Rope> _ropes = new();

    public AIBoatRig(Vector3[]? waypoints = null, bool autopilot = true, bool rigging = false,
        Action<AIBoatController>? configure = null, (string Name, RopeType[] Lines)[]? winches = null)
    {
        Scene = new Scene("ai-boat", new Log(Sink));
        Course = Scene.CreateNode("Course");
        foreach (Vector3 p in waypoints ?? Array.Empty<Vector3>()) Scene.CreateNode("Waypoint", Course).LocalPosition = p;
        Waypoints = Course.AddComponent<WaypointSystem>();

        Boat = Scene.CreateNode("Boat");
        Input = Boat.AddComponent<SimplePlayerInput>();
        Controller = Boat.AddComponent<SailboatController>();
        if (autopilot)
        {
            Autopilot = Boat.AddComponent<AutopilotController>(p =>
            {
                p.boat = Controller;
                p.input = Input;
            });
        }
        if (rigging || winches is not null) BuildRigging(winches ?? KeelboatWinches);

        Sailor = Boat.AddComponent<AIBoatController>(a =>
        {
            a.waypointSystem = Waypoints;
            a.winches = new List<WinchControls?>(_winches);
            configure?.Invoke(a);
        });
        Host = new HeadlessHost(Scene, FrameTime);
    }

    public MemoryLogSink Sink { get; } = new();
    public Scene Scene { get; }
    public SceneNode Course { get; }
    public WaypointSystem Waypoints { get; }
    public SceneNode Boat { get; }
    public SimplePlayerInput Input { get; }
    public SailboatController Controller { get; }
    public AutopilotController? Autopilot { get; }
    public AIBoatController Sailor { get; }
    public HeadlessHost Host { get; }
    public IReadOnlyList<WinchControls> Winches => _winches;

    /// <summary>The computer sailor's steering and sails left as written: straight at every target, the simple trim, no easing.</summary>
    public static void Written(AIBoatController a)
    {
        a.closeHauledAngle = 0f;
        a.deadRunAngle = 0f;
        a.aimForLeeway = false;
        a.sailAttackAngle = 0f;
        a.easeLikePlayer = false;
        a.hoistTension = 0f;
    }

    public AIBoatRig Start()
    {
        Scene.Activate();
        return this;
    }

    public void Dispose() => Host.Dispose();

    public Rope Rope(RopeType type) => _ropes[type];

    /// <summary>A line's tension as the sails read it, 0 to 1.</summary>
    public float Tension(RopeType type) => _ropes[type].CurrentTension / 100f;

    public WinchControls WinchFor(RopeType type) => _winches.Find(w => w.controlledRopeTypes.Contains(type))!;

    /// <summary>Puts the bow on a compass heading (0 along +z, 90 along +x).</summary>
    public void Head(float degrees) => Boat.LocalEulerAngles = new Vector3(0f, degrees, 0f);

    /// <summary>The true wind comes from this compass bearing (the air moves the opposite way).</summary>
    public void WindFrom(float degrees, float speed = 8f)
    {
        float r = degrees * MathUtil.Deg2Rad;
        Controller.windDirection = -new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
        Controller.windSpeed = speed;
    }

    /// <summary>A point <paramref name="distance"/> from the boat on a compass bearing.</summary>
    public Vector3 Bearing(float degrees, float distance = 100f)
    {
        float r = degrees * MathUtil.Deg2Rad;
        return Boat.Position + new Vector3(MathF.Sin(r), 0f, MathF.Cos(r)) * distance;
    }

    /// <summary>Sets a line's length directly, wrapped or not: as a crew left it before the sailor took over.</summary>
    public void SetLine(RopeType type, float tension, bool wrapped = false)
    {
        RopeData data = _ropes[type].ropeData;
        data.currentLength = data.maxLength * (1f - tension);
        data.currentTension = data.tensionCurve.Evaluate(tension) * data.tensionLimit;
        data.isRopeWraped = wrapped;
    }

    public string Lines() => string.Join("\n", Sink.Lines);

    private void BuildRigging((string Name, RopeType[] Lines)[] winches)
    {
        SceneNode rigging = Scene.CreateNode("Rigging", Boat);
        var registry = rigging.AddComponent<RopeControlSystem>();
        foreach (var (name, lines) in winches)
        {
            foreach (RopeType type in lines)
            {
                if (_ropes.ContainsKey(type)) continue;
                _ropes[type] = rigging.Scene.CreateNode(type.ToString(), rigging).AddComponent<Rope>(r => r.ropeData = Line(type));
            }
        }

        foreach (var (name, lines) in winches)
        {
            SceneNode node = Scene.CreateNode(name, rigging);
            SceneNode handle = Scene.CreateNode("Handle", node);
            var jammers = new List<Jammer?>();
            foreach (RopeType type in lines)
            {
                Rope rope = _ropes[type];
                jammers.Add(Scene.CreateNode(type + " clutch", node).AddComponent<Jammer>(j =>
                {
                    j.connectedRope = rope;
                    j.currentJammerState = JammerState.Open;
                }));
            }
            _winches.Add(node.AddComponent<WinchControls>(w =>
            {
                w.controlledRopeTypes = new List<RopeType>(lines);
                w.jammerList = jammers;
                w.ropeControlSystem = registry;
                w.winchSettings.winchHandle = handle;
            }));
        }
    }

    // Every line fully eased at the start, as the keelboat has them: sheets answer evenly to each metre, the
    // halyard, outhaul and furling line bite hardest as they come tight.
    private static RopeData Line(RopeType type)
    {
        bool sheet = type is RopeType.MainSheet or RopeType.JibSheetPort or RopeType.JibSheetStarboard;
        float max = type switch
        {
            RopeType.MainSheet => 12f,
            RopeType.Halyard => 14f,
            RopeType.Outhaul => 3f,
            RopeType.JibFurling => 8f,
            _ => 10f,
        };
        return new RopeData
        {
            ropeType = type,
            ropeName = type.ToString(),
            maxLength = max,
            currentLength = max,
            tensionCurve = sheet ? ResponseCurve.Linear(0f, 0f, 1f, 1f) : ResponseCurve.EaseInOut(0f, 0f, 1f, 1f),
        };
    }
}

using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Logging;
using Bowline.Engine.Physics;
using Bowline.Rigging;
using Bowline.Sailing;
using Bowline.Scenes.Boat;
using Bowline.Scenes.Sailing;
using Bowline.Water;

namespace Bowline.Scenes.Tests.Sailing;

/// <summary>
/// The real sailing scene (build index 1) from the catalogue, run headless at 0.02 s frames, one physics step
/// each. The player's lines are worked the way a player works them: choose the winch and the line, wrap it on
/// the drum, put the handle in and wind. Calm water takes the waves out of the scene's sea before it starts.
/// </summary>
internal sealed class SailingSceneRig : SceneFixture
{
    public const float FrameTime = 0.02f;
    public const float MetresPerSecondToKnots = SeaTrial.MetresPerSecondToKnots;

    /// <param name="neutralBoat">Builds her from <see cref="KeelboatSettings.Neutral"/>: the force models as first written.</param>
    public SailingSceneRig(bool calmWater = false, bool neutralBoat = false)
        : this(neutralBoat ? NeutralScene : log => SceneCatalog.Build(SceneCatalog.Sailing, log), calmWater)
    {
    }

    private SailingSceneRig(Func<Log, Scene> build, bool calmWater)
        : base(build, FrameTime)
    {
        Boat = FindPlayer(Scene);
        if (calmWater) Scene.FindFirst<WaterSurface>()!.surfaceData._basicWaveSettings.amplitude = 0f;
    }

    /// <summary>The sailing scene in a true wind of <paramref name="trueWindKnots"/>, <paramref name="trueWindAngle"/> degrees off her starting heading on the port side.</summary>
    /// <param name="boat">The boat to sail; the scene's own when null.</param>
    public static SailingSceneRig OnAngle(float trueWindAngle, float trueWindKnots = DefaultTrueWindKnots, bool calmWater = false,
        KeelboatSettings? boat = null) =>
        new(log => PolarSailing.BuildScene(trueWindKnots, trueWindAngle, boat, log), calmWater);

    /// <summary>The scene's own 8 m/s.</summary>
    public const float DefaultTrueWindKnots = 8f * MetresPerSecondToKnots;

    private static Scene NeutralScene(Log log)
    {
        var scene = new Scene("Sailing", log, null, 1);
        SailingScene.Build(scene, new SailingSceneSettings { boat = KeelboatSettings.Neutral() });
        return scene;
    }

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
        RunFirstFrame();
        return this;
    }

    /// <summary>Works the lines through the winches as a player does; made on first use, once the winches hold them.</summary>
    public WinchCrew Crew => _crew ??= new WinchCrew(Boat);

    private WinchCrew? _crew;

    public Rope Rope(RopeType type) => Crew.Rope(type);

    /// <summary>A line's tension as the sails read it, 0 to 1.</summary>
    public float Tension(RopeType type) => Crew.Tension(type);

    public WinchControls WinchFor(RopeType type) => Crew.WinchFor(type);

    /// <summary>
    /// Winds each line in until it reaches its tension (0 to 1). Lines on different winches are worked at the same
    /// time, lines of one winch one after another in the order given. Each stays wrapped on its drum, so it holds.
    /// </summary>
    public void WindIn(params (RopeType Line, float Tension)[] lines)
    {
        var trims = new LineTrim[lines.Length];
        for (int i = 0; i < lines.Length; i++) trims[i] = new LineTrim(lines[i].Line, lines[i].Tension);
        WindIn(trims);
    }

    public void WindIn(IReadOnlyList<LineTrim> lines)
    {
        Crew.Begin(lines);
        for (int frame = 0; Crew.Busy; frame++)
        {
            if (frame > 5000) throw new InvalidOperationException("lines not in after 100 s: " + Crew.Describe());
            Host.RunFrame();
            Crew.Update();
        }
    }

    /// <summary>
    /// Main up and jib out, then the sheets trimmed for the beam reach she starts on: the boom well out, the jib
    /// held to leeward between its two sheets.
    /// </summary>
    public void SetSailsForBeamReach() => WindIn(WinchCrew.BeamReachTrim);

    /// <summary>Main up and jib out with both sheeted hard in, for sailing close to the wind.</summary>
    public void SetSailsCloseHauled() => WindIn(WinchCrew.CloseHauledTrim);

    /// <summary>Puts the autopilot on, steering for <paramref name="heading"/> (degrees).</summary>
    public void SteerOnAutopilot(float heading)
    {
        Autopilot.EnableAutopilotUsingCurrentHeading();
        Autopilot.targetHeading = heading;
    }

    /// <summary>The direction the true wind comes from, as a compass bearing.</summary>
    public float TrueWindFrom => SeaTrial.TrueWindFrom(Controller);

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
    public float Heading => SeaTrial.Heading(Boat);

    /// <summary>Speed over the water, horizontal.</summary>
    public float Speed => SeaTrial.Speed(Controller);

    /// <summary>Degrees of heel, positive with the mast to starboard.</summary>
    public float Heel => SeaTrial.Heel(Boat);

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

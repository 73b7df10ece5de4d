using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Physics;
using Bowline.Rigging;
using Bowline.Sailing;
using Bowline.Scenes.Boat;
using Bowline.Scenes.Sailing;
using Bowline.Water;

namespace Bowline.Scenes.Tests.Boat;

/// <summary>
/// The template keelboat in a scene of its own, stepped at 0.02 s frames (one physics step each). With
/// calm water (the default) the rig switches gravity and the boat's own buoyancy off and holds her at her
/// waterline and upright with <see cref="CalmWaterStandIn"/>, so that along the water nothing but her force
/// providers acts on her; the sailing scene's tests float her on her buoyancy instead. Without calm water
/// she is exactly as the template builds her, afloat on a sea at height 0 (a scene without a sea surface).
/// The true wind blows across her from port (the air moves toward +x) while she heads +z: a beam reach.
/// </summary>
internal sealed class KeelboatRig : SceneFixture
{
    public const float FrameTime = 0.02f;
    public static readonly Vector3 BeamWind = new(1f, 0f, 0f);
    public const float WindSpeed = 8f;

    public KeelboatRig(Action<KeelboatSettings>? tune = null, bool calmWater = true)
        : base("keelboat", FrameTime)
    {
        // The fittings' tests check the force models as first written: every added term neutral.
        Settings = KeelboatSettings.Neutral();
        Settings.windDirection = BeamWind;
        Settings.windSpeed = WindSpeed;
        if (calmWater) Settings.useGravity = false;
        tune?.Invoke(Settings);
        Root = KeelboatTemplate.Build(Scene, Settings);
        if (calmWater) AddCalmWater(Root);
    }

    public KeelboatSettings Settings { get; }
    public SceneNode Root { get; }

    public SailboatController Controller => Root.GetComponent<SailboatController>()!;
    public RigidBody Body => Controller.rb!;
    public SimplePlayerInput Input => Controller.inputProvider!;
    public SailComponent MainSail => Controller.mainSail!;
    public JibComponent Jib => (JibComponent)Controller.jibSail!;
    public IRopeControlSystem Registry => Root.GetComponentInChildren<IRopeControlSystem>()!;

    public void AddCalmWater(SceneNode boat)
    {
        var body = boat.GetComponent<RigidBody>()!;
        boat.GetComponent<StableBuoyancyPhysicalVoxel>()!.Enabled = false;
        boat.AddComponent<CalmWaterStandIn>(c => c.body = body);
    }

    /// <summary>Activates the scene and runs the first frame, so every winch has taken up its lines.</summary>
    public KeelboatRig Start()
    {
        RunFirstFrame();
        return this;
    }

    // Finds lines and their winches as the sea trial's crew does; made on first use.
    private WinchCrew Crew => _crew ??= new WinchCrew(Root);

    private WinchCrew? _crew;

    public Rope Rope(RopeType type) => Crew.Rope(type);

    /// <summary>The tension of a line as the sails read it, 0 to 1.</summary>
    public float Tension(RopeType type) => Crew.Tension(type);

    public WinchControls Winch(string name) =>
        Root.Find(KeelboatTemplate.RiggingName + "/" + KeelboatTemplate.WinchesName + "/" + name)?.GetComponent<WinchControls>()
        ?? throw new InvalidOperationException("no winch " + name);

    public WinchControls WinchFor(RopeType type) => Crew.WinchFor(type);

    /// <summary>
    /// Works a line the way the winch interface does: select it, wrap it on the drum, put the handle in and
    /// wind in fast until the line's tension reaches <paramref name="tension"/>. The line stays wrapped, so it holds.
    /// </summary>
    public void WindIn(RopeType type, float tension, int maxFrames = 3000)
    {
        WinchControls winch = WinchFor(type);
        winch.SelectRope(type);
        if (!Rope(type).Data.isRopeWraped) winch.DoWraping();
        if (!winch.winchAttached) winch.AddWinch();
        winch.StartWrapping_Fast();
        bool reached = Host.RunUntil(() => Tension(type) >= tension, maxFrames);
        winch.StopWrapping();
        if (!reached) throw new InvalidOperationException(type + " did not reach tension " + tension + " (at " + Tension(type) + ")");
    }

    /// <summary>Main up, jib out, main sheet and jib sheets trimmed for the beam reach, every line held on its drum.</summary>
    public void SetSailsForBeamReach()
    {
        WindIn(RopeType.Halyard, 0.98f);
        WindIn(RopeType.JibFurling, 0.98f);
        // The boom at about 45° off the centreline, the jib held between its two sheets at about 35°.
        WindIn(RopeType.MainSheet, 0.44f);
        WindIn(RopeType.JibSheetPort, 0.25f);
        WindIn(RopeType.JibSheetStarboard, 0.75f);
    }

    /// <summary>The boom's angle off the centreline in degrees, positive with its end to starboard.</summary>
    public float BoomAngle()
    {
        Vector3 forward = Root.InverseTransformDirection(MainSail.sailPivot!.Forward);
        return -MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }

    /// <summary>Speed through the water along the bow.</summary>
    public float ForwardSpeed() => Vector3.Dot(Body.Velocity, Root.Forward);

    /// <summary>Degrees of heel or trim: the angle between the mast and the vertical.</summary>
    public float Tilt() => MathF.Acos(Math.Clamp(Root.Up.Y, -1f, 1f)) * 180f / MathF.PI;

    public string Lines() => string.Join("\n", Sink.Lines);
}

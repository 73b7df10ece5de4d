using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Audio;
using Bowline.Engine.Math;
using Bowline.Engine.Physics;
using Bowline.Sailing;

namespace Bowline.Sound;

/// <summary>
/// The player's boat made audible: each frame the sail flap follows the apparent wind across the sail,
/// the water rush the hull's speed, the rudder turbulence speed and helm, the engine loop its throttle,
/// and the anchor plays a clip when it takes hold or lets go. Only volumes and the engine's pitch move;
/// the loops run for the life of the component.
/// </summary>
public class BoatSoundSystem : Component
{
    /// <summary>Found on the same node when unset.</summary>
    public SailboatController? boat;

    /// <summary>The boat's hull body when unset.</summary>
    public RigidBody? rb;

    public AudioSource? sailFlapSource;
    public AudioClip? sailFlapClip;
    public AudioSource? waterSource;
    public AudioClip? waterLoop;
    public AudioSource? rudderSource;
    public AudioClip? rudderTurbulenceClip;

    /// <summary>Plays the anchor clips once each, on top of whatever it plays.</summary>
    public AudioSource? anchorSource;
    public AudioClip? anchorLowerClip;
    public AudioClip? anchorRaiseClip;
    public AudioSource? engineSource;
    public AudioClip? engineLoop;
    public float engineIdleVolume = 0.2f;
    public float engineMaxVolume = 0.9f;
    public float engineIdlePitch = 0.9f;
    public float engineMaxPitch = 2f;

    /// <summary>1 when the anchor held at the last frame, else 0. Starts at 0, so a boat anchored from the start plays the lowering clip once.</summary>
    public float prevAnchorState;

    protected override void BeforeFirstFrame()
    {
        if (!EngineObject.Exists(boat)) boat = GetComponent<SailboatController>();
        if (!EngineObject.Exists(rb) && EngineObject.Exists(boat)) rb = boat.rb;

        StartLoop(sailFlapSource, sailFlapClip);
        StartLoop(waterSource, waterLoop);
        StartLoop(rudderSource, rudderTurbulenceClip);
        StartLoop(engineSource, engineLoop);
    }

    protected override void FrameUpdate()
    {
        if (!EngineObject.Exists(boat)) return;
        SailboatController controller = boat;

        Vector3 velocity = EngineObject.Exists(rb) ? rb.Velocity : Vector3.Zero;
        SimplePlayerInput? input = EngineObject.Exists(controller.inputProvider) ? controller.inputProvider : null;

        if (EngineObject.Exists(sailFlapSource)) UpdateSailFlap(controller, velocity, sailFlapSource);

        float speed = velocity.Length();
        if (EngineObject.Exists(waterSource)) waterSource.Volume = MathF.Min(speed / 10f, 1f);

        // Not clamped here: the source holds its own limit.
        if (EngineObject.Exists(rudderSource)) rudderSource.Volume = speed * 0.125f * MathF.Abs(input?.SailTrimInput ?? 0f);

        if (EngineObject.Exists(engineSource) && EngineObject.Exists(controller.engineForceProvider))
        {
            UpdateEngine(controller.engineForceProvider, input, engineSource);
        }

        if (EngineObject.Exists(controller.anchorController)) UpdateAnchor(controller.anchorController);
    }

    private static void StartLoop(AudioSource? source, AudioClip? clip)
    {
        if (!EngineObject.Exists(source) || !EngineObject.Exists(clip)) return;
        source.Clip = clip;
        source.Loop = true;
        source.Play();
    }

    private static void UpdateSailFlap(SailboatController controller, Vector3 velocity, AudioSource source)
    {
        // The sail's axis comes from its pivot; without a main sail there is nothing to flap.
        SailComponent? sail = controller.mainSail;
        if (!EngineObject.Exists(sail) || !EngineObject.Exists(sail.sailPivot)) return;

        Vector3 apparent = ApparentWind(controller.windDirection, controller.windSpeed, velocity);
        float angle = MathUtil.Angle(apparent, sail.sailPivot.Forward);
        source.Volume = 0.6f * System.Math.Clamp(apparent.Length() / 6f * System.Math.Clamp(angle / 90f, 0f, 1f), 0f, 1f);
    }

    private void UpdateEngine(EngineForceProvider engine, SimplePlayerInput? input, AudioSource source)
    {
        if (engine.isEngineOn)
        {
            float t = MathF.Min(MathF.Abs(input?.EngineThrottle ?? 0f), 1f);
            source.Volume = engineIdleVolume + t * (engineMaxVolume - engineIdleVolume);
            source.Pitch = engineIdlePitch + t * (engineMaxPitch - engineIdlePitch);
        }
        else if (source.Volume > 0f)
        {
            source.Volume = 0f;
        }
    }

    private void UpdateAnchor(AnchorController anchor)
    {
        float state = anchor.anchorPosition >= AnchorController.AnchoredThreshold ? 1f : 0f;
        if (state != prevAnchorState && EngineObject.Exists(anchorSource))
        {
            AudioClip? clip = state == 1f ? anchorLowerClip : anchorRaiseClip;
            if (EngineObject.Exists(clip)) anchorSource.PlayOneShot(clip);
        }

        prevAnchorState = state;
    }

    /// <summary>The true wind's horizontal direction times its speed, less the hull's full velocity.</summary>
    private static Vector3 ApparentWind(Vector3 windDirection, float windSpeed, Vector3 hullVelocity)
    {
        var flat = new Vector3(windDirection.X, 0f, windDirection.Z);
        float length = flat.Length();
        Vector3 w = length > 0.00001f ? flat / length : Vector3.Zero;
        return w * windSpeed - hullVelocity;
    }
}

using Bowline.Engine;
using Bowline.Engine.Math;

namespace Bowline.Sailing;

/// <summary>
/// Holds a compass heading by writing a steering command into the input record every frame: a
/// proportional steer with a dead band, shaped by a power curve and smoothed toward its target.
/// </summary>
public class AutopilotController : Component
{
    private const float FullRudderError = 30f;
    private const float CurvePower = 0.35f;
    private const float SteerSmoothing = 2f;
    private const float RelaxSmoothing = 3f;

    public SailboatController? boat;
    public SimplePlayerInput? input;
    public bool active;

    /// <summary>Heading to hold: the yaw of the boat's node, degrees 0 to 360.</summary>
    public float targetHeading;
    public float P = 0.02f;
    public float D = 0.3f;

    /// <summary>Heading error in degrees below which the command relaxes to 0.</summary>
    public float deadband = 1f;
    [NonSerialized] private float lastError;
    [NonSerialized] private float smoothSteer;

    /// <summary>The smoothed command, -1 to 1; positive turns to starboard.</summary>
    public float SmoothSteer => smoothSteer;

    /// <summary>The last heading error outside the dead band, degrees.</summary>
    public float LastError => lastError;

    public void EnableAutopilotUsingCurrentHeading()
    {
        if (EngineObject.Exists(boat)) targetHeading = boat!.Node.EulerAngles.Y;
        active = true;
        if (EngineObject.Exists(input)) input!.autopilotActive = true;
    }

    /// <summary>Stops steering; the last command stays in the input record.</summary>
    public void DisableAutopilot()
    {
        active = false;
        if (EngineObject.Exists(input)) input!.DisableAutopilot();
    }

    protected override void FrameUpdate()
    {
        if (!active || !EngineObject.Exists(boat) || !EngineObject.Exists(input)) return;

        float heading = boat!.Node.EulerAngles.Y;
        float error = HeadingError(targetHeading, heading);
        // A NaN target would stick in the smoothed command for good; keep the last command instead.
        if (float.IsNaN(error)) return;
        float dt = Clock.DeltaTime;

        if (MathF.Abs(error) < deadband)
        {
            smoothSteer += (0f - smoothSteer) * MathUtil.Clamp01(dt * RelaxSmoothing);
        }
        else
        {
            lastError = error;
            float magnitude = MathF.Pow(MathF.Min(MathF.Abs(error) / FullRudderError, 1f), CurvePower);
            float command = error >= 0f ? magnitude : -magnitude;
            smoothSteer += (command - smoothSteer) * MathUtil.Clamp01(dt * SteerSmoothing);
        }

        input!.SetAutopilotSteer(smoothSteer);
    }

    /// <summary>Target minus heading brought into (-180, 180]; positive when the target lies to starboard.</summary>
    public static float HeadingError(float target, float heading) => MathUtil.DeltaAngle(heading, target);
}

using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Audio;
using Bowline.Engine.Math;
using Bowline.Engine.Physics;

namespace Bowline.Sailing;

/// <summary>
/// The auxiliary engine. While on it pushes the hull along its horizontal heading with a thrust that
/// follows the input record's throttle at a limited rate; switching it plays a start or stop sound.
/// </summary>
public class EngineForceProvider : Component, IForceProvider
{
    private static readonly ForcePoint[] NoForces = Array.Empty<ForcePoint>();

    /// <summary>Thrust at throttle 1, newtons.</summary>
    public float maxThrust = 3000f;

    /// <summary>Where the thrust acts; the hull's centre of mass when unset.</summary>
    public SceneNode? thrustPoint;
    [NonSerialized] private SailboatController? boat;
    public bool isEngineOn;
    public AudioSource? engineOnOff;

    /// <summary>Element 0 plays when the engine starts, element 1 when it stops.</summary>
    public AudioClip?[]? engineOnOffClips;

    /// <summary>Throttle units per second.</summary>
    public float throttleResponseSpeed = 2f;
    [NonSerialized] private float _currentThrottle;

    [NonSerialized] private readonly ForcePoint[] _result = new ForcePoint[1];

    /// <summary>The throttle actually applied, after the response ramp.</summary>
    public float CurrentThrottle => _currentThrottle;

    protected override void OnCreated()
    {
        boat = GetComponent<SailboatController>();
    }

    public ForcePoint[] GetForces(RigidBody rb, Vector3 apparentWind, float deltaTime)
    {
        if (!EngineObject.Exists(boat) || !EngineObject.Exists(rb)) return NoForces;
        SimplePlayerInput? input = boat!.inputProvider;
        if (!EngineObject.Exists(input)) return NoForces;

        if (!isEngineOn)
        {
            // A restart always ramps up from standstill.
            _currentThrottle = 0f;
            return NoForces;
        }

        float target = input!.EngineThrottle;
        // A NaN setting would stick in the applied throttle; hold the last one instead.
        if (float.IsNaN(target)) target = _currentThrottle;
        _currentThrottle = MathUtil.MoveTowards(_currentThrottle, target, throttleResponseSpeed * deltaTime);
        if (MathUtil.Approximately(_currentThrottle, 0f)) return NoForces;

        Vector3 forward = boat.Node.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        float length = flat.Length();
        Vector3 heading = length > 0.00001f ? flat / length : Vector3.Zero;

        Vector3 point = EngineObject.Exists(thrustPoint) ? thrustPoint!.Position : rb.WorldCenterOfMass;
        _result[0] = new ForcePoint(heading * (_currentThrottle * maxThrust), point, 0);
        return _result;
    }

    /// <summary>Switches the engine and plays its start (on) or stop (off) clip once.</summary>
    public void OnEngineOnOff(bool oN)
    {
        isEngineOn = oN;

        if (!EngineObject.Exists(engineOnOff) || engineOnOffClips is null) return;
        int index = oN ? 0 : 1;
        if (index >= engineOnOffClips.Length) return;
        AudioClip? clip = engineOnOffClips[index];
        if (EngineObject.Exists(clip)) engineOnOff!.PlayOneShot(clip);
    }
}

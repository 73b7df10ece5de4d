using System.Numerics;
using Bowline.Engine;
using Bowline.Sailing;

namespace Bowline.Scenes.Sailing;

/// <summary>
/// Put on the player's boat, sails her through her own winches and controls for <see cref="duration"/> seconds:
/// sets the sails, holds a beam reach on the autopilot until her speed is steady, comes up to close-hauled until
/// steady again, then puts the helm hard over for a full circle. Each phase gets a share of the time left; a
/// figure whose phase did not finish in time stays null.
/// </summary>
public sealed class SeaTrial : Component
{
    public const float MetresPerSecondToKnots = 3600f / 1852f;

    /// <summary>Game seconds the whole trial has.</summary>
    public float duration = 60f;

    /// <summary>Steady means the last few one-second mean speeds lie within this of each other, m/s.</summary>
    public float steadyTolerance = 0.06f;

    private const int SteadySeconds = 3;
    private const float MinimumLegSeconds = 6f;
    private const int TrackCapacity = 4096;

    public float? BeamReachSpeed { get; private set; }
    public float? BeamReachHeel { get; private set; }
    public float? CloseHauledSpeed { get; private set; }
    public float? CloseHauledHeel { get; private set; }
    public float? TurningCircleDiameter { get; private set; }

    /// <summary>What the trial is doing now: "setting sails", "beam reach", "close-hauled", "turning" or "done".</summary>
    public string Phase => _phase switch
    {
        Step.SettingSails => "setting sails" + (_crew is null ? string.Empty : ": " + _crew.Describe()),
        Step.BeamReach => "beam reach",
        Step.TrimmingCloseHauled or Step.CloseHauled => "close-hauled",
        Step.Turning => "turning",
        _ => "done",
    };

    private enum Step { SettingSails, BeamReach, TrimmingCloseHauled, CloseHauled, Turning, Done }

    [NonSerialized] private Step _phase;
    [NonSerialized] private WinchCrew? _crew;
    [NonSerialized] private SailboatController? _controller;
    [NonSerialized] private AutopilotController? _autopilot;
    [NonSerialized] private float _start, _legStart, _legEnd;
    [NonSerialized] private float _bucketStart, _bucketSpeed, _bucketHeel;
    [NonSerialized] private int _bucketFrames;
    [NonSerialized] private readonly float[] _speeds = new float[SteadySeconds];
    [NonSerialized] private readonly float[] _heels = new float[SteadySeconds];
    [NonSerialized] private int _seconds;
    [NonSerialized] private float _turned, _lastHeading;
    [NonSerialized] private Vector2[] _track = Array.Empty<Vector2>();
    [NonSerialized] private int _trackCount;

    protected override void BeforeFirstFrame()
    {
        _controller = GetComponent<SailboatController>();
        _autopilot = GetComponent<AutopilotController>();
        _track = new Vector2[TrackCapacity];
        _start = Clock.Time;
        _phase = Step.SettingSails;
    }

    protected override void FrameUpdate()
    {
        if (_controller is null) return;
        float now = Clock.Time;
        // The winches take up their lines in the first frame; the crew starts on them after it.
        if (_crew is null)
        {
            _crew = new WinchCrew(Node);
            _crew.Begin(WinchCrew.BeamReachTrim);
            return;
        }

        switch (_phase)
        {
            case Step.SettingSails:
                if (_crew.Update())
                {
                    Steer(TrueWindFrom(_controller) + 90f);
                    StartLeg(Step.BeamReach, now, 0.35f);
                }
                else if (now - _start >= duration) Finish();
                break;
            case Step.BeamReach:
                if (Sample(now, out float speed, out float heel))
                {
                    BeamReachSpeed = speed;
                    BeamReachHeel = heel;
                }
                if (BeamReachSpeed is not null || now >= _legEnd)
                {
                    _crew.Begin(WinchCrew.CloseHauledTrim);
                    Steer(TrueWindFrom(_controller) + 45f);
                    _phase = Step.TrimmingCloseHauled;
                }
                break;
            case Step.TrimmingCloseHauled:
                if (_crew.Update()) StartLeg(Step.CloseHauled, now, 0.5f);
                else if (now - _start >= duration) Finish();
                break;
            case Step.CloseHauled:
                if (Sample(now, out speed, out heel))
                {
                    CloseHauledSpeed = speed;
                    CloseHauledHeel = heel;
                }
                if (CloseHauledSpeed is not null || now >= _legEnd) StartTurn();
                break;
            case Step.Turning:
                Turn();
                if (now - _start >= duration) Finish();
                break;
        }
    }

    // A leg of the trial gets this share of what time is left, and at least enough to show a steady speed.
    private void StartLeg(Step leg, float now, float share)
    {
        _phase = leg;
        _legStart = now;
        float left = duration - (now - _start);
        _legEnd = now + MathF.Max(left * share, MinimumLegSeconds + SteadySeconds);
        _bucketStart = now;
        _bucketSpeed = _bucketHeel = 0f;
        _bucketFrames = 0;
        _seconds = 0;
    }

    // Adds this frame to the current second; true once the last few seconds' mean speeds agree.
    private bool Sample(float now, out float speed, out float heel)
    {
        speed = heel = 0f;
        _bucketSpeed += Speed(_controller!);
        _bucketHeel += Heel(Node);
        _bucketFrames++;
        if (now - _bucketStart < 1f - 1e-4f) return false;

        _speeds[_seconds % SteadySeconds] = _bucketSpeed / _bucketFrames;
        _heels[_seconds % SteadySeconds] = _bucketHeel / _bucketFrames;
        _seconds++;
        _bucketStart = now;
        _bucketSpeed = _bucketHeel = 0f;
        _bucketFrames = 0;
        if (_seconds < SteadySeconds || now - _legStart < MinimumLegSeconds) return false;

        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < SteadySeconds; i++)
        {
            lowest = MathF.Min(lowest, _speeds[i]);
            highest = MathF.Max(highest, _speeds[i]);
            speed += _speeds[i] / SteadySeconds;
            heel += _heels[i] / SteadySeconds;
        }
        return highest - lowest <= steadyTolerance;
    }

    private void StartTurn()
    {
        _autopilot?.DisableAutopilot();
        if (_controller!.inputProvider is { } input) Helm.Set(input, -1f);
        _phase = Step.Turning;
        _turned = 0f;
        _lastHeading = Heading(Node);
        _trackCount = 0;
    }

    private void Turn()
    {
        float heading = Heading(Node);
        _turned += MathF.Abs(AutopilotController.HeadingError(heading, _lastHeading));
        _lastHeading = heading;
        Vector3 p = Node.Position;
        if (_trackCount < _track.Length) _track[_trackCount++] = new Vector2(p.X, p.Z);
        if (_turned < 360f) return;
        TurningCircleDiameter = Widest();
        Finish();
    }

    private void Finish()
    {
        _crew?.Begin(Array.Empty<LineTrim>());
        if (_phase == Step.Turning && _controller?.inputProvider is { } input) Helm.Set(input, 0f);
        _phase = Step.Done;
    }

    private void Steer(float heading)
    {
        if (_autopilot is null) return;
        _autopilot.EnableAutopilotUsingCurrentHeading();
        _autopilot.targetHeading = Compass(heading);
    }

    // The greatest distance between two points of the track: the circle's diameter once she has come round.
    private float Widest()
    {
        float widest = 0f;
        for (int i = 0; i < _trackCount; i++)
        for (int j = i + 1; j < _trackCount; j++)
            widest = MathF.Max(widest, Vector2.Distance(_track[i], _track[j]));
        return widest;
    }

    private static float Compass(float degrees)
    {
        float bearing = degrees % 360f;
        return bearing < 0f ? bearing + 360f : bearing;
    }

    /// <summary>The direction the true wind comes from, as a compass bearing.</summary>
    public static float TrueWindFrom(SailboatController controller)
    {
        Vector3 from = -controller.windDirection;
        return Compass(MathF.Atan2(from.X, from.Z) * 180f / MathF.PI);
    }

    /// <summary>Compass heading of the bow, degrees 0 to 360 (0 along +z, 90 along +x).</summary>
    public static float Heading(SceneNode boat) => boat.EulerAngles.Y;

    /// <summary>Speed over the water, horizontal.</summary>
    public static float Speed(SailboatController controller)
    {
        Vector3 v = controller.rb?.Velocity ?? Vector3.Zero;
        return MathF.Sqrt(v.X * v.X + v.Z * v.Z);
    }

    /// <summary>Degrees of heel, positive with the mast to starboard.</summary>
    public static float Heel(SceneNode boat) => MathF.Asin(Math.Clamp(-boat.Right.Y, -1f, 1f)) * 180f / MathF.PI;
}

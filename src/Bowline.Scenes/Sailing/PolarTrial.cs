using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Math;
using Bowline.Sailing;

namespace Bowline.Scenes.Sailing;

/// <summary>
/// Put on the player's boat, sails one point of her polar: the crew sets the sails to <see cref="trim"/> through the
/// winches, the autopilot holds the heading she starts on, and once the lines are in and <see cref="settleSeconds"/>
/// have passed she is measured for <see cref="measureSeconds"/>. The scene's wind decides the angle sailed.
/// </summary>
public sealed class PolarTrial : Component
{
    public LineTrim[] trim = [];
    public float settleSeconds = 50f;
    public float measureSeconds = 10f;

    /// <summary>Game seconds after which the trial gives up waiting for the lines.</summary>
    public float linesTimeout = 60f;

    public bool Done { get; private set; }
    public bool LinesIn { get; private set; }
    public float Speed { get; private set; }
    public float Heel { get; private set; }
    public float Leeway { get; private set; }

    /// <summary>The true wind angle she held, degrees off the bow.</summary>
    public float TrueWindAngle { get; private set; }

    /// <summary>Game time at which the lines were all in.</summary>
    public float LinesInTime { get; private set; }

    [NonSerialized] private WinchCrew? _crew;
    [NonSerialized] private SailboatController? _controller;
    [NonSerialized] private float _start;
    [NonSerialized] private double _speed, _heel, _leeway, _angle;
    [NonSerialized] private int _frames;
    [NonSerialized] private float _windSpeed;

    protected override void BeforeFirstFrame()
    {
        _controller = GetComponent<SailboatController>();
        _start = Clock.Time;
        _windSpeed = _controller?.windSpeed ?? 0f;
    }

    protected override void FrameUpdate()
    {
        if (_controller is null || Done) return;
        // The point is sailed in the wind it was set up in: the scene's own wind freshens as time goes on.
        _controller.windSpeed = _windSpeed;
        float now = Clock.Time;
        if (_crew is null)
        {
            // The winches take up their lines in the first frame; the crew starts on them after it.
            _crew = new WinchCrew(Node);
            _crew.Begin(trim);
            if (GetComponent<AutopilotController>() is { } autopilot) autopilot.EnableAutopilotUsingCurrentHeading();
            return;
        }

        if (!LinesIn)
        {
            if (_crew.Update())
            {
                LinesIn = true;
                LinesInTime = now;
            }
            else if (now - _start > linesTimeout) Done = true;
            return;
        }

        if (now - LinesInTime < settleSeconds) return;
        _speed += SeaTrial.Speed(_controller);
        _heel += MathF.Abs(SeaTrial.Heel(Node));
        _leeway += LeewayOf(Node, _controller);
        _angle += MathF.Abs(AutopilotController.HeadingError(SeaTrial.Heading(Node), SeaTrial.TrueWindFrom(_controller)));
        _frames++;
        if (now - LinesInTime < settleSeconds + measureSeconds) return;
        Speed = (float)(_speed / _frames);
        Heel = (float)(_heel / _frames);
        Leeway = (float)(_leeway / _frames);
        TrueWindAngle = (float)(_angle / _frames);
        Done = true;
    }

    /// <summary>Degrees between where the bow points and where she moves through the water, positive to leeward (the side the air moves to).</summary>
    public static float LeewayOf(SceneNode boat, SailboatController controller)
    {
        Vector3 v = controller.rb?.Velocity ?? Vector3.Zero;
        var course = new Vector3(v.X, 0f, v.Z);
        if (course.LengthSquared() < 1e-4f) return 0f;
        Vector3 forward = boat.Forward;
        forward.Y = 0f;
        float leeway = MathUtil.SignedAngle(forward, course, Vector3.UnitY);
        float windSide = MathUtil.SignedAngle(forward, controller.windDirection, Vector3.UnitY);
        return windSide >= 0f ? leeway : -leeway;
    }
}

using Bowline.Engine;
using Bowline.Engine.Math;
using Bowline.Rigging;
using Bowline.Sailing;

namespace Bowline.Scenes.Sailing;

/// <summary>
/// A crew that sails at random, for long unattended runs: it sets the sails for a reach, then every few seconds
/// of game time puts the autopilot on a new heading, takes the helm itself for a while, or trims a sheet in or
/// out through its winch, as a player pressing the controls would. The same seed gives the same sailing.
/// </summary>
public sealed class RandomSailor
{
    private static readonly RopeType[] Sheets = [RopeType.MainSheet, RopeType.JibSheetPort, RopeType.JibSheetStarboard];

    private readonly SailboatController _boat;
    private readonly AutopilotController _autopilot;
    private readonly WinchCrew _crew;
    private readonly RandomSource _random;
    private readonly LineTrim[] _one = new LineTrim[1];
    private double _nextChoice;
    private double _helmUntil = double.NegativeInfinity;
    private double _easeUntil = double.NegativeInfinity;
    private WinchControls? _easing;
    private bool _started;

    /// <param name="boat">The hull node of a keelboat: her controller, autopilot and winches are found on it.</param>
    /// <param name="seed">Chooses the sailing.</param>
    public RandomSailor(SceneNode boat, int seed)
    {
        ArgumentNullException.ThrowIfNull(boat);
        _boat = boat.GetComponent<SailboatController>() ?? throw new ArgumentException("not a sailing boat", nameof(boat));
        _autopilot = boat.GetComponent<AutopilotController>() ?? throw new ArgumentException("the boat has no autopilot", nameof(boat));
        _crew = new WinchCrew(boat);
        _random = new RandomSource(seed);
    }

    /// <summary>Choices made so far: headings, spells at the helm and trims.</summary>
    public int Manoeuvres { get; private set; }

    /// <summary>Call once a frame, from the second frame on (the winches take up their lines in the first), with the game time in seconds.</summary>
    public void Update(double time)
    {
        if (!_started)
        {
            _crew.Begin(WinchCrew.BeamReachTrim);
            _started = true;
        }

        _crew.Update();
        if (_easing is not null && time >= _easeUntil)
        {
            _easing.StopWrapping();
            _easing = null;
        }

        SimplePlayerInput? input = _boat.inputProvider;
        if (time >= _helmUntil && _helmUntil > double.NegativeInfinity && EngineObject.Exists(input))
        {
            Helm.Set(input, 0f);
            _helmUntil = double.NegativeInfinity;
        }

        if (time < _nextChoice || _crew.Busy || _easing is not null) return;
        _nextChoice = time + _random.Range(5f, 40f);
        Manoeuvres++;
        float pick = _random.Value;
        if (pick < 0.4f)
        {
            _autopilot.EnableAutopilotUsingCurrentHeading();
            _autopilot.targetHeading = _random.Range(0f, 360f);
        }
        else if (pick < 0.65f && EngineObject.Exists(input))
        {
            _autopilot.DisableAutopilot();
            Helm.Set(input, _random.Range(-1f, 1f));
            _helmUntil = time + _random.Range(2f, 10f);
        }
        else
        {
            Trim(time);
        }
    }

    // A sheet wound in to a new tension, or eased out for a moment, on its own winch.
    private void Trim(double time)
    {
        RopeType sheet = Sheets[_random.Range(0, Sheets.Length)];
        float tension = _random.Range(0.2f, 0.95f);
        if (_crew.Tension(sheet) < tension)
        {
            _one[0] = new LineTrim(sheet, tension);
            _crew.Begin(_one);
            return;
        }

        WinchControls winch = _crew.WinchFor(sheet);
        winch.SelectWinch();
        winch.SelectRope(sheet);
        if (!_crew.Rope(sheet).Data.isRopeWraped) winch.DoWraping();
        if (!winch.winchAttached) winch.AddWinch();
        winch.StartUnwrapping_Medium();
        _easing = winch;
        _easeUntil = time + _random.Range(0.3f, 2f);
    }
}

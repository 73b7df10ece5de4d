using Bowline.Engine;
using Bowline.Rigging;

namespace Bowline.Scenes.Sailing;

/// <summary>
/// Works a boat's lines the way a player does: chooses the winch and the line, wraps it on the drum, puts the
/// handle in and winds at the winch's fastest speed until the line reaches its tension (0 to 1). Lines on
/// different winches are worked at the same time, lines of one winch one after another in the order given. Each
/// stays wrapped on its drum, so it holds. Call <see cref="Update"/> once a frame until it returns true.
/// </summary>
public sealed class WinchCrew
{
    /// <summary>Main up and jib out, the boom well out and the jib held to leeward between its two sheets.</summary>
    public static readonly LineTrim[] BeamReachTrim =
    [
        new(RopeType.Halyard, 0.98f), new(RopeType.JibFurling, 0.98f), new(RopeType.MainSheet, 0.65f),
        new(RopeType.JibSheetPort, 0.35f), new(RopeType.JibSheetStarboard, 0.65f),
    ];

    /// <summary>Main up and jib out with both sheeted hard in, for sailing close to the wind.</summary>
    public static readonly LineTrim[] CloseHauledTrim =
    [
        new(RopeType.Halyard, 0.98f), new(RopeType.JibFurling, 0.98f), new(RopeType.MainSheet, 0.98f),
        new(RopeType.JibSheetPort, 0.45f), new(RopeType.JibSheetStarboard, 0.55f),
    ];

    private readonly SceneNode _boat;
    private readonly IRopeControlSystem _registry;
    private readonly List<WinchControls> _winches = new();
    private readonly List<Queue<LineTrim>> _queues = new();
    private readonly List<LineTrim?> _working = new();

    public WinchCrew(SceneNode boat)
    {
        _boat = boat ?? throw new ArgumentNullException(nameof(boat));
        _registry = boat.GetComponentInChildren<IRopeControlSystem>() ?? throw new InvalidOperationException(boat.Name + " has no rope registry");
    }

    /// <summary>True while some line is still being wound in.</summary>
    public bool Busy
    {
        get
        {
            foreach (LineTrim? line in _working)
                if (line is not null) return true;
            return false;
        }
    }

    /// <summary>The lines still being wound, for messages when they never come in.</summary>
    public string Describe()
    {
        var names = new List<string>();
        foreach (LineTrim? line in _working)
            if (line is { } l) names.Add(l.Line + " to " + l.Tension.ToString("F2", System.Globalization.CultureInfo.InvariantCulture));
        return string.Join(", ", names);
    }

    public Rope Rope(RopeType type) => _registry.GetRope(type) ?? throw new InvalidOperationException("no line " + type);

    /// <summary>A line's tension as the sails read it, 0 to 1.</summary>
    public float Tension(RopeType type) => Rope(type).CurrentTension / 100f;

    public WinchControls WinchFor(RopeType type)
    {
        foreach (WinchControls winch in _boat.GetComponentsInChildren<WinchControls>())
            if (winch.GetControlledRopeTypes().Contains(type)) return winch;
        throw new InvalidOperationException("no winch serves " + type);
    }

    /// <summary>Starts winding <paramref name="lines"/> in; any lines still queued from before are dropped.</summary>
    public void Begin(IReadOnlyList<LineTrim> lines)
    {
        for (int i = 0; i < _winches.Count; i++)
            if (_working[i] is not null) _winches[i].StopWrapping();
        _winches.Clear();
        _queues.Clear();
        _working.Clear();
        foreach (LineTrim line in lines)
        {
            WinchControls winch = WinchFor(line.Line);
            int index = _winches.IndexOf(winch);
            if (index < 0)
            {
                _winches.Add(winch);
                _queues.Add(new Queue<LineTrim>());
                _working.Add(null);
                index = _winches.Count - 1;
            }
            _queues[index].Enqueue(line);
        }
        for (int i = 0; i < _winches.Count; i++) StartNext(i);
    }

    /// <summary>Checks every line being wound once; true when all are in.</summary>
    public bool Update()
    {
        for (int i = 0; i < _winches.Count; i++)
        {
            if (_working[i] is not { } line) continue;
            if (Tension(line.Line) < line.Tension && Rope(line.Line).Data.currentLength > 0f) continue;
            _winches[i].StopWrapping();
            _working[i] = null;
            StartNext(i);
        }
        return !Busy;
    }

    private void StartNext(int index)
    {
        Queue<LineTrim> queue = _queues[index];
        if (queue.Count == 0) return;
        LineTrim next = queue.Dequeue();
        WinchControls winch = _winches[index];
        winch.SelectWinch();
        winch.SelectRope(next.Line);
        if (!Rope(next.Line).Data.isRopeWraped) winch.DoWraping();
        if (!winch.winchAttached) winch.AddWinch();
        winch.StartWrapping_Fast();
        _working[index] = next;
    }
}

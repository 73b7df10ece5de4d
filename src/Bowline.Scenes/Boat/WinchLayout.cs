using System.Numerics;
using Bowline.Rigging;

namespace Bowline.Scenes.Boat;

/// <summary>One winch of the keelboat: where it stands, the lines it serves in button order, its speed and its camera.</summary>
public sealed class WinchLayout
{
    public WinchLayout(string name, Vector3 position, CameraMount camera, params RopeType[] ropes)
    {
        Name = name;
        Position = position;
        Camera = camera;
        Ropes = new List<RopeType>(ropes);
    }

    /// <summary>Node name; the winch's log lines start with it.</summary>
    public string Name { get; set; }

    /// <summary>Drum position, hull frame.</summary>
    public Vector3 Position { get; set; }

    public CameraMount Camera { get; set; }

    /// <summary>The line types served, in the order of the winch's rope buttons; the clutches pair up in the same order.</summary>
    public List<RopeType> Ropes { get; }

    /// <summary>Metres of line per second at a winding input of 1.</summary>
    public float WindingSpeed { get; set; } = 1f;
}

using System.Numerics;
using Bowline.Engine.Math;
using Bowline.Rigging;

namespace Bowline.Scenes.Boat;

/// <summary>One control line of the keelboat as the template rigs it: its lengths, tension, clutch and colour.</summary>
public sealed class RopeSettings
{
    public RopeSettings(RopeType type, string name, float maxLength, ResponseCurve tensionCurve)
    {
        Type = type;
        Name = name;
        MaxLength = maxLength;
        StartLength = maxLength;
        TensionCurve = tensionCurve;
    }

    public RopeType Type { get; }

    /// <summary>The display name: log lines and the rope's button label.</summary>
    public string Name { get; set; }

    /// <summary>Length when fully eased, metres of line.</summary>
    public float MaxLength { get; set; }

    /// <summary>Length the boat starts with; the starting tension follows from it through the curve.</summary>
    public float StartLength { get; set; }

    /// <summary>Tension at a curve value of 1. The sails read tension / 100, so 100 lets a line reach full effect.</summary>
    public float TensionLimit { get; set; } = 100f;

    /// <summary>Hauled-in fraction to tension fraction.</summary>
    public ResponseCurve TensionCurve { get; set; }

    /// <summary>The clutch starts closed (lever down, rope locked) rather than open.</summary>
    public bool JammerClosed { get; set; }

    /// <summary>Where the clutch's lever sits, hull frame.</summary>
    public Vector3 JammerPosition { get; set; }

    /// <summary>Colour of the line (RGBA): every line of a real boat is told apart by its colour.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>The line works the main-sheet traveller: selecting it shows the traveller panel.</summary>
    public bool WorksTraveller { get; set; }
}

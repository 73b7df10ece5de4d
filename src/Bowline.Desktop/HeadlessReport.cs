using System.Globalization;
using System.Numerics;
using System.Text;

namespace Bowline.Desktop;

/// <summary>The few numbers a headless run ends with, as plain "name: value" lines for people and scripts.</summary>
internal sealed class HeadlessReport
{
    public int SceneIndex { get; init; }
    public string SceneName { get; init; } = string.Empty;
    public double SimulatedSeconds { get; init; }
    public double WallSeconds { get; init; }
    public int Frames { get; init; }

    /// <summary>False when the scene has no boat controller with a hull body.</summary>
    public bool HasBoat { get; init; }
    public Vector3 BoatVelocity { get; init; }
    public Vector3 BoatPosition { get; init; }
    public int InfoLines { get; init; }
    public int WarningLines { get; init; }
    public int ErrorLines { get; init; }

    public string Format()
    {
        var text = new StringBuilder();
        Line(text, "scene: {0} ({1})", SceneIndex, SceneName);
        Line(text, "time simulated: {0:F3} s", SimulatedSeconds);
        Line(text, "wall time: {0:F3} s", WallSeconds);
        Line(text, "frames: {0}", Frames);
        if (HasBoat)
        {
            Line(text, "boat speed: {0:F2} m/s", BoatVelocity.Length());
            Line(text, "boat position: ({0:F2}, {1:F2}, {2:F2})", BoatPosition.X, BoatPosition.Y, BoatPosition.Z);
        }
        else
        {
            Line(text, "boat: none");
        }

        Line(text, "log: {0} info, {1} warnings, {2} errors", InfoLines, WarningLines, ErrorLines);
        return text.ToString();
    }

    private static void Line(StringBuilder text, string format, params object[] args)
    {
        text.Append(string.Format(CultureInfo.InvariantCulture, format, args)).Append('\n');
    }
}

/*
 * Turns the results of a finished headless run into text with the same layout and number format on
 * every machine. HeadlessRun fills the properties once the scene is unloaded and the settings are
 * saved, so the log counts include warnings from that save, then writes out what Format returns.
 * Format goes from the run to the boat, the log, the sea trial and the challenge, and passes
 * nearly all its lines through Line. The helpers build no state of their own: they append to the
 * one StringBuilder they are given, so call order is line order.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Bowline.Engine.Hosting;

namespace Bowline.Desktop;

/// <summary>The few numbers a headless run ends with, as plain "name: value" lines for people and scripts.</summary>
internal sealed class HeadlessReport
{
    public int SceneIndex { get; init; }
    public string SceneName { get; init; } = string.Empty;
    public double SimulatedSeconds { get; init; }
    public double WallSeconds { get; init; }
    public int Frames { get; init; }

    /// <summary>
    /// A knot is 1852 m in 3600 s, so the factor is about 1.944: 5 m/s is 9.72 kn.
    /// </summary>
    public const float MetresPerSecondToKnots = 3600f / 1852f;

    /// <summary>The scene's boat as its reporter gave her; none when the scene has no boat to speak of.</summary>
    public BoatReport? Boat { get; init; }

    public int InfoLines { get; init; }
    public int WarningLines { get; init; }
    public int ErrorLines { get; init; }

    /// <summary>The sea trial's figures, when one was sailed.</summary>
    public SeaTrialReport? SeaTrial { get; init; }

    /// <summary>The challenge the run was started with, as it stood at the end; none when it had none.</summary>
    public ChallengeReport? Challenge { get; init; }

    /// <summary>True when the settings could not be saved at the end: the report says so under the log's counts.</summary>
    public bool SettingsNotSaved { get; init; }

    /// <summary>
    /// A missing sea trial or challenge leaves its block out, while a missing boat still gets a
    /// "boat: none" line.
    /// </summary>
    public string Format()
    {
        var text = new StringBuilder();
        Line(text, "scene: {0} ({1})", SceneIndex, SceneName);
        Line(text, "time simulated: {0:F3} s", SimulatedSeconds);
        Line(text, "wall time: {0:F3} s", WallSeconds);
        Line(text, "frames: {0}", Frames);
        if (Boat is { } boat)
        {
            // Only X and Z count, so heaving up and down on the waves adds no speed.
            float speed = new Vector2(boat.Velocity.X, boat.Velocity.Z).Length();
            Vector3 forward = Vector3.Transform(Vector3.UnitZ, boat.Rotation);
            Vector3 right = Vector3.Transform(Vector3.UnitX, boat.Rotation);
            // A right-hand axis that points down (negative Y) is heel to starboard: Y of -0.5
            // gives 30 degrees. The clamp matters because rounding can push Y just past 1, where
            // Asin returns NaN.
            float heel = Degrees(MathF.Asin(Math.Clamp(-right.Y, -1f, 1f)));
            float pitch = Degrees(MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f)));
            Line(text, "boat speed: {0:F2} m/s ({1:F2} kn)", speed, speed * MetresPerSecondToKnots);
            Line(text, "boat position: ({0:F2}, {1:F2}, {2:F2})", boat.Position.X, boat.Position.Y, boat.Position.Z);
            Line(text, "boat heading: {0:F1} deg", Bearing(forward));
            Line(text, "boat heel: {0:F1} deg{1}", MathF.Abs(heel), Side(heel, " to starboard", " to port"));
            Line(text, "boat pitch: {0:F1} deg{1}", MathF.Abs(pitch), Side(pitch, " bow down", " bow up"));
            Line(text, "waterline offset: {0:F3} m", boat.Position.Y);
            Line(text, "depth under the boat: {0:F2} m", boat.DepthUnderBoat);
            // The direction is negated because wind is named for where it comes from: air moving
            // along +x is reported as from 270 degrees.
            Line(text, "wind: {0:F2} m/s from {1:F1} deg", boat.WindSpeed, Bearing(-boat.WindDirection));
        }
        else
        {
            Line(text, "boat: none");
        }

        Line(text, "log: {0} info, {1} warnings, {2} errors", InfoLines, WarningLines, ErrorLines);
        if (SettingsNotSaved) text.Append("warning: the settings could not be saved (see the log)\n");
        if (SeaTrial is { } trial)
        {
            text.Append("sea trial:\n");
            Speed(text, "beam reach speed", trial.BeamReachSpeed);
            Figure(text, "beam reach heel", trial.BeamReachHeel, "{0:F1} deg");
            Speed(text, "close-hauled speed", trial.CloseHauledSpeed);
            Figure(text, "close-hauled heel", trial.CloseHauledHeel, "{0:F1} deg");
            Figure(text, "turning circle", trial.TurningCircleDiameter, "{0:F1} m across");
        }

        if (Challenge is { } challenge) FormatChallenge(text, challenge);
        return text.ToString();
    }

    private static void FormatChallenge(StringBuilder text, ChallengeReport challenge)
    {
        Line(text, "challenge: {0}", challenge.Name);
        // The panel's text may run over two lines; the report keeps it on one.
        string result = challenge.Result.Replace("\n", "; ", StringComparison.Ordinal);
        // A verdict needs a challenge that both started and ended; one cut short shows its result
        // text alone.
        Line(text, "  result: {0}{1}", result, !challenge.Ended || !challenge.Started ? string.Empty : challenge.Success ? " (success)" : " (failed)");
        if (!challenge.Started) return;
        Line(text, "  score: {0:F0}", challenge.Score);
        Line(text, "  time: {0:F2} s", challenge.Seconds);
        Line(text, "  best score: {0:F0}", challenge.BestScore);
        if (challenge.CourseLength is { } metres) Line(text, "  course length: {0:F0} m", metres);
        if (challenge.GatesPassed is { } passed) Line(text, "  gates passed: {0} of {1}", passed, challenge.GateCount ?? 0);
        if (challenge.Laps is { } laps) Line(text, "  laps: {0}", laps);
        if (challenge.Racers.Count == 0) return;
        text.Append("  racers:\n");
        foreach (RacerReport racer in challenge.Racers)
        {
            // A speed needs a known course length and a time above zero, which also keeps the
            // division sound. For example, 1852 m in 600 s gives "600.00 s (6.00 kn over the
            // course)"; without a length only the time is shown.
            string finish = !racer.Finished ? "DNF"
                : challenge.CourseLength is { } course && racer.FinishTime > 0f
                    ? string.Format(CultureInfo.InvariantCulture, "{0:F2} s ({1:F2} kn over the course)", racer.FinishTime, course / racer.FinishTime * MetresPerSecondToKnots)
                    : racer.FinishTime.ToString("F2", CultureInfo.InvariantCulture) + " s";
            Line(text, "    {0}. {1}: {2} {3}, {4}", racer.Place, racer.Name, racer.CompletedLaps, racer.CompletedLaps == 1 ? "lap" : "laps", finish);
        }
    }

    private static void Speed(StringBuilder text, string name, float? speed)
    {
        if (speed is { } v) Line(text, "  {0}: {1:F2} m/s ({2:F2} kn)", name, v, v * MetresPerSecondToKnots);
        else Line(text, "  {0}: not reached", name);
    }

    private static void Figure(StringBuilder text, string name, float? value, string format)
    {
        // The name takes argument 0, so the caller's placeholder is moved to 1: "{0:F1} deg"
        // becomes "{1:F1} deg". The caller's format must therefore use index 0 only.
        if (value is { } v) Line(text, "  {0}: " + format.Replace("{0", "{1", StringComparison.Ordinal), name, v);
        else Line(text, "  {0}: not reached", name);
    }

    private static float Degrees(float radians) => radians * (180f / MathF.PI);

    // Compass bearing of a horizontal direction: 0 along +z, 90 along +x.
    private static float Bearing(Vector3 direction)
    {
        // A direction with almost no horizontal part, such as that of a dead calm, has no
        // meaningful bearing and reads 0.
        if (direction.X * direction.X + direction.Z * direction.Z < 1e-12f) return 0f;
        float bearing = Degrees(MathF.Atan2(direction.X, direction.Z));
        // Atan2 gives -180 to 180, so negative angles are moved up a full turn: -90 becomes 270.
        return bearing < 0f ? bearing + 360f : bearing;
    }

    // Below what the report shows, an angle has no side.
    private static string Side(float degrees, string positive, string negative) =>
        degrees >= 0.05f ? positive : degrees <= -0.05f ? negative : string.Empty;

    /// <summary>
    /// The invariant culture keeps the decimal point, and the fixed newline the line ends, the same
    /// on every system for scripts that read them.
    /// </summary>
    private static void Line(StringBuilder text, string format, params object[] args)
    {
        text.Append(string.Format(CultureInfo.InvariantCulture, format, args)).Append('\n');
    }
}

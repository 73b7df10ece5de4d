/*
 * Pins the exact text that HeadlessReport.Format makes of a headless run. Both tests build their
 * input through Report, which fills in one fixed run and boat and takes only the sea trial or
 * challenge from the caller. The expected text starts with the shared Figures block and goes on
 * with the section under test, so a change to a common line must be made in Figures and shows up
 * in every case. Nothing is simulated here: the values are handed in and only their formatting is
 * checked.
 */
using System.Numerics;
using Bowline.Engine.Hosting;

namespace Bowline.Desktop.Tests;

public sealed class HeadlessReportTests
{
    // Heading 90 (bow along +x), the wind from the west.
    private static readonly BoatReport Boat = new(new Vector3(3f, 0f, 4f), new Vector3(1.234f, -0.05f, 20f),
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), 24.5f, 8f, new Vector3(1f, 0f, 0f));

    /// <summary>
    /// Derived from Boat and Report: the velocity (3, 0, 4) has length 5 m/s, which is 5 × 1.944 =
    /// 9.72 kn. The quarter turn about Y carries +Z to +X, hence heading 90, and a wind blowing
    /// towards +X comes from 270. The waterline offset equals the position's height, -0.05.
    /// </summary>
    private const string Figures =
        "scene: 1 (sailing)\n" +
        "time simulated: 12.500 s\n" +
        "wall time: 1.250 s\n" +
        "frames: 750\n" +
        "boat speed: 5.00 m/s (9.72 kn)\n" +
        "boat position: (1.23, -0.05, 20.00)\n" +
        "boat heading: 90.0 deg\n" +
        "boat heel: 0.0 deg\n" +
        "boat pitch: 0.0 deg\n" +
        "waterline offset: -0.050 m\n" +
        "depth under the boat: 24.50 m\n" +
        "wind: 8.00 m/s from 270.0 deg\n" +
        "log: 40 info, 1 warnings, 0 errors\n";

    /// <summary>
    /// Sections left null are to leave no trace in the text. No error count is set, so the log line
    /// is expected to end in "0 errors".
    /// </summary>
    private static HeadlessReport Report(SeaTrialReport? trial = null, ChallengeReport? challenge = null) => new()
    {
        SceneIndex = 1,
        SceneName = "sailing",
        SimulatedSeconds = 12.5,
        WallSeconds = 1.25,
        Frames = 750,
        Boat = Boat,
        InfoLines = 40,
        WarningLines = 1,
        SeaTrial = trial,
        Challenge = challenge,
    };

    [Fact]
    public void Without_a_challenge_the_report_is_the_runs_figures_and_the_sea_trial_alone()
    {
        // The two nulls are the close-hauled speed and heel, which must read "not reached" rather
        // than vanish or show as zero. The others are rounded: 12.34 to 12.3 and 41.27 to 41.3.
        string report = Report(new SeaTrialReport(3.1f, 12.34f, null, null, 41.27f)).Format();

        Assert.Equal(Figures +
            "sea trial:\n" +
            "  beam reach speed: 3.10 m/s (6.03 kn)\n" +
            "  beam reach heel: 12.3 deg\n" +
            "  close-hauled speed: not reached\n" +
            "  close-hauled heel: not reached\n" +
            "  turning circle: 41.3 m across\n", report);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the challenge and the text expected after
    /// Figures. Null course length, gates or laps drop their lines, and a challenge that never
    /// started shows its result alone. A line break inside a result becomes "; ". Racer speed takes
    /// the course length as the whole distance, not per lap: 1852 m in 600 s is 3.087 m/s, or 6.00
    /// kn, although two laps were sailed.
    /// </summary>
    public static TheoryData<string, ChallengeReport, string> Challenges => new()
    {
        {
            "steer course sailed",
            new ChallengeReport("Steer Challenge", true, true, true, "Course Completed!", 580f, 412.345f, 600f, 1234.4f, 6, 6, null, Array.Empty<RacerReport>()),
            "challenge: Steer Challenge\n" +
            "  result: Course Completed! (success)\n" +
            "  score: 580\n" +
            "  time: 412.35 s\n" +
            "  best score: 600\n" +
            "  course length: 1234 m\n" +
            "  gates passed: 6 of 6\n"
        },
        {
            "steer course cut short by the run's time",
            new ChallengeReport("Steer Challenge", true, false, false, "still running when the run ended", 190f, 60f, 0f, 900f, 2, 6, null, Array.Empty<RacerReport>()),
            "challenge: Steer Challenge\n" +
            "  result: still running when the run ended\n" +
            "  score: 190\n" +
            "  time: 60.00 s\n" +
            "  best score: 0\n" +
            "  course length: 900 m\n" +
            "  gates passed: 2 of 6\n"
        },
        {
            "race finished, a boat still out",
            new ChallengeReport("Race Challenge", true, true, true, "Finished! Rank: 1\nTime: 600.00s", 2624.8f, 600f, 2624.8f, 1852f, null, null, 2, new[]
            {
                new RacerReport("Player", 1, 2, true, 600f),
                new RacerReport("Blue", 2, 2, true, 617.25f),
                new RacerReport("Red", 3, 1, false, 0f),
            }),
            "challenge: Race Challenge\n" +
            "  result: Finished! Rank: 1; Time: 600.00s (success)\n" +
            "  score: 2625\n" +
            "  time: 600.00 s\n" +
            "  best score: 2625\n" +
            "  course length: 1852 m\n" +
            "  laps: 2\n" +
            "  racers:\n" +
            "    1. Player: 2 laps, 600.00 s (6.00 kn over the course)\n" +
            "    2. Blue: 2 laps, 617.25 s (5.83 kn over the course)\n" +
            "    3. Red: 1 lap, DNF\n"
        },
        {
            "race lost to the engine",
            new ChallengeReport("Race Challenge", true, true, false, "DSQ: Engine Used!", 0f, 31.5f, 0f, null, null, null, 1, new[]
            {
                new RacerReport("Red", 1, 0, false, 0f),
                new RacerReport("Player", 2, 0, false, 0f),
            }),
            "challenge: Race Challenge\n" +
            "  result: DSQ: Engine Used! (failed)\n" +
            "  score: 0\n" +
            "  time: 31.50 s\n" +
            "  best score: 0\n" +
            "  laps: 1\n" +
            "  racers:\n" +
            "    1. Red: 0 laps, DNF\n" +
            "    2. Player: 0 laps, DNF\n"
        },
        {
            "not started",
            new ChallengeReport("Race Challenge", false, true, false, "could not be started (see the log)", 0f, 0f, 0f, null, null, null, null, Array.Empty<RacerReport>()),
            "challenge: Race Challenge\n" +
            "  result: could not be started (see the log)\n"
        },
    };

    [Theory]
    [MemberData(nameof(Challenges))]
    public void A_challenge_adds_its_result_after_the_runs_figures(string why, ChallengeReport challenge, string expected)
    {
        // Compared with == so that a failure prints the case's label and the whole report, not
        // just an excerpt around the first difference.
        Assert.True(Report(challenge: challenge).Format() == Figures + expected, why + ":\n" + Report(challenge: challenge).Format());
    }
}

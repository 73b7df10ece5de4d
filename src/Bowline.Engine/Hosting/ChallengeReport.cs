namespace Bowline.Engine.Hosting;

/// <summary>
/// The challenge a run was started with, as the run's report shows it, read at one moment: how it stands or how it
/// ended, and for a race every boat's standing.
/// </summary>
/// <param name="Name">The challenge's name, as the command line gives it ("Race Challenge").</param>
/// <param name="Started">False when the challenge could not be started (its manager, boat or course missing).</param>
/// <param name="Ended">True once the challenge has ended, finished or not; false while it still runs.</param>
/// <param name="Success">True when it ended in success (the course sailed, the race finished).</param>
/// <param name="Result">The outcome in the challenge panel's words; empty while it runs.</param>
/// <param name="Score">The current score, or the final one once it has ended.</param>
/// <param name="Seconds">Game seconds the challenge has run for.</param>
/// <param name="BestScore">The best score the settings store keeps for it, this run's included.</param>
/// <param name="CourseLength">Metres along the course's centre line from the start through every mark (every lap of a race); null when it has no course.</param>
/// <param name="GatesPassed">Gates sailed through in order so far; null for a challenge without gates.</param>
/// <param name="GateCount">Gates on the course; null for a challenge without gates.</param>
/// <param name="Laps">Laps the race is sailed over; null for a challenge that is not a race.</param>
/// <param name="Racers">A race's boats in place order, leader first; empty for a challenge that is not a race.</param>
public sealed record ChallengeReport(
    string Name,
    bool Started,
    bool Ended,
    bool Success,
    string Result,
    float Score,
    float Seconds,
    float BestScore,
    float? CourseLength,
    int? GatesPassed,
    int? GateCount,
    int? Laps,
    IReadOnlyList<RacerReport> Racers);

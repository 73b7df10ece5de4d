namespace Bowline.Challenges;

public partial class RacingChallenge
{
    /// <summary>How a finish is scored, in words the challenge panel shows.</summary>
    public const string ScoreRule = "Score: 1000 per boat beaten, plus up to 999 the faster you finish";

    /// <summary>Points for each boat still behind the player at the finish.</summary>
    public const float PointsPerBoatBeaten = 1000f;

    /// <summary>The most the finish time can add: always less than one boat beaten, so a better place always wins.</summary>
    public const float MaxTimePoints = 999f;

    /// <summary>Finish time that earns half of <see cref="MaxTimePoints"/> unless a race sets its own.</summary>
    public const float DefaultTimeScoreHalfTime = 300f;

    // Nine boats beaten plus the time points stay below the 10000 a race may score.
    private const int MostBoatsScored = 9;

    /// <summary>
    /// The score of a finish in place <paramref name="place"/> of <paramref name="racerCount"/> after
    /// <paramref name="finishTime"/> seconds: 1000 per boat beaten, plus time points that fall steadily with
    /// the time and never reach the next place's 1000 (half of them at <paramref name="halfTime"/> seconds).
    /// Strictly higher for a better place (in fields of up to ten boats) or, at the same place, a faster time;
    /// below 10000 always.
    /// </summary>
    public static float RaceScore(int place, int racerCount, float finishTime, float halfTime = DefaultTimeScoreHalfTime)
    {
        int beaten = Math.Clamp(racerCount - place, 0, MostBoatsScored);
        float h = MathF.Max(halfTime, 0.001f);
        float timePoints = MaxTimePoints * h / (h + MathF.Max(finishTime, 0f));
        return beaten * PointsPerBoatBeaten + timePoints;
    }
}

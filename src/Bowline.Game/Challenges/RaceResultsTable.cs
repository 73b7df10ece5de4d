using System.Globalization;
using System.Text;

namespace Bowline.Challenges;

/// <summary>
/// The race's standings as a few lines of text (place, boat, time): the finishers by place, then the boats still
/// out on the course, furthest along first, without a place and marked "DNF".
/// </summary>
public static class RaceResultsTable
{
    public const string Header = "Place  Boat  Time";
    public const string NotFinished = "DNF";

    public static string Format(IReadOnlyList<RacingChallenge.RacerInfo?> racers)
    {
        ArgumentNullException.ThrowIfNull(racers);
        var ordered = new List<RacingChallenge.RacerInfo>(racers.Count);
        for (int i = 0; i < racers.Count; i++)
        {
            if (racers[i] is { } racer) InsertInPlace(ordered, racer);
        }

        var text = new StringBuilder(Header);
        foreach (RacingChallenge.RacerInfo racer in ordered)
        {
            text.Append('\n');
            if (racer.hasFinished)
            {
                text.Append(racer.finalRank.ToString(CultureInfo.InvariantCulture)).Append("  ").Append(racer.name).Append("  ")
                    .Append(racer.finishTime.ToString("F2", CultureInfo.InvariantCulture)).Append('s');
            }
            else
            {
                text.Append("-  ").Append(racer.name).Append("  ").Append(NotFinished);
            }
        }

        return text.ToString();
    }

    // A stable insertion: racers that rank alike keep the order they were given in.
    private static void InsertInPlace(List<RacingChallenge.RacerInfo> ordered, RacingChallenge.RacerInfo racer)
    {
        int at = ordered.Count;
        while (at > 0 && Before(racer, ordered[at - 1])) at--;
        ordered.Insert(at, racer);
    }

    private static bool Before(RacingChallenge.RacerInfo a, RacingChallenge.RacerInfo b)
    {
        if (a.hasFinished != b.hasFinished) return a.hasFinished;
        if (a.hasFinished) return a.finalRank != b.finalRank ? a.finalRank < b.finalRank : a.finishTime < b.finishTime;
        return a.raceProgress > b.raceProgress;
    }
}

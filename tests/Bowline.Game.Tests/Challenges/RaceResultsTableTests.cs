/*
 * Pins the text of the race results table by comparing whole strings, so a change in spacing,
 * rounding or line breaks fails here. Two helpers build records for finished boats and for boats
 * still racing.
 */
using Bowline.Challenges;

namespace Bowline.Game.Tests.Challenges;

public class RaceResultsTableTests
{
    private static RacingChallenge.RacerInfo Finished(string name, int rank, float time) =>
        new() { name = name, hasFinished = true, finalRank = rank, finishTime = time };

    private static RacingChallenge.RacerInfo Racing(string name, float progress) => new() { name = name, raceProgress = progress };

    [Fact]
    public void Finishers_come_by_place_then_the_boats_still_racing_furthest_along_first()
    {
        var racers = new[]
        {
            Finished("Player", 3, 240.5f),
            Racing("Gull", 101200f),
            Finished("Comet", 1, 198.456f),
            Racing("Breeze", 103400f),
            Finished("Tern", 2, 201f),
        };

        // Comet's 198.456 is printed as 198.46. Breeze comes before Gull on progress, 103400
        // against 101200, though entered later; neither has finished, so both get a dash and DNF.
        Assert.Equal(
            "Place  Boat  Time\n1  Comet  198.46s\n2  Tern  201.00s\n3  Player  240.50s\n-  Breeze  DNF\n-  Gull  DNF",
            RaceResultsTable.Format(racers));
    }

    [Fact]
    public void Boats_level_on_progress_keep_the_order_they_were_entered_in_and_missing_records_are_left_out()
    {
        // The null sits between two tied boats, so skipping it must not disturb their order.
        var racers = new RacingChallenge.RacerInfo?[] { Racing("Player", 500f), null, Racing("Gull", 500f), Racing("Tern", 500f) };

        Assert.Equal("Place  Boat  Time\n-  Player  DNF\n-  Gull  DNF\n-  Tern  DNF", RaceResultsTable.Format(racers));
    }

    [Fact]
    public void No_racers_leave_the_header_alone()
    {
        Assert.Equal(RaceResultsTable.Header, RaceResultsTable.Format(new List<RacingChallenge.RacerInfo>()));
    }
}

namespace Bowline.Engine.Hosting;

/// <summary>One boat's standing in a race, as the run's report lists it.</summary>
/// <param name="Name">The boat's name ("Player" for the player's).</param>
/// <param name="Place">1 for the leader; finishers by finishing order, the boats still out by how far along they are.</param>
/// <param name="CompletedLaps">Laps sailed to the end.</param>
/// <param name="Finished">True once the boat has sailed every lap.</param>
/// <param name="FinishTime">Seconds from the start of the challenge to her finish; meaningless while <paramref name="Finished"/> is false.</param>
public readonly record struct RacerReport(string Name, int Place, int CompletedLaps, bool Finished, float FinishTime);

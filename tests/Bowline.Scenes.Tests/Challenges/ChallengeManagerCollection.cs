namespace Bowline.Scenes.Tests.Challenges;

/// <summary>
/// Tests that work through the sailing scene's challenge manager. There is one live manager at a time (a second one
/// removes itself), so these run on their own, with no other scene's manager alive beside them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ChallengeManagerCollection
{
    public const string Name = "Challenge manager";
}

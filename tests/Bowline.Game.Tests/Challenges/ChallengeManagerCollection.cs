namespace Bowline.Game.Tests.Challenges;

/// <summary>Tests that create challenge managers share its static instance, so they never run alongside others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ChallengeManagerCollection
{
    public const string Name = "Challenge manager instance";
}

namespace Bowline.Scenes.Tests.Challenges;

/// <summary>Tests that build challenge managers share its static instance, so they never run alongside others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ChallengeLaunchCollection
{
    public const string Name = "Challenge launch";
}

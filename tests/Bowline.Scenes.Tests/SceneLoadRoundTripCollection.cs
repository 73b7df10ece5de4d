namespace Bowline.Scenes.Tests;

/// <summary>Runs the round trips alone: the managed memory they weigh must not include other tests' allocations.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SceneLoadRoundTripCollection
{
    public const string Name = "scene load round trips";
}

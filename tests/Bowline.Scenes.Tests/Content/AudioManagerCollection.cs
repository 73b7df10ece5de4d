namespace Bowline.Scenes.Tests.Content;

/// <summary>Tests that need the run's one live audio manager share its static instance, so they never run alongside others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AudioManagerCollection
{
    public const string Name = "Audio manager instance";
}

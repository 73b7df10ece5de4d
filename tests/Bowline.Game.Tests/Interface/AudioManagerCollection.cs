namespace Bowline.Game.Tests.Interface;

/// <summary>Tests that create audio managers share its static instance, so they never run alongside others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AudioManagerCollection
{
    public const string Name = "Audio manager instance";
}

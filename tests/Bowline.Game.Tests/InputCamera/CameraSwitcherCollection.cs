namespace Bowline.Game.Tests.InputCamera;

/// <summary>Tests that create camera switchers share its static instance, so they never run alongside others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CameraSwitcherCollection
{
    public const string Name = "Camera switcher instance";
}

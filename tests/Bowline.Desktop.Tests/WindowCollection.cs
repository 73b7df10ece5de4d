namespace Bowline.Desktop.Tests;

/// <summary>Window tests one at a time: Raylib keeps one window per process, and they share the display.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}

namespace Bowline.Desktop;

/// <summary>What the command line asked for, already checked.</summary>
internal sealed class DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const float DefaultHeadlessSeconds = 10f;

    public bool ShowHelp { get; init; }
    public bool Headless { get; init; }
    public int Scene { get; init; }

    /// <summary>Game seconds to run before stopping; null runs until the window is closed.</summary>
    public float? Seconds { get; init; }

    public string? ScreenshotPath { get; init; }
    public string? DataDir { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
}

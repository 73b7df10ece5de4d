namespace Bowline.Desktop.Raylib;

/// <summary>How a window run goes: its size, when it stops and whether it ends with a screenshot.</summary>
internal sealed class WindowSettings
{
    public int Width { get; init; } = DesktopOptions.DefaultWidth;
    public int Height { get; init; } = DesktopOptions.DefaultHeight;

    /// <summary>Game seconds to run; with a screenshot, how long the scene settles before the picture.</summary>
    public float? Seconds { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>False keeps the sound card closed (the mix goes to the null output), for runs inside a test host.</summary>
    public bool OpenAudioDevice { get; init; } = true;

    /// <summary>Shown in the status line, e.g. "scene 1 sailing".</summary>
    public string Caption { get; init; } = string.Empty;

    /// <summary>A line the player must see the whole run (such as settings that will not be kept); none when null.</summary>
    public string? Notice { get; init; }
}

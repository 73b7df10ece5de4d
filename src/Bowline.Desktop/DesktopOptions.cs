using Bowline.Engine.Logging;

namespace Bowline.Desktop;

/// <summary>What the command line asked for, already checked.</summary>
internal sealed class DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const float DefaultHeadlessSeconds = 10f;

    /// <summary>A headless challenge plays to its end; this only makes sure that a run always ends.</summary>
    public const float DefaultChallengeSeconds = 1800f;

    /// <summary>The longest run that can be asked for: a year of game time, in seconds.</summary>
    public const float MaxSeconds = 365f * 24f * 3600f;

    // Per-frame lines would scroll the console by; the log file keeps them.
    public const LogLevel DefaultConsoleLogLevel = LogLevel.Warning;

    public bool ShowHelp { get; init; }
    public bool Headless { get; init; }
    public int Scene { get; init; }

    /// <summary>Game seconds to run before stopping; null runs until the window is closed or the input script ends.</summary>
    public float? Seconds { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>The input script to play instead of the devices, as named on the command line.</summary>
    public string? InputScriptPath { get; init; }
    /// <summary>The challenge to start once the scene is loaded, as the scene names it; none when null.</summary>
    public string? Challenge { get; init; }

    public string? DataDir { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;

    /// <summary>The lowest level the console (standard error) shows; null shows nothing.</summary>
    public LogLevel? ConsoleLogLevel { get; init; } = DefaultConsoleLogLevel;

    /// <summary>The feedback form's address for this run, already checked; null leaves the settings' one.</summary>
    public string? FeedbackUrl { get; init; }

    /// <summary>The feedback form's field names for this run (type, message, e-mail); null leaves the settings' ones.</summary>
    public string[]? FeedbackFields { get; init; }

    /// <summary>Game seconds a headless run without a script lasts unless told otherwise.</summary>
    /// <summary>With a value, the run sails the boat's polar in this true wind, knots, instead of opening a scene.</summary>
    public float? PolarWindKnots { get; init; }

    public string? PolarCsvPath { get; init; }
    public string? PolarPngPath { get; init; }

    public static float DefaultSecondsFor(string? challenge) => challenge is null ? DefaultHeadlessSeconds : DefaultChallengeSeconds;
}

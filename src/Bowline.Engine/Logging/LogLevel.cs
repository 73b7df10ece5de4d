namespace Bowline.Engine.Logging;

/// <summary>The severity of a log line, lowest first; a sink's minimum level takes its own level and everything above.</summary>
public enum LogLevel
{
    /// <summary>Progress and diagnostics, such as a component telling how it set itself up.</summary>
    Info,
    /// <summary>Something was refused or fell back to a default, and the game goes on.</summary>
    Warning,
    /// <summary>Something cannot do its job, such as a component missing a reference it needs and switching itself off.</summary>
    Error,
}

using System.Diagnostics.CodeAnalysis;
using Bowline.Engine.Audio;
using Bowline.Engine.Logging;
using Bowline.Engine.Storage;

namespace Bowline.Desktop;

/// <summary>
/// The data folder of one run: the log (standard error from the asked level up, and a file in the folder with
/// every line), the settings store and the mixer.
/// Disposing flushes the settings and closes the log file: a normal exit keeps the player's settings.
/// </summary>
internal sealed class DesktopServices : IDisposable
{
    public const string LogFileName = "bowline.log";
    public const string PreviousLogFileName = "bowline.previous.log";

    /// <summary>The data folder's subfolder for what the game makes once and keeps (synthesized sounds).</summary>
    public const string CacheFolderName = "cache";

    private readonly FileLogSink fileSink;
    private bool disposed;

    private DesktopServices(string dataFolder, Log log, FileLogSink fileSink, SettingsStore settings)
    {
        DataFolder = dataFolder;
        Log = log;
        this.fileSink = fileSink;
        Settings = settings;
    }

    public string DataFolder { get; }
    public Log Log { get; }
    public SettingsStore Settings { get; }

    /// <summary>The run's one mixer: every scene's sounds play through its groups and the player's levels.</summary>
    public AudioMixer Mixer { get; } = new();

    /// <summary>
    /// Opens the data folder (created when missing); false with a reason when it cannot be used. The console shows
    /// the lines from <paramref name="consoleLevel"/> up, none when it is null.
    /// </summary>
    public static bool TryOpen(string? dataDir, LogLevel? consoleLevel, [NotNullWhen(true)] out DesktopServices? services, out string error)
    {
        services = null;
        error = string.Empty;
        string folder;
        FileLogSink fileSink;
        try
        {
            folder = Path.GetFullPath(string.IsNullOrWhiteSpace(dataDir) ? SettingsStore.DefaultDirectory() : dataDir);
            Directory.CreateDirectory(folder);

            // One run per log file, and the run before it kept beside it for comparison.
            string logPath = Path.Combine(folder, LogFileName);
            if (File.Exists(logPath)) File.Move(logPath, Path.Combine(folder, PreviousLogFileName), overwrite: true);
            fileSink = new FileLogSink(logPath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = "cannot use the data folder '" + (dataDir ?? SettingsStore.DefaultDirectory()) + "': " + exception.Message;
            return false;
        }

        var log = new Log();
        if (consoleLevel is LogLevel level) log.AddSink(new StderrLogSink { MinimumLevel = level });
        log.AddSink(fileSink);
        var settings = new SettingsStore(Path.Combine(folder, SettingsStore.DefaultFileName), log);
        services = new DesktopServices(folder, log, fileSink, settings);
        return true;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Settings.Flush();
        fileSink.Dispose();
    }
}

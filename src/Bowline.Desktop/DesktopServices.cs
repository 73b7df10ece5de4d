using System.Diagnostics.CodeAnalysis;
using Bowline.Engine.Audio;
using Bowline.Engine.Logging;
using Bowline.Engine.Storage;

namespace Bowline.Desktop;

/// <summary>
/// The data folder of one run: the log (standard error from the asked level up, and a capped file in the folder
/// with every line), the settings store and the mixer. The folder is locked for the run, so a second run on the
/// same folder neither writes nor moves the first one's log, nor saves settings over the first one's.
/// A folder that cannot be written does not stop the game: settings live for the run only, the log goes to the
/// console, and <see cref="Notice"/> tells the player. <see cref="Finish"/> saves the settings and says whether
/// that worked; disposing finishes (once) and closes the log file.
/// </summary>
internal sealed class DesktopServices : IDisposable
{
    public const string LogFileName = "bowline.log";
    public const string PreviousLogFileName = "bowline.previous.log";
    public const string LockFileName = "bowline.lock";

    /// <summary>The log file's cap (5 MiB); past it the file becomes the previous one and starts again.</summary>
    public const long MaxLogBytes = 5L << 20;

    private readonly FileLogSink? fileSink;
    private readonly FileStream? folderLock;
    private bool? saved;

    /// <summary>The data folder's subfolder for what the game makes once and keeps (synthesized sounds).</summary>
    public const string CacheFolderName = "cache";
    private bool disposed;

    private DesktopServices(string dataFolder, Log log, FileLogSink? fileSink, FileStream? folderLock, SettingsStore settings, string? notice)
    {
        DataFolder = dataFolder;
        Log = log;
        this.fileSink = fileSink;
        this.folderLock = folderLock;
        Settings = settings;
        Notice = notice;
    }

    public string DataFolder { get; }
    public Log Log { get; }
    public SettingsStore Settings { get; }

    /// <summary>The run's one mixer: every scene's sounds play through its groups and the player's levels.</summary>
    public AudioMixer Mixer { get; } = new();

    /// <summary>One short line for the player's screen when this run cannot keep her settings; null when all is well.</summary>
    public string? Notice { get; }

    /// <summary>
    /// False when a path given as the data folder names something that is not a folder (a file, a FIFO, a
    /// device): a command-line error, found before anything is opened.
    /// </summary>
    public static bool IsUsableAsFolder(string dataDir, out string error)
    {
        error = string.Empty;
        FileKind kind;
        try
        {
            kind = FileKindProbe.Of(Path.GetFullPath(dataDir));
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = "--data-dir '" + dataDir + "' is not a usable path";
            return false;
        }

        if (kind is FileKind.Missing or FileKind.Directory) return true;
        error = "--data-dir '" + dataDir + "' is " + FileKindProbe.Describe(kind) + ", not a folder";
        return false;
    }

    /// <summary>
    /// Opens the data folder (created when missing). False with a reason only when a folder named on the
    /// command line cannot be made; every other trouble (the folder, the log or the lock cannot be written, a
    /// second run holds it) still opens, with a warning. The console shows the lines from
    /// <paramref name="consoleLevel"/> up, none when it is null.
    /// </summary>
    public static bool TryOpen(string? dataDir, LogLevel? consoleLevel, [NotNullWhen(true)] out DesktopServices? services, out string error) =>
        TryOpen(dataDir, consoleLevel, DefaultLogFile, out services, out error);

    // Tests open the log file somewhere that fails the way a full disk does.
    internal static bool TryOpen(string? dataDir, LogLevel? consoleLevel, Func<string, string, FileLogSink> openLogFile, [NotNullWhen(true)] out DesktopServices? services, out string error)
    {
        services = null;
        error = string.Empty;
        bool named = !string.IsNullOrWhiteSpace(dataDir);
        string given = named ? dataDir! : SettingsStore.DefaultDirectory();
        string folder;
        string? unwritable = null;
        try
        {
            folder = Path.GetFullPath(given);
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = "cannot use the data folder '" + given + "': it is not a usable path";
            return false;
        }

        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            string why = exception is UnauthorizedAccessException ? "no permission to make it" : "it cannot be made there (is a part of the path a file?)";
            if (named)
            {
                error = "cannot use the data folder '" + given + "': " + why;
                return false;
            }

            unwritable = why;
        }

        var warnings = new List<string>();
        FileStream? folderLock = null;
        bool secondRun = false;
        if (unwritable is null)
        {
            folderLock = TryLock(folder, out secondRun, out unwritable);
        }

        if (unwritable is null && !secondRun)
        {
            unwritable = ProbeWritable(folder);
        }

        FileLogSink? fileSink = null;
        if (secondRun)
        {
            // Two runs saving one file would undo each other's changes, and one would sweep away the other's temporary file.
            warnings.Add("Another Bowline is using the data folder " + folder + ": this one writes no log file (the log goes to the console only) and keeps its settings for this run only.");
        }
        else if (unwritable is null)
        {
            fileSink = OpenLogFile(folder, warnings, openLogFile);
        }

        var log = new Log();
        log.ThrottleRepeats();
        if (consoleLevel is LogLevel level) log.AddSink(new StderrLogSink { MinimumLevel = level });
        if (fileSink is not null) log.AddSink(fileSink);

        string? notice = secondRun ? "Settings will not be kept: another Bowline is using the data folder." : null;
        if (unwritable is not null)
        {
            warnings.Insert(0, "The data folder " + folder + " cannot be written (" + unwritable + "): settings will not be kept after this run, and the log goes to the console only.");
            notice = "Settings will not be kept: the data folder cannot be written.";
        }

        foreach (string warning in warnings) log.Warning(warning);
        string settingsPath = Path.Combine(folder, SettingsStore.DefaultFileName);
        SettingsStore settings = unwritable is null && !secondRun ? new SettingsStore(settingsPath, log) : SettingsStore.ForThisRunOnly(settingsPath, log);
        services = new DesktopServices(folder, log, fileSink, folderLock, settings, notice);
        return true;
    }

    /// <summary>
    /// Ends the run's use of the folder: held-back log repeats are written, the settings saved, and a log file
    /// that lost lines (a full disk) is told on the console. False when the settings could not be saved; true
    /// when they were, or were never to be kept (the player was told at the start). Only the first call works.
    /// </summary>
    public bool Finish()
    {
        if (saved is bool done) return done;
        Log.FlushRepeats();
        bool ok = !Settings.IsKeptOnDisk || Settings.Flush();
        Log.FlushRepeats();
        int lost = fileSink?.LinesLost ?? 0;
        if (lost > 0)
        {
            Log.Warning("{0} log lines could not be written to {1} (is the disk full?).", lost, fileSink!.Path);
        }

        saved = ok;
        return ok;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Finish();
        fileSink?.Dispose();
        folderLock?.Dispose();
    }

    // The lock is the open lock file itself, shared with no one; it goes when the process does, however it ends.
    private static FileStream? TryLock(string folder, out bool secondRun, out string? unwritable)
    {
        secondRun = false;
        unwritable = null;
        string path = Path.Combine(folder, LockFileName);
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException exception) when (FileTrouble.IsHeldElsewhere(exception))
        {
            secondRun = true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            unwritable = FileTrouble.Describe(exception);
        }

        return null;
    }

    // The lock file may be an old one that can still be opened in a folder that no longer takes new files.
    private static string? ProbeWritable(string folder)
    {
        string path = Path.Combine(folder, ".bowline-write-test-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        try
        {
            using (new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return FileTrouble.Describe(exception);
        }
    }

    // The run before is kept beside this one's log; when it cannot be, this run's lines are added after its.
    private static FileLogSink DefaultLogFile(string path, string previousPath) => new(path, previousPath, MaxLogBytes);

    private static FileLogSink? OpenLogFile(string folder, List<string> warnings, Func<string, string, FileLogSink> openLogFile)
    {
        string logPath = Path.Combine(folder, LogFileName);
        string previousPath = Path.Combine(folder, PreviousLogFileName);
        FileKind kind = FileKindProbe.Of(logPath);
        if (kind is FileKind.Directory or FileKind.Special)
        {
            warnings.Add("The log file " + logPath + " is " + FileKindProbe.Describe(kind) + ": the log goes to the console only.");
            return null;
        }

        if (kind == FileKind.Regular)
        {
            try
            {
                File.Move(logPath, previousPath, overwrite: true);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                warnings.Add("The previous run's log could not be kept as " + PreviousLogFileName + " (" + FileTrouble.Describe(exception) + "): this run's lines follow it in " + LogFileName + ".");
            }
        }

        try
        {
            return openLogFile(logPath, previousPath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            warnings.Add("The log file " + logPath + " cannot be written (" + FileTrouble.Describe(exception) + "): the log goes to the console only.");
            return null;
        }
    }
}

using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Bowline.Engine.Logging;

namespace Bowline.Engine.Storage;

/// <summary>
/// The player's settings: ints, floats and strings by key, kept in memory and written to a JSON file on
/// <see cref="Flush"/>, and strings given for one run only (<see cref="SetRunOverride"/>). Main thread only. Nothing here throws into the game: a file that cannot be read is set
/// aside and the store starts empty; a flush that fails logs a warning and keeps the values in memory.
/// Only a regular file of at most <see cref="MaxFileBytes"/> is read: a folder, a FIFO or a device in its place is
/// set aside unopened. A value of the wrong type falls back to its default and the others are kept.
/// </summary>
/// <remarks>
/// A key holds one value of one type; setting it with another type replaces it. Reading across types:
/// an int is readable as a float (converted); a float or a string read as an int, and an int or a float read
/// as a string, give the caller's default.
/// </remarks>
public sealed class SettingsStore
{
    /// <summary>Name of the settings file inside the data folder (<see cref="DefaultDirectory()"/> or the desktop's --data-dir).</summary>
    public const string DefaultFileName = "settings.json";

    /// <summary>The largest settings file read or written (1 MiB); a bigger one is not the game's.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>The longest string value kept (16 Ki characters), so that one huge value cannot push the file past <see cref="MaxFileBytes"/>.</summary>
    public const int MaxStringLength = 16 * 1024;

    // A problem list in a warning is cut here: the file's own text should not flood the log.
    private const int MaxProblemsQuoted = 3;
    private const int MaxQuotedLength = 40;

    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";
    private const string StringsSection = "strings";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> runOverrides = new(StringComparer.Ordinal);
    private readonly Log log;
    private readonly Func<DateTime> now;
    private readonly bool keptOnDisk;
    private readonly List<string> problems = new();

    /// <summary>Opens the store and reads the file at once; the desktop host makes the one the game's scenes share.</summary>
    /// <param name="filePath">The settings file; made absolute. A missing file is an empty store; an unreadable one gets ".unreadable-yyyyMMddHHmmss" appended to its name (with a warning) and the store starts empty.</param>
    /// <param name="log">Takes the warnings of loading and flushing.</param>
    /// <exception cref="ArgumentException"><paramref name="filePath"/> is null or empty.</exception>
    /// <exception cref="ArgumentNullException"><paramref name="log"/> is null.</exception>
    public SettingsStore(string filePath, Log log)
        : this(filePath, log, () => DateTime.Now)
    {
    }

    // The clock names a file that is set aside; tests fix it.
    internal SettingsStore(string filePath, Log log, Func<DateTime> now, bool keptOnDisk = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(filePath);
        this.log = log;
        this.now = now;
        this.keptOnDisk = keptOnDisk;
        Load();
    }

    /// <summary>
    /// A store that reads the file when it can but never writes, moves or deletes anything, for a data folder
    /// that cannot be written: the values live for this run only and <see cref="Flush"/> returns false quietly
    /// (the caller has said once that settings will not be kept).
    /// </summary>
    /// <exception cref="ArgumentException"><paramref name="filePath"/> is null or empty.</exception>
    /// <exception cref="ArgumentNullException"><paramref name="log"/> is null.</exception>
    public static SettingsStore ForThisRunOnly(string filePath, Log log) => new(filePath, log, () => DateTime.Now, keptOnDisk: false);

    /// <summary>False for a store made by <see cref="ForThisRunOnly"/>: nothing of it reaches the disk.</summary>
    public bool IsKeptOnDisk => keptOnDisk;

    /// <summary>Absolute path of the settings file that is read at construction and written by <see cref="Flush"/>.</summary>
    public string FilePath { get; }

    /// <summary>Test seam: opens the temporary file a flush writes to.</summary>
    internal Func<string, FileStream> OpenTempFile { get; set; } = path => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    /// <summary>Test seam: syncs the folder after the rename, so the new name is on disk too.</summary>
    internal Func<string, bool> SyncFolder { get; set; } = FolderSync.Sync;

    private string TempPath => FilePath + ".tmp";

    /// <summary>$XDG_CONFIG_HOME/bowline when that is set to an absolute path, else ~/.config/bowline.</summary>
    public static string DefaultDirectory()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetEnvironmentVariable("HOME") ?? ".";
        }

        return DefaultDirectory(Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"), home);
    }

    // A relative or empty XDG_CONFIG_HOME is ignored, as the XDG base directory rules ask.
    internal static string DefaultDirectory(string? configHome, string home)
    {
        if (!string.IsNullOrEmpty(configHome) && Path.IsPathRooted(configHome))
        {
            return Path.Combine(configHome, "bowline");
        }

        return Path.Combine(home, ".config", "bowline");
    }

    /// <summary>The int stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when none is (a float or string under the key counts as none).</summary>
    /// <exception cref="ArgumentNullException"><paramref name="key"/> is null.</exception>
    public int GetInt(string key, int defaultValue = 0)
    {
        if (runOverrides.ContainsKey(key))
        {
            return defaultValue;
        }

        return ints.TryGetValue(key, out int value) ? value : defaultValue;
    }

    /// <summary>Stores an int under <paramref name="key"/>, replacing a value of any type; on disk only after <see cref="Flush"/>.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="key"/> is null.</exception>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        floats.Remove(key);
        strings.Remove(key);
        ints[key] = value;
    }

    /// <summary>The float stored under <paramref name="key"/>, an int stored there converted, or <paramref name="defaultValue"/>. NaN and infinities round-trip.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="key"/> is null.</exception>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (runOverrides.ContainsKey(key))
        {
            return defaultValue;
        }

        if (floats.TryGetValue(key, out float value))
        {
            return value;
        }

        return ints.TryGetValue(key, out int whole) ? whole : defaultValue;
    }

    /// <summary>Stores a float under <paramref name="key"/>, replacing a value of any type; written exactly (shortest round-trip text; NaN and infinities as strings).</summary>
    /// <exception cref="ArgumentNullException"><paramref name="key"/> is null.</exception>
    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ints.Remove(key);
        strings.Remove(key);
        floats[key] = value;
    }

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when none is (an int or float under the key counts as none).</summary>
    /// <exception cref="ArgumentNullException"><paramref name="key"/> is null.</exception>
    public string GetString(string key, string defaultValue = "")
    {
        if (runOverrides.TryGetValue(key, out string? given))
        {
            return given;
        }

        return strings.TryGetValue(key, out string? value) ? value : defaultValue;
    }

    /// <summary>
    /// Stores a string under <paramref name="key"/>, replacing a value of any type. A string longer than
    /// <see cref="MaxStringLength"/> is refused with a warning and the key keeps what it held.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="key"/> or <paramref name="value"/> is null.</exception>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length > MaxStringLength)
        {
            log.Warning("Setting {0} not stored: its text is {1} characters long, more than the {2} a setting may hold.", Quote(key), value.Length, MaxStringLength);
            return;
        }

        ints.Remove(key);
        floats.Remove(key);
        strings[key] = value;
    }

    /// <summary>True when a value of any type is stored under <paramref name="key"/>.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="key"/> is null.</exception>
    public bool HasKey(string key)
    {
        return ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key) || runOverrides.ContainsKey(key);
    }

    /// <summary>
    /// Gives <paramref name="key"/> a string for this run only, as the command line does: reads see it in place of
    /// whatever is stored (an int or a float read under it gives the caller's default, as for a stored string),
    /// setting or deleting the key leaves it standing, and <see cref="Flush"/> never writes it, so the next run
    /// finds what was stored.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="key"/> or <paramref name="value"/> is null.</exception>
    public void SetRunOverride(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        runOverrides[key] = value;
    }

    /// <summary>Removes the value under <paramref name="key"/>, whatever its type; nothing for an unknown key. On disk after <see cref="Flush"/>.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="key"/> is null.</exception>
    public void DeleteKey(string key)
    {
        ints.Remove(key);
        floats.Remove(key);
        strings.Remove(key);
    }

    /// <summary>Removes every value; on disk after <see cref="Flush"/>.</summary>
    public void DeleteAll()
    {
        ints.Clear();
        floats.Clear();
        strings.Clear();
    }

    /// <summary>
    /// Writes every value to disk: a temporary file beside the settings file, synced, then renamed over it, so a
    /// crash at any point leaves either the old file or the new one. Returns false (and logs a warning) on failure.
    /// </summary>
    public bool Flush()
    {
        if (!keptOnDisk)
        {
            return false;
        }

        string tempPath = TempPath;
        string fileName = Path.GetFileName(FilePath);
        FileKind tempKind = FileKindProbe.Of(tempPath);
        if (tempKind is FileKind.Directory or FileKind.Special)
        {
            log.Warning("Settings could not be saved: {0} is {1}, in the way of the temporary file; keeping them in memory.", Path.GetFileName(tempPath), FileKindProbe.Describe(tempKind));
            return false;
        }

        FileKind fileKind = FileKindProbe.Of(FilePath);
        if (fileKind is FileKind.Directory or FileKind.Special)
        {
            log.Warning("Settings could not be saved: {0} is {1}, not a file; keeping them in memory.", fileName, FileKindProbe.Describe(fileKind));
            return false;
        }

        try
        {
            byte[] content = Serialize();
            if (content.Length > MaxFileBytes)
            {
                log.Warning("Settings could not be saved: they come to {0} bytes, more than the {1} a settings file may hold; keeping them in memory.", content.Length, MaxFileBytes);
                return false;
            }

            string? folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using (FileStream stream = OpenTempFile(tempPath))
            {
                stream.Write(content, 0, content.Length);
                stream.Flush(flushToDisk: true);
            }

            File.Move(tempPath, FilePath, overwrite: true);
            if (!string.IsNullOrEmpty(folder))
            {
                SyncFolder(folder);
            }

            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warning("Settings could not be saved to {0} ({1}); keeping them in memory.", Path.GetFileName(FilePath), exception.Message);
            TryDelete(tempPath);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
        }
    }

    private void ReadSection(JsonElement root, string name, Action<string, JsonElement> read)
    {
        if (!root.TryGetProperty(name, out JsonElement section))
        {
            return;
        }

        if (section.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("\"" + name + "\" is not an object");
        }

        foreach (JsonProperty property in section.EnumerateObject())
        {
            try
            {
                read(property.Name, property.Value);
            }
            catch (FormatException exception)
            {
                // One value the game cannot use costs that value only.
                problems.Add(name + "." + Quote(property.Name) + " " + exception.Message);
            }
        }
    }

    private static int ReadInt(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int value))
        {
            return value;
        }

        throw new FormatException("is not an int");
    }

    private static float ReadFloat(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Number && float.TryParse(element.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out float value))
        {
            return value;
        }

        // JSON has no literals for these; they are written as strings.
        if (element.ValueKind == JsonValueKind.String)
        {
            switch (element.GetString())
            {
                case "NaN":
                    return float.NaN;
                case "Infinity":
                    return float.PositiveInfinity;
                case "-Infinity":
                    return float.NegativeInfinity;
            }
        }

        throw new FormatException("is not a float");
    }

    private static string ReadString(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.String)
        {
            string value = element.GetString()!;
            if (value.Length > MaxStringLength)
            {
                throw new FormatException("is longer than " + MaxStringLength.ToString(CultureInfo.InvariantCulture) + " characters");
            }

            return value;
        }

        throw new FormatException("is not a string");
    }

    // Printable characters only, cut short: a key or value read from a file is quoted in a log line.
    private static string Quote(string text)
    {
        var quoted = new System.Text.StringBuilder(System.Math.Min(text.Length, MaxQuotedLength) + 3);
        quoted.Append('"');
        for (int i = 0; i < text.Length && i < MaxQuotedLength; i++)
        {
            char c = text[i];
            quoted.Append(char.IsControl(c) || char.IsSurrogate(c) ? '?' : c);
        }

        if (text.Length > MaxQuotedLength)
        {
            quoted.Append('…');
        }

        return quoted.Append('"').ToString();
    }

    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsNaN(value))
        {
            writer.WriteStringValue("NaN");
        }
        else if (float.IsPositiveInfinity(value))
        {
            writer.WriteStringValue("Infinity");
        }
        else if (float.IsNegativeInfinity(value))
        {
            writer.WriteStringValue("-Infinity");
        }
        else
        {
            // Shortest text that reads back to the same float ("R"); keeps -0 and subnormals exact.
            writer.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture), skipInputValidation: true);
        }
    }

    private static List<string> SortedKeys<T>(Dictionary<string, T> values)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }

    private void Load()
    {
        CleanStaleTemp();
        FileKind kind = FileKindProbe.Of(FilePath);
        if (kind == FileKind.Missing)
        {
            return;
        }

        // Never opened: a FIFO would block start-up for ever and a device would never end.
        if (kind != FileKind.Regular)
        {
            SetAside("it is " + FileKindProbe.Describe(kind) + ", not a file");
            return;
        }

        try
        {
            byte[]? content = ReadCapped(FilePath);
            if (content is null)
            {
                SetAside("it is larger than " + (MaxFileBytes >> 10).ToString(CultureInfo.InvariantCulture) + " KiB");
                return;
            }

            Parse(content);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            DeleteAll();
            problems.Clear();
            SetAside(exception.Message);
            return;
        }

        if (problems.Count > 0)
        {
            SetAsidePartly();
        }
    }

    // What a flush killed before its rename leaves behind; the settings file itself is whole.
    private void CleanStaleTemp()
    {
        if (!keptOnDisk || FileKindProbe.Of(TempPath) != FileKind.Regular)
        {
            return;
        }

        TryDelete(TempPath);
    }

    // At most one byte past the limit is read, so a file that grows while it is read is still refused.
    private static byte[]? ReadCapped(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
        var buffer = new byte[(int)System.Math.Min(MaxFileBytes + 1L, System.Math.Max(stream.Length + 1L, 4096L))];
        int total = 0;
        while (total <= MaxFileBytes)
        {
            if (total == buffer.Length)
            {
                Array.Resize(ref buffer, (int)System.Math.Min(MaxFileBytes + 1L, buffer.Length * 2L));
            }

            int read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0)
            {
                break;
            }

            total += read;
        }

        if (total > MaxFileBytes)
        {
            return null;
        }

        Array.Resize(ref buffer, total);
        return buffer;
    }

    private void Parse(byte[] content)
    {
        using JsonDocument document = JsonDocument.Parse(content);
        JsonElement root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the root is not an object");
        }

        // Through the setters, so a hand-edited file with one key in two sections still leaves one value per key.
        ReadSection(root, IntsSection, (key, value) => SetInt(key, ReadInt(value)));
        ReadSection(root, FloatsSection, (key, value) => SetFloat(key, ReadFloat(value)));
        ReadSection(root, StringsSection, (key, value) => SetString(key, ReadString(value)));
    }

    private void SetAside(string reason)
    {
        string fileName = Path.GetFileName(FilePath);
        if (!keptOnDisk)
        {
            log.Warning("Settings file {0} could not be read ({1}); started from defaults.", fileName, reason);
            return;
        }

        string asidePath = AsidePath();
        try
        {
            Move(FilePath, asidePath);
            log.Warning("Settings file {0} could not be read ({1}); moved it to {2} and started from defaults.", fileName, reason, Path.GetFileName(asidePath));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Warning("Settings file {0} could not be read ({1}) nor moved aside ({2}); started from defaults.", fileName, reason, exception.Message);
        }
    }

    // The file is kept for the player to look at; the next flush writes a clean one from what could be read.
    private void SetAsidePartly()
    {
        string fileName = Path.GetFileName(FilePath);
        string list = string.Join("; ", problems.Count > MaxProblemsQuoted ? problems.GetRange(0, MaxProblemsQuoted) : problems)
            + (problems.Count > MaxProblemsQuoted ? "; and " + (problems.Count - MaxProblemsQuoted).ToString(CultureInfo.InvariantCulture) + " more" : string.Empty);
        problems.Clear();
        if (!keptOnDisk)
        {
            log.Warning("Settings file {0} has values the game cannot use ({1}); those fall back to their defaults and the rest were kept.", fileName, list);
            return;
        }

        string asidePath = AsidePath();
        try
        {
            Move(FilePath, asidePath);
            log.Warning("Settings file {0} has values the game cannot use ({1}); those fall back to their defaults, the rest were kept, and the file was moved to {2}.", fileName, list, Path.GetFileName(asidePath));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Warning("Settings file {0} has values the game cannot use ({1}); those fall back to their defaults and the rest were kept (the file could not be moved aside: {2}).", fileName, list, exception.Message);
        }
    }

    private string AsidePath()
    {
        string stamp = now().ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string asidePath = FilePath + ".unreadable-" + stamp;
        for (int attempt = 1; Path.Exists(asidePath); attempt++)
        {
            asidePath = FilePath + ".unreadable-" + stamp + "-" + attempt.ToString(CultureInfo.InvariantCulture);
        }

        return asidePath;
    }

    // A folder in the file's place moves as a folder; a file, a FIFO or a link moves as itself, unopened.
    private static void Move(string from, string to)
    {
        if (Directory.Exists(from) && (File.GetAttributes(from) & FileAttributes.ReparsePoint) == 0)
        {
            Directory.Move(from, to);
        }
        else
        {
            File.Move(from, to);
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();

            writer.WriteStartObject(IntsSection);
            foreach (string key in SortedKeys(ints))
            {
                writer.WriteNumber(key, ints[key]);
            }

            writer.WriteEndObject();

            writer.WriteStartObject(FloatsSection);
            foreach (string key in SortedKeys(floats))
            {
                writer.WritePropertyName(key);
                WriteFloat(writer, floats[key]);
            }

            writer.WriteEndObject();

            writer.WriteStartObject(StringsSection);
            foreach (string key in SortedKeys(strings))
            {
                writer.WriteString(key, strings[key]);
            }

            writer.WriteEndObject();

            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }
}

using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Bowline.Engine.Logging;

namespace Bowline.Engine.Storage;

/// <summary>
/// The player's settings: ints, floats and strings by key, kept in memory and written to a JSON file on
/// <see cref="Flush"/>, and strings given for one run only (<see cref="SetRunOverride"/>). Main thread only. Nothing here throws into the game: a file that cannot be read is set
/// aside and the store starts empty; a flush that fails logs a warning and keeps the values in memory.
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
    internal SettingsStore(string filePath, Log log, Func<DateTime> now)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(filePath);
        this.log = log;
        this.now = now;
        Load();
    }

    /// <summary>Absolute path of the settings file that is read at construction and written by <see cref="Flush"/>.</summary>
    public string FilePath { get; }

    /// <summary>Test seam: opens the temporary file a flush writes to.</summary>
    internal Func<string, FileStream> OpenTempFile { get; set; } = path => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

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

    /// <summary>Stores a string under <paramref name="key"/>, replacing a value of any type.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="key"/> or <paramref name="value"/> is null.</exception>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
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
        string tempPath = TempPath;
        try
        {
            byte[] content = Serialize();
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

    private static void ReadSection(JsonElement root, string name, Action<string, JsonElement> read)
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
            read(property.Name, property.Value);
        }
    }

    private static int ReadInt(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int value))
        {
            return value;
        }

        throw new FormatException("not an int: " + element.GetRawText());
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

        throw new FormatException("not a float: " + element.GetRawText());
    }

    private static string ReadString(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.String)
        {
            return element.GetString()!;
        }

        throw new FormatException("not a string: " + element.GetRawText());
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
        if (!File.Exists(FilePath))
        {
            return;
        }

        try
        {
            byte[] content = File.ReadAllBytes(FilePath);
            Parse(content);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            DeleteAll();
            SetAside(exception.Message);
        }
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
        string stamp = now().ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string asidePath = FilePath + ".unreadable-" + stamp;
        for (int attempt = 1; File.Exists(asidePath); attempt++)
        {
            asidePath = FilePath + ".unreadable-" + stamp + "-" + attempt.ToString(CultureInfo.InvariantCulture);
        }

        string fileName = Path.GetFileName(FilePath);
        try
        {
            File.Move(FilePath, asidePath);
            log.Warning("Settings file {0} could not be read ({1}); moved it to {2} and started from defaults.", fileName, reason, Path.GetFileName(asidePath));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Warning("Settings file {0} could not be read ({1}) nor moved aside ({2}); started from defaults.", fileName, reason, exception.Message);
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

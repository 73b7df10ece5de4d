/*
 * Checks that SettingsStore keeps typed values in a JSON file and copes with missing, damaged and
 * half-written ones. Most tests write through one store, flush, and read through a second store
 * opened on the same path, which has only the file to go by. The test framework builds a new
 * instance of the class for each case, so every case gets its own folder name and log sink, and
 * Dispose removes the folder afterwards. The stores log into that sink, which lets a test demand
 * silence or a single warning.
 */
using System.Text;
using System.Text.RegularExpressions;
using Bowline.Engine.Logging;
using Bowline.Engine.Storage;

namespace Bowline.Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// Only the name is made here. The folder appears when a test creates it or a store flushes, so
    /// a flush must cope with its absence.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "bowline-settings-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink sink = new();
    private readonly Log log;

    public SettingsStoreTests()
    {
        log = new Log(sink);
    }

    private string FilePath => Path.Combine(folder, SettingsStore.DefaultFileName);

    public void Dispose()
    {
        // A case that never wrote anything has no folder, and Directory.Delete throws on a missing
        // one.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Values that text formats tend to lose: negative zero, the smallest subnormal and smallest
    /// normal floats, 16777216 (2 to the 24th, where gaps between floats grow past 1), and NaN and
    /// the infinities, which JSON has no number literal for.
    /// </summary>
    public static TheoryData<float> EdgeFloats() => new()
    {
        0f, -0f, 1f, -1f, 0.1f, 1f / 3f, 16777216f, 123456.79f,
        float.Epsilon, -float.Epsilon, 1.17549435E-38f, float.MinValue, float.MaxValue,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    [Theory]
    [MemberData(nameof(EdgeFloats))]
    public void Floats_round_trip_bit_exact(float value)
    {
        SettingsStore store = Open();
        store.SetFloat("volume", value);
        Assert.True(store.Flush());

        // The default 42 is not among the cases, so a lost value cannot pass for a stored one.
        float read = Open().GetFloat("volume", 42f);

        // Bits are compared because 0f and -0f count as equal as numbers; as bits they are 0 and
        // 0x80000000.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Fact]
    public void Ints_and_strings_round_trip()
    {
        SettingsStore store = Open();
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetInt("zero", 0);
        store.SetString("empty", "");
        // Mixes characters JSON must escape (newline, quote, tab, backslash, a control character)
        // with non-ASCII text and an emoji that takes two UTF-16 units.
        store.SetString("text", "line one\nline \"two\"\t\\ ünï 🚤 \u0001");
        store.Flush();

        SettingsStore reopened = Open();

        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        // The default of 5 tells a stored zero from a missing key.
        Assert.Equal(0, reopened.GetInt("zero", 5));
        Assert.True(reopened.HasKey("empty"));
        Assert.Equal("", reopened.GetString("empty", "default"));
        Assert.Equal("line one\nline \"two\"\t\\ ünï 🚤 \u0001", reopened.GetString("text"));
        Assert.Empty(sink.Lines);
    }

    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("Challenge_BestScore_Steer Challenge")]
    [InlineData("__isTutorialSkipped")]
    [InlineData("quote\"d")]
    [InlineData("back\\slash")]
    [InlineData("new\nline\r\ttab")]
    [InlineData("{\"ints\":{}}")]
    [InlineData("ünïcödé ключ 鍵 🚤")]
    [InlineData("\u0001\u001f")]
    [InlineData("ints")]
    public void Odd_keys_round_trip(string key)
    {
        SettingsStore store = Open();
        store.SetInt(key, 7);
        // The suffixes keep the three keys apart. A key holds one value of one type, so reusing
        // the bare key would replace the int set above.
        store.SetFloat(key + "f", 2.5f);
        store.SetString(key + "s", key);
        store.Flush();

        SettingsStore reopened = Open();

        Assert.Equal(7, reopened.GetInt(key));
        Assert.Equal(2.5f, reopened.GetFloat(key + "f"));
        Assert.Equal(key, reopened.GetString(key + "s"));
        Assert.Empty(sink.Lines);
    }

    [Fact]
    public void Values_are_typed_and_cross_type_reads_follow_the_conversion_rules()
    {
        SettingsStore store = Open();
        store.SetInt("musicOn", 1);
        store.SetFloat("volume", 0.75f);
        store.SetString("name", "Skipper");

        Assert.Equal(1f, store.GetFloat("musicOn")); // an int reads as a float
        Assert.Equal(-1, store.GetInt("volume", -1)); // a float does not read as an int
        // The int 1 is not turned into the text "1"; the caller's default comes back.
        Assert.Equal("d", store.GetString("musicOn", "d"));
        Assert.Equal(3, store.GetInt("name", 3));
        Assert.Equal(9f, store.GetFloat("name", 9f));
        Assert.Equal(1f, store.GetFloat("missing", 1f));
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal("", store.GetString("missing"));

        store.SetFloat("musicOn", 0.5f); // a new type replaces the old value
        Assert.Equal(0.5f, store.GetFloat("musicOn"));
        Assert.Equal(-1, store.GetInt("musicOn", -1));
    }

    [Fact]
    public void Delete_key_and_delete_all_reach_the_file()
    {
        SettingsStore store = Open();
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");
        // This key is set and deleted before the first flush, so it must never show up in the
        // file.
        store.DeleteKey("a");

        Assert.False(store.HasKey("a"));
        Assert.True(store.HasKey("b"));
        store.Flush();
        Assert.False(Open().HasKey("a"));
        Assert.True(Open().HasKey("c"));

        // Here b and c are already on disk, so the next flush has to write the emptied state over
        // them.
        store.DeleteAll();
        store.Flush();

        SettingsStore reopened = Open();
        Assert.False(reopened.HasKey("b"));
        Assert.False(reopened.HasKey("c"));
    }

    [Fact]
    public void A_run_override_is_read_in_place_of_the_stored_value_and_never_reaches_the_file()
    {
        SettingsStore store = Open();
        store.SetString("formUrl", "https://stored.example/form");
        store.SetRunOverride("formUrl", "https://given.example/form");
        store.SetRunOverride("fresh", "x");

        Assert.Equal("https://given.example/form", store.GetString("formUrl"));
        Assert.True(store.HasKey("fresh"));
        // An override is held as a string, so reading it as a number gives the default, just as
        // for a stored string.
        Assert.Equal(7, store.GetInt("fresh", 7));
        Assert.Equal(7f, store.GetFloat("fresh", 7f));

        // Setting and deleting change what is stored; the run's value stands.
        store.SetString("formUrl", "https://changed.example/form");
        store.DeleteAll();
        Assert.Equal("https://given.example/form", store.GetString("formUrl"));
        // Stored after DeleteAll, so this is the one value the file should hold, although reads in
        // this run still give the override.
        store.SetString("formUrl", "https://kept.example/form");
        Assert.True(store.Flush());

        SettingsStore next = Open();
        Assert.Equal("https://kept.example/form", next.GetString("formUrl"));
        Assert.False(next.HasKey("fresh"));
        // Searching the raw text catches the override wherever in the file it might have been
        // written.
        Assert.DoesNotContain("given.example", File.ReadAllText(FilePath));
    }

    [Fact]
    public void Missing_file_and_folder_start_empty_quietly_and_flush_creates_them()
    {
        string path = Path.Combine(folder, "deeper", "still", SettingsStore.DefaultFileName);

        var store = new SettingsStore(path, log);

        Assert.False(store.HasKey("volume"));
        // Opening a store must not create folders; only the flush below may.
        Assert.False(Directory.Exists(Path.GetDirectoryName(path)));
        store.SetFloat("volume", 0.3f);
        Assert.True(store.Flush());
        Assert.Equal(0.3f, new SettingsStore(path, log).GetFloat("volume"));
        Assert.Empty(sink.Lines);
    }

    /// <summary>
    /// Covers text that is not JSON, JSON cut short, a wrong root, a wrong section type and wrong
    /// value types. 99999999999 is beyond int.MaxValue (2147483647). The cut-off case holds a
    /// complete "a" before the break, so finding no "a" afterwards shows that a partly read file
    /// contributes nothing.
    /// </summary>
    public static TheoryData<string> Unreadable() => new()
    {
        "",
        "not json at all",
        "{\"ints\":{\"a\":1},\"floats\":{\"b\":0.5",
        "[1, 2, 3]",
        "{\"ints\":{\"a\":\"one\"}}",
        "{\"ints\":{\"a\":1.5}}",
        "{\"ints\":{\"a\":99999999999}}",
        "{\"floats\":{\"a\":true}}",
        "{\"strings\":{\"a\":3}}",
        "{\"ints\":[]}",
        "\u0000\u0001\u0002garbage",
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void Unreadable_file_is_set_aside_with_one_warning_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, content);

        SettingsStore store = Open();

        Assert.False(store.HasKey("a"));
        Assert.Equal(1, sink.Count(LogLevel.Warning));
        // Together with the count above, this rules out extra lines at other levels.
        Assert.Single(sink.Lines);
        Assert.False(File.Exists(FilePath));
        string aside = Assert.Single(Directory.GetFiles(folder));
        // The 14 digits are year, month, day, hour, minute and second, so 12:30:45 on 1 June 2025
        // gives 20250601123045.
        Assert.Matches(new Regex(@"settings\.json\.unreadable-\d{14}$"), aside);
        Assert.Equal(content, File.ReadAllText(aside));

        // The next flush writes a clean file that reads back without complaint.
        store.SetInt("a", 4);
        Assert.True(store.Flush());
        Assert.Equal(4, Open().GetInt("a"));
        // Still the one line from the first open: neither the flush nor the reopening logged
        // anything.
        Assert.Single(sink.Lines);
    }

    [Fact]
    public void Truncated_real_file_is_set_aside_and_a_second_one_in_the_same_second_gets_its_own_name()
    {
        SettingsStore store = Open();
        store.SetInt("SelectedTutorialIndex", 3);
        store.SetFloat("volume", 0.8f);
        store.Flush();
        byte[] whole = File.ReadAllBytes(FilePath);
        // A fixed clock makes both files want the same name, which real time would do only by
        // luck.
        var now = new DateTime(2025, 6, 1, 12, 30, 45);

        for (int i = 0; i < 2; i++)
        {
            File.WriteAllBytes(FilePath, whole.AsSpan(0, whole.Length / 2).ToArray());
            // Opening alone moves the broken file away. The first takes the plain timestamp name;
            // the second finds it taken and gets "-1".
            Assert.False(OpenAt(now).HasKey("volume"));
        }

        Assert.True(File.Exists(FilePath + ".unreadable-20250601123045"));
        Assert.True(File.Exists(FilePath + ".unreadable-20250601123045-1"));
        Assert.Equal(2, sink.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_write_killed_half_way_leaves_the_previous_values()
    {
        SettingsStore store = Open();
        store.SetInt("SelectedTutorialIndex", 2);
        store.SetFloat("volume", 0.5f);
        Assert.True(store.Flush());
        byte[] previous = File.ReadAllBytes(FilePath);

        store.SetInt("SelectedTutorialIndex", 5);
        store.SetFloat("volume", 0.9f);
        // Twelve bytes cannot hold even the key SelectedTutorialIndex, so this flush is sure to
        // run out partway.
        store.OpenTempFile = path => new DyingFileStream(path, bytesBeforeDeath: 12);

        Assert.False(store.Flush());

        Assert.Equal(1, sink.Count(LogLevel.Warning));
        // The failure strikes the temporary file, so the settings file must stay the same byte for
        // byte.
        Assert.Equal(previous, File.ReadAllBytes(FilePath));
        Assert.Equal(5, store.GetInt("SelectedTutorialIndex")); // kept in memory
        SettingsStore reopened = Open();
        Assert.Equal(2, reopened.GetInt("SelectedTutorialIndex"));
        Assert.Equal(0.5f, reopened.GetFloat("volume"));

        // Once the disk behaves again the same store saves what it held.
        store.OpenTempFile = path => new FileStream(path, FileMode.Create, FileAccess.Write);
        Assert.True(store.Flush());
        // Nothing was set again since the failure, so reading 0.9 proves the failed flush did not
        // count the values as saved.
        Assert.Equal(0.9f, Open().GetFloat("volume"));
        Assert.Equal(1, sink.Count(LogLevel.Warning));
    }

    [Fact]
    public void Leftover_partial_temp_file_from_a_crash_confuses_neither_load_nor_flush()
    {
        SettingsStore store = Open();
        store.SetFloat("volume", 0.25f);
        store.Flush();
        string tempPath = FilePath + ".tmp";
        File.WriteAllText(tempPath, "{\"floats\":{\"volume\":0.9"); // what a killed flush leaves behind

        SettingsStore reopened = Open();
        // The leftover holds 0.9 and is cut short, so using it would show as a wrong value or a
        // warning.
        Assert.Equal(0.25f, reopened.GetFloat("volume"));
        Assert.Empty(sink.Lines);

        reopened.SetFloat("volume", 0.6f);
        Assert.True(reopened.Flush());

        Assert.False(File.Exists(tempPath));
        Assert.Equal(0.6f, Open().GetFloat("volume"));
        // The temporary file was replaced and moved into place, leaving the settings file alone in
        // the folder.
        Assert.Equal(new[] { FilePath }, Directory.GetFiles(folder));
        Assert.Empty(sink.Lines);
    }

    [Fact]
    public void Flush_that_cannot_create_the_folder_warns_and_keeps_the_values()
    {
        Directory.CreateDirectory(folder);
        // An ordinary file stands where the store needs a folder, so creating that folder fails
        // whatever rights the user has.
        string blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "x");
        var store = new SettingsStore(Path.Combine(blocker, SettingsStore.DefaultFileName), log);
        store.SetInt("sfxOn", 0);

        bool saved = store.Flush();

        Assert.False(saved);
        Assert.Equal(1, sink.Count(LogLevel.Warning));
        Assert.Equal(0, store.GetInt("sfxOn", 1));
    }

    [Fact]
    public void File_is_plain_json_with_typed_sections()
    {
        SettingsStore store = Open();
        store.SetInt("musicOn", 1);
        store.SetFloat("volume", 0.1f);
        store.SetString("name", "ß");
        store.Flush();

        string text = File.ReadAllText(FilePath, Encoding.UTF8);

        Assert.Contains("\"ints\"", text);
        // The space after the colon is part of the expected format.
        Assert.Contains("\"musicOn\": 1", text);
        // The float is written in short form; widened to a double it would read
        // 0.10000000149011612.
        Assert.Contains("\"volume\": 0.1", text);
        Assert.Contains("\"name\": \"ß\"", text);
    }

    /// <summary>
    /// Only an absolute config home is used. Null, empty and relative values fall back to .config
    /// under the home folder.
    /// </summary>
    [Theory]
    [InlineData("/xdg", "/home/sailor", "/xdg/bowline")]
    [InlineData(null, "/home/sailor", "/home/sailor/.config/bowline")]
    [InlineData("", "/home/sailor", "/home/sailor/.config/bowline")]
    [InlineData("relative/dir", "/home/sailor", "/home/sailor/.config/bowline")]
    public void Default_directory_follows_xdg(string? configHome, string home, string expected)
    {
        Assert.Equal(expected, SettingsStore.DefaultDirectory(configHome, home));
        // Without arguments the result depends on the machine, so only its ending is checked.
        Assert.EndsWith("bowline", SettingsStore.DefaultDirectory());
    }

    /// <summary>
    /// Each call builds a store that loads the file anew and shares no memory with earlier ones.
    /// </summary>
    private SettingsStore Open() => new(FilePath, log);

    private SettingsStore OpenAt(DateTime now) => new(FilePath, log, () => now);

    // Writes a few bytes of the temporary file, then fails the way a killed process or a full disk would.
    private sealed class DyingFileStream : FileStream
    {
        /// <summary>
        /// Bytes that may still be written, counted across calls. It cannot drop below zero, since
        /// no write takes more than is left.
        /// </summary>
        private int budget;

        public DyingFileStream(string path, int bytesBeforeDeath)
            : base(path, FileMode.Create, FileAccess.Write)
        {
            budget = bytesBeforeDeath;
        }

        /// <summary>
        /// With a budget of 12, a write of 5 passes and leaves 7; a following write of 50 puts down
        /// 7 bytes and throws.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count)
        {
            int written = System.Math.Min(budget, count);
            base.Write(buffer, offset, written);
            // Pushes the partial bytes out before the throw, so a half-written file really exists
            // on disk.
            base.Flush();
            budget -= written;
            if (written < count)
            {
                throw new IOException("No space left on device");
            }
        }
    }
}

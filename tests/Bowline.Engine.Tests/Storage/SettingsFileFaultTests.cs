/*
 * Puts SettingsStore in front of bad files, bad values and blocked paths, and checks that it goes
 * on working and says what was wrong. The constructor loads the file, so a test lays down the
 * fault first and opens the store after, except where the fault has to hit a later Flush. Warnings
 * go to a MemoryLogSink, where a single line per problem file is expected. A second store on the
 * same path then shows what really reached the disk. The last tests check the helpers FolderSync
 * and FileKindProbe directly.
 */
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Bowline.Engine.Logging;
using Bowline.Engine.Storage;

namespace Bowline.Engine.Tests.Storage;

// What a hostile or unlucky data folder puts in the settings file's place, and what the store makes of it.
public sealed class SettingsFileFaultTests : IDisposable
{
    /// <summary>
    /// Each test gets a folder of its own, since xUnit builds the class anew for each one. Dispose
    /// removes it with everything the test left there.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("bowline-settings-faults-").FullName;
    private readonly MemoryLogSink sink = new();
    private readonly Log log;

    public SettingsFileFaultTests()
    {
        log = new Log(sink);
    }

    private string FilePath => Path.Combine(folder, SettingsStore.DefaultFileName);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Each row pairs a kind that Make can build with words the warning must contain.
    /// </summary>
    public static TheoryData<string, string> NotAFile() => new()
    {
        { "fifo", "FIFO" },
        { "link to /dev/zero", "FIFO, device" },
        { "folder", "a folder" },
        { "file over 1 MiB", "larger than 1024 KiB" },
    };

    [Theory]
    [MemberData(nameof(NotAFile))]
    public void Something_other_than_a_small_file_is_set_aside_unopened_and_the_next_flush_writes_a_clean_file(string what, string reason)
    {
        Make(what, FilePath);

        // The constructor must not open the path to find out what it is: opening a FIFO waits for
        // a writer, and /dev/zero never comes to an end.
        SettingsStore store = new(FilePath, log);

        Assert.False(store.HasKey("a"));
        string warning = Assert.Single(sink.Lines);
        Assert.Contains(reason, warning);
        // Path.Exists also sees folders and devices, which File.Exists would miss.
        Assert.False(Path.Exists(FilePath), what + " left in place");
        // The thing is renamed, not deleted: the one entry left in the folder carries the new name
        // with 14 digits at its end.
        string aside = Assert.Single(Directory.GetFileSystemEntries(folder));
        Assert.Matches(new Regex(@"settings\.json\.unreadable-\d{14}$"), aside);

        store.SetInt("a", 7);
        Assert.True(store.Flush());
        Assert.Equal(7, new SettingsStore(FilePath, log).GetInt("a"));
        // Still the one line from the start, so neither the flush nor the reopening warned again.
        Assert.Single(sink.Lines);
    }

    /// <summary>
    /// Each row holds the file's content, the keys that must survive and the phrases the warning
    /// must contain. Across the rows a, d and f are the bad keys and b, c and e the good ones. 1.5
    /// is refused as an int, not rounded, and the last row is one character over the limit.
    /// </summary>
    public static TheoryData<string, string[], string[]> WrongTypes() => new()
    {
        { "{\"ints\":{\"a\":\"one\",\"b\":2}}", new[] { "b" }, new[] { "ints.\"a\" is not an int" } },
        { "{\"ints\":{\"b\":2},\"floats\":{\"c\":0.5,\"d\":true}}", new[] { "b", "c" }, new[] { "floats.\"d\" is not a float" } },
        { "{\"strings\":{\"e\":\"x\",\"f\":3},\"ints\":{\"a\":1.5}}", new[] { "e" }, new[] { "strings.\"f\" is not a string", "ints.\"a\" is not an int" } },
        { "{\"strings\":{\"e\":\"x\",\"f\":\"" + new string('y', SettingsStore.MaxStringLength + 1) + "\"}}", new[] { "e" }, new[] { "strings.\"f\" is longer than" } },
    };

    [Theory]
    [MemberData(nameof(WrongTypes))]
    public void A_value_of_the_wrong_type_falls_back_to_its_default_and_the_others_are_kept(string content, string[] kept, string[] named)
    {
        File.WriteAllText(FilePath, content);

        SettingsStore store = new(FilePath, log);

        foreach (string key in kept) Assert.True(store.HasKey(key), key + " lost");
        foreach (string key in new[] { "a", "d", "f" }) Assert.False(store.HasKey(key), key + " kept");
        // All problems of a file are gathered into a single warning.
        string warning = Assert.Single(sink.Lines);
        foreach (string problem in named) Assert.Contains(problem, warning);
        // The player's file is kept beside, and the next flush writes what could be read.
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(folder, "settings.json.unreadable-*"))));
        Assert.True(store.Flush());
        SettingsStore reopened = new(FilePath, log);
        foreach (string key in kept) Assert.True(reopened.HasKey(key), key + " not saved");
        Assert.Single(sink.Lines);
    }

    [Fact]
    public void A_file_full_of_bad_values_names_only_a_few_of_them_each_cut_short_and_printable()
    {
        // The key holds a control character and is far too long. In the warning that character
        // becomes "?" and the key is cut after 40 characters: "k", "?" and 38 of the z's.
        string longKey = "k\u0007" + new string('z', 200);
        // JSON does not allow a raw control character inside a string, so it is written as an
        // escape here. Of the five bad values three are named, which leaves "2 more".
        File.WriteAllText(FilePath, "{\"ints\":{\"" + longKey.Replace("\u0007", "\\u0007") + "\":\"x\",\"b\":\"x\",\"c\":\"x\",\"d\":\"x\",\"e\":\"x\"}}");

        _ = new SettingsStore(FilePath, log);

        string warning = Assert.Single(sink.Lines);
        Assert.Contains("ints.\"k?" + new string('z', 38) + "…\" is not an int", warning);
        Assert.DoesNotContain(new string('z', 41), warning);
        Assert.Contains("and 2 more", warning);
        Assert.DoesNotContain('\u0007', warning);
    }

    [Fact]
    public void A_huge_string_is_refused_with_a_warning_and_later_saves_still_work()
    {
        SettingsStore store = new(FilePath, log);
        store.SetString("name", "Petrel");

        // One character over the limit is refused and the earlier value stays, while exactly the
        // limit is accepted in the next line.
        store.SetString("name", new string('x', SettingsStore.MaxStringLength + 1));
        store.SetString("other", new string('x', SettingsStore.MaxStringLength));

        Assert.Equal("Petrel", store.GetString("name"));
        Assert.Contains("more than the 16384 a setting may hold", Assert.Single(sink.Lines));
        for (int i = 0; i < 3; i++)
        {
            store.SetInt("round", i);
            Assert.True(store.Flush());
        }

        Assert.Equal(SettingsStore.MaxStringLength, new SettingsStore(FilePath, log).GetString("other").Length);
    }

    [Fact]
    public void A_stale_temporary_file_is_gone_once_the_store_has_opened()
    {
        File.WriteAllText(FilePath, "{\"ints\":{\"a\":1}}");
        // Cut off in the middle, as an interrupted save would leave it. Opening removes it without
        // a warning and takes the values from the real file.
        File.WriteAllText(FilePath + ".tmp", "{\"ints\":{\"a\":");

        SettingsStore store = new(FilePath, log);

        Assert.Equal(1, store.GetInt("a"));
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Empty(sink.Lines);
    }

    public static TheoryData<string, string> InTheWay() => new()
    {
        { "settings.json.tmp", "settings.json.tmp is a folder, in the way of the temporary file" },
        { "settings.json", "settings.json is a folder, not a file" },
    };

    [Theory]
    [MemberData(nameof(InTheWay))]
    public void A_folder_in_the_way_of_a_save_is_named_in_the_warning_and_the_values_are_kept(string name, string expected)
    {
        SettingsStore store = new(FilePath, log);
        store.SetInt("a", 3);
        // Made only after the store has opened, because the constructor would have moved a folder
        // at the settings path aside.
        Directory.CreateDirectory(Path.Combine(folder, name));

        // A failed save returns false and does not throw. The values stay in memory and the folder
        // is left where it is.
        Assert.False(store.Flush());

        string warning = Assert.Single(sink.Lines);
        Assert.Contains(expected, warning);
        Assert.DoesNotContain("denied", warning);
        Assert.Equal(3, store.GetInt("a"));
        Assert.True(Directory.Exists(Path.Combine(folder, name)));
    }

    [Fact]
    public void The_folder_is_synced_after_the_rename_so_the_new_name_is_on_disk_too()
    {
        SettingsStore store = new(FilePath, log);
        store.SetInt("a", 5);
        var seen = new List<(string Folder, bool FileThere, bool TempThere)>();
        // Stands in for the real sync and notes what the folder looks like at that moment. The
        // settings file present and the temporary one gone means the rename was already done.
        store.SyncFolder = synced =>
        {
            seen.Add((synced, File.Exists(FilePath), File.Exists(FilePath + ".tmp")));
            return true;
        };

        Assert.True(store.Flush());

        Assert.Equal(new[] { (folder, true, false) }, seen);
    }

    [Fact]
    public void The_real_folder_sync_succeeds_on_this_platform()
    {
        // The sync reports success everywhere but on Windows, where it returns false. A missing
        // folder also gives false, not an exception.
        Assert.Equal(!OperatingSystem.IsWindows(), FolderSync.Sync(folder));
        Assert.False(FolderSync.Sync(Path.Combine(folder, "missing")));
    }

    [Fact]
    public void A_store_for_this_run_only_reads_the_file_but_writes_moves_and_deletes_nothing()
    {
        File.WriteAllText(FilePath, "{\"ints\":{\"a\":1,\"b\":\"x\"}}");
        // An ordinary store would clear this file away when it opens. This one must leave it, as
        // the comparison of the folder listing shows.
        File.WriteAllText(FilePath + ".tmp", "partial");
        string[] before = Directory.GetFiles(folder);

        SettingsStore store = SettingsStore.ForThisRunOnly(FilePath, log);
        store.SetInt("a", 9);

        Assert.False(store.IsKeptOnDisk);
        Assert.False(store.Flush());
        // Values can still be set and read for as long as the store lives, although Flush saves
        // nothing.
        Assert.Equal(9, store.GetInt("a"));
        Assert.Equal(before, Directory.GetFiles(folder));
        Assert.Equal("{\"ints\":{\"a\":1,\"b\":\"x\"}}", File.ReadAllText(FilePath));
        Assert.Single(sink.Lines); // the bad value, said once; the quiet flush adds nothing
    }

    /// <summary>
    /// The link is judged by what it points to, a device, and not as a link. A missing path is an
    /// answer of its own and not an error.
    /// </summary>
    [Theory]
    [InlineData("regular", FileKind.Regular)]
    [InlineData("folder", FileKind.Directory)]
    [InlineData("fifo", FileKind.Special)]
    [InlineData("link to /dev/zero", FileKind.Special)]
    [InlineData("missing", FileKind.Missing)]
    public void The_probe_tells_a_file_from_a_folder_a_fifo_and_a_device_without_opening(string what, FileKind expected)
    {
        string path = Path.Combine(folder, "thing");
        if (what == "regular") File.WriteAllText(path, "x");
        else if (what != "missing") Make(what, path);

        Assert.Equal(expected, FileKindProbe.Of(path));
    }

    private static void Make(string what, string path)
    {
        switch (what)
        {
            case "fifo":
                // C# has no octal literals, so the mode is parsed: octal 600 lets only the owner
                // read and write. A return value of 0 means the FIFO was made.
                Assert.Equal(0, MkFifo(path, Convert.ToInt32("600", 8)));
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                // With a file inside, the folder cannot be got rid of by a plain, non-recursive
                // delete.
                File.WriteAllText(Path.Combine(path, "inside"), "x");
                break;
            case "file over 1 MiB":
                // The value alone fills the limit, so the JSON around it takes the file just past
                // it.
                File.WriteAllText(path, "{\"strings\":{\"a\":\"" + new string('x', SettingsStore.MaxFileBytes) + "\"}}");
                break;
            default:
                throw new ArgumentException(what);
        }
    }

    /// <summary>
    /// Calls the mkfifo wrapper in the native library that comes with the .NET runtime on Unix,
    /// which takes the path as UTF-8.
    /// </summary>
    [DllImport("libSystem.Native", EntryPoint = "SystemNative_MkFifo")]
    private static extern int MkFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}

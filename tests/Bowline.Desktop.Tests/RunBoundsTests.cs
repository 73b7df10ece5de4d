/*
 * Pins the limits on what the command line and an input script may ask for, and the exact wording
 * of the refusals. The time limits are tried at the last accepted value and beyond it, through
 * CommandLineParser and InputScriptParser in turn. Hostile words go through TryParse as text,
 * while FIFOs and devices need real paths and go through TryLoad.
 */
using System.Runtime.InteropServices;
using Bowline.Desktop.Scripting;

namespace Bowline.Desktop.Tests;

/// <summary>What a run may be asked for: at most a year of game time, scripts that are files, and messages that quote a script's words only briefly.</summary>
public sealed class RunBoundsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so the cases that write script.txt never meet each
    /// other's file.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("bowline-bounds-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The limit is 365 × 24 × 3600 = 31536000 seconds and is itself accepted. The message repeats
    /// the number as it was typed, so 1e30 comes back as 1e30.
    /// </summary>
    [Theory]
    [InlineData("31536000", true)]
    [InlineData("31537000", false)]
    [InlineData("1e30", false)]
    [InlineData("3.4e38", false)]
    public void Seconds_are_at_most_a_year_of_game_time(string seconds, bool accepted)
    {
        bool read = CommandLineParser.TryParse(new[] { "--headless", "--seconds", seconds }, out _, out string error);

        Assert.Equal(accepted, read);
        if (!accepted) Assert.Equal("--seconds can be at most 31536000 (a year of game time), not " + seconds, error);
    }

    /// <summary>
    /// A null expectation means the script is accepted.
    /// </summary>
    [Theory]
    [InlineData("31536000 key A", null)]
    [InlineData("31536001 key A", "time '31536001' is past a year of game time (at most 31536000 s)")]
    [InlineData("100000000000 key A", "time '100000000000' is past a year of game time (at most 31536000 s)")]
    public void Script_times_are_at_most_a_year_of_game_time(string text, string? expected)
    {
        bool read = InputScriptParser.TryParse(text, "x.txt", folder, out _, out string error);

        Assert.Equal(expected is null, read);
        if (expected is not null) Assert.Equal("input script x.txt line 1: " + expected, error);
    }

    /// <summary>
    /// Words are cut after 40 characters and end in an ellipsis; the 31 characters of the root line
    /// stay whole. Control characters and the é become question marks. The row of 100 K's loses its
    /// final NUL to the cut, so no question mark shows there.
    /// </summary>
    public static TheoryData<string, string> Tokens() => new()
    {
        { new string('r', 300) + " key A", "bad time '" + new string('r', 40) + "…'" },
        { "root:x:0:0:root:/root:/bin/bash", "bad time 'root:x:0:0:root:/root:/bin/bash'" },
        { "1 \u001b[2Jclear key A", "unknown event '?[2Jclear'" },
        { "1 key " + new string('K', 100) + "\u0000", "unknown key '" + new string('K', 40) + "…'" },
        { "1 tap 1 y\u00e9s\u0007", "bad Y 'y?s?': window pixels" },
        { "1 screenshot " + new string('p', 60) + ".jpg", "the file name must end in .png (got '" + new string('p', 40) + "…')" },
        { "1 wheel \u0001\u0002", "bad number of wheel steps '??'" },
    };

    [Theory]
    [MemberData(nameof(Tokens))]
    public void A_script_error_quotes_only_the_offending_word_cut_short_and_printable(string text, string expected)
    {
        Assert.False(InputScriptParser.TryParse(text, "x.txt", folder, out _, out string error));

        Assert.Contains(expected, error);
        // && binds before ||, so a character passes if it is printable ASCII or the ellipsis. The
        // whole message is checked, not only the quoted word.
        foreach (char c in error) Assert.True(c >= ' ' && c <= '~' || c == '…', "unprintable " + (int)c + " in: " + error);
    }

    public static TheoryData<string> SpecialFiles() => new() { "fifo", "link to /dev/zero", "/dev/zero" };

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public void A_fifo_or_a_device_is_refused_as_a_script_without_being_opened(string what)
    {
        string path = what == "/dev/zero" ? what : Path.Combine(folder, "script.txt");
        // Octal 600 lets the owner read and write; zero from the call means the FIFO was made.
        if (what == "fifo") Assert.Equal(0, MkFifo(path, Convert.ToInt32("600", 8)));
        else if (what == "link to /dev/zero") File.CreateSymbolicLink(path, "/dev/zero");

        // Opening a FIFO to read normally waits for a writer, and /dev/zero has no end, so a
        // loader that opened them first could hang here.
        Assert.False(InputScriptParser.TryLoad(path, true, out _, out string error));

        Assert.Equal("input script " + path + ": is a FIFO, device or socket, not a file", error);
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_MkFifo")]
    private static extern int MkFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}

/*
 * Pins how InputScriptParser turns script text into events, and how it words each refusal. Most
 * cases hand text straight to TryParse under a made-up folder, so no file is touched. The last
 * tests write real files into a temporary folder and use TryLoad, which adds the checks on the
 * file and on where screenshots would go. A refusal is a false result with a message that names
 * the script and, where one line is to blame, its number.
 */
using System.Numerics;
using Bowline.Desktop.Scripting;
using Bowline.Engine.Input;

namespace Bowline.Desktop.Tests.Scripting;

public sealed class InputScriptParserTests : IDisposable
{
    /// <summary>
    /// Only joined to relative screenshot names; nothing here creates it. It differs from the
    /// temporary folder's field by its first letter alone, so take care which one a test passes.
    /// </summary>
    private const string Folder = "/scripts";
    private readonly string folder = Directory.CreateTempSubdirectory("bowline-script-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The text mixes what the parser must tolerate: both kinds of line ending, tabs, a time
    /// without its leading zero, a comment after an event, and verbs, key names and a file ending
    /// in odd case.
    /// </summary>
    [Fact]
    public void Every_event_reads_with_its_time_line_and_arguments_and_comments_and_blank_lines_are_skipped()
    {
        const string text =
            "# a look round the boat\r\n" +
            "\r\n" +
            "0     press 640 360\r\n" +
            "0.25  move 700.5 360   # drag to the right\n" +
            "\t.5\trelease\n" +
            "1     tap 10 20\n" +
            "1     KEY-DOWN uparrow\n" +
            "2     key-up UpArrow\n" +
            "2.5   key f1\n" +
            "3     wheel -1.5\n" +
            "3.5   screenshot shots/one.png\n" +
            "4     screenshot /tmp/two.PNG\n" +
            "5     quit\n" +
            "# after the end\n";

        // The parser's message doubles as the assertion's, so a failure shows the reason for the
        // refusal.
        Assert.True(InputScriptParser.TryParse(text, "look.txt", Folder, out InputScript? script, out string error), error);

        Assert.Equal("look.txt", script.Name);
        // The time of the quit, which is the last event.
        Assert.Equal(5d, script.Duration);
        IReadOnlyList<InputScriptEvent> e = script.Events;
        // Fourteen lines less two comments and one blank.
        Assert.Equal(11, e.Count);
        // The line is 3 because skipped lines still count. The position stays as written, measured
        // from the top; turning y over shows up only once a script is played.
        Assert.Equal((3, 0d, InputScriptVerb.Press, new Vector2(640f, 360f)), (e[0].Line, e[0].Time, e[0].Verb, e[0].Position));
        Assert.Equal((4, 0.25d, InputScriptVerb.Move, new Vector2(700.5f, 360f)), (e[1].Line, e[1].Time, e[1].Verb, e[1].Position));
        Assert.Equal((5, 0.5d, InputScriptVerb.Release), (e[2].Line, e[2].Time, e[2].Verb));
        Assert.Equal((InputScriptVerb.Tap, new Vector2(10f, 20f)), (e[3].Verb, e[3].Position));
        Assert.Equal((InputScriptVerb.KeyDown, Key.UpArrow), (e[4].Verb, e[4].Key));
        Assert.Equal((InputScriptVerb.KeyUp, Key.UpArrow), (e[5].Verb, e[5].Key));
        Assert.Equal((InputScriptVerb.Key, Key.F1), (e[6].Verb, e[6].Key));
        Assert.Equal((InputScriptVerb.Wheel, -1.5f), (e[7].Verb, e[7].Steps));
        // Relative pictures land beside the script; absolute ones where they say.
        Assert.Equal((InputScriptVerb.Screenshot, "/scripts/shots/one.png"), (e[8].Verb, e[8].Path));
        Assert.Equal("/tmp/two.PNG", e[9].Path);
        Assert.Equal((13, InputScriptVerb.Quit), (e[10].Line, e[10].Verb));
        // The very event object from the list, and the earlier of the two screenshots.
        Assert.Same(e[8], script.FirstScreenshot);
    }

    [Theory]
    [InlineData("1 jump", "line 1: unknown event 'jump' (events: press, move, release, tap, key-down, key-up, key, wheel, screenshot, quit)")]
    [InlineData("# intro\n\n1 key Foo", "line 3: unknown key 'Foo'")]
    [InlineData("1 key 5", "line 1: unknown key '5'")]
    [InlineData("1 key None", "line 1: unknown key 'None'")]
    [InlineData("1 key-down Up,Down", "line 1: unknown key 'Up,Down'")]
    [InlineData("1 key", "line 1: key needs a key name, e.g. Space or LeftArrow")]
    [InlineData("abc tap 1 2", "line 1: bad time 'abc': a line starts with seconds, e.g. 1.5")]
    [InlineData("-1 tap 1 2", "line 1: bad time '-1'")]
    [InlineData("1e2 tap 1 2", "line 1: bad time '1e2'")]
    [InlineData("1,5 tap 1 2", "line 1: bad time '1,5'")]
    [InlineData("1.2.3 tap 1 2", "line 1: bad time '1.2.3'")]
    [InlineData("tap 1 2", "line 1: bad time 'tap'")]
    [InlineData("quit", "line 1: a line starts with its time in seconds, e.g. '1.5 quit'")]
    [InlineData("1", "line 1: an event is missing after the time")]
    [InlineData("2 tap 1 2\n1.5 tap 1 2", "line 2: time 1.5 goes back before line 1's 2; times must not go backwards")]
    [InlineData("1 tap 1 2\n\n# x\n3 tap 1 2\n2.999 key A", "line 5: time 2.999 goes back before line 4's 3")]
    [InlineData("1 tap 10", "line 1: tap needs X and Y (window pixels from the top-left)")]
    [InlineData("1 press 1 2 3", "line 1: press needs X and Y")]
    [InlineData("1 tap 10 x", "line 1: bad Y 'x': window pixels, 0 or more, e.g. 640")]
    [InlineData("1 move -5 3", "line 1: bad X '-5'")]
    [InlineData("1 move 1,5 3", "line 1: bad X '1,5'")]
    [InlineData("1 move NaN 3", "line 1: bad X 'NaN'")]
    [InlineData("1 release", "line 1: release while the pointer is up (press it first)")]
    [InlineData("1 press 1 1\n2 press 2 2", "line 2: press while the pointer is still down (pressed on line 1)")]
    [InlineData("1 press 1 1\n2 tap 2 2", "line 2: tap while the pointer is still down (pressed on line 1)")]
    [InlineData("1 press 1 1\n2 release 3 4", "line 2: release takes nothing after it")]
    [InlineData("1 tap 1 1\n2 release", "line 2: release while the pointer is up")]
    [InlineData("1 key-up A", "line 1: key-up A while A is not held")]
    [InlineData("1 key-down a\n2 key-down A", "line 2: key-down A while A is still held")]
    [InlineData("1 key-down space\n2 key Space", "line 2: key Space while Space is still held")]
    [InlineData("1 key A\n2 key-up A", "line 2: key-up A while A is not held")]
    [InlineData("1 wheel 0", "line 1: bad number of wheel steps '0' (a number other than 0, e.g. 1 or -2)")]
    [InlineData("1 wheel up", "line 1: bad number of wheel steps 'up'")]
    [InlineData("1 wheel", "line 1: wheel needs a number of steps")]
    [InlineData("1 screenshot a.jpg", "line 1: screenshot writes a PNG: the file name must end in .png (got 'a.jpg')")]
    [InlineData("1 screenshot", "line 1: screenshot needs one file name ending in .png (without spaces)")]
    [InlineData("1 screenshot my shot.png", "line 1: screenshot needs one file name ending in .png (without spaces)")]
    [InlineData("1 quit\n2 tap 1 1", "line 2: nothing can follow quit (line 1)")]
    [InlineData("1 quit now", "line 1: quit takes nothing after it")]
    [InlineData("1 type", "line 1: type needs the text to type, e.g. '1 type hello'")]
    [InlineData("1 type # only a comment", "line 1: type needs the text to type")]
    [InlineData("type", "line 1: a line starts with its time in seconds, e.g. '1.5 type'")]
    public void A_bad_line_is_refused_with_the_file_and_its_line_number(string text, string expected)
    {
        Assert.False(InputScriptParser.TryParse(text, "x.txt", Folder, out InputScript? script, out string error));

        // A refused script yields no object, even when its earlier lines were good.
        Assert.Null(script);
        // Only the start is compared, which lets many rows leave out the hint at the end of the
        // message.
        Assert.StartsWith("input script x.txt " + expected, error);
    }

    /// <summary>
    /// The message carries no line number, since no single line is at fault.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("# nothing but comments\n\n   \n")]
    public void A_script_without_events_is_refused(string text)
    {
        Assert.False(InputScriptParser.TryParse(text, "x.txt", Folder, out _, out string error));
        Assert.Equal("input script x.txt: no events in it (lines like '1.5 tap 640 360')", error);
    }

    [Fact]
    public void Equal_times_are_kept_in_line_order()
    {
        Assert.True(InputScriptParser.TryParse("1 key-down A\n1 key-down B\n1 key-up A", "x.txt", Folder, out InputScript? script, out string error), error);
        Assert.Equal(new[] { 1, 2, 3 }, script.Events.Select(e => e.Line));
    }

    [Fact]
    public void A_file_is_read_with_its_byte_order_mark_and_relative_pictures_are_taken_from_its_folder()
    {
        string path = Path.Combine(folder, "play.txt");
        // The encoder puts the mark directly before 0.5; left in the text it would become part of
        // the time and spoil it.
        File.WriteAllText(path, "0.5 screenshot a.png\n", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        Assert.True(InputScriptParser.TryLoad(path, allowScreenshots: true, out InputScript? script, out string error), error);
        // The folder comes from the script's own path, as TryLoad is given no other.
        Assert.Equal(Path.Combine(folder, "a.png"), script.Events[0].Path);
    }

    /// <summary>
    /// Each step gives TryLoad one thing to refuse and compares the whole message, so the wording
    /// and the path in it are fixed too.
    /// </summary>
    [Fact]
    public void Loading_refuses_what_the_file_system_or_a_headless_run_cannot_honour()
    {
        string missing = Path.Combine(folder, "missing.txt");
        Assert.False(InputScriptParser.TryLoad(missing, true, out _, out string error));
        Assert.Equal("input script " + missing + ": no such file", error);

        Assert.False(InputScriptParser.TryLoad(folder, true, out _, out error));
        Assert.Equal("input script " + folder + ": is a folder, not a file", error);

        string big = Path.Combine(folder, "big.txt");
        // The file is MaxBytes plus the 8 bytes of its first line. That line is a valid event and
        // the rest is one long comment, so size is the only ground for refusal.
        File.WriteAllText(big, "1 key A\n" + new string('#', InputScriptParser.MaxBytes));
        Assert.False(InputScriptParser.TryLoad(big, true, out _, out error));
        Assert.Equal("input script " + big + ": larger than 1024 KiB; not a script", error);

        string shots = Path.Combine(folder, "shots.txt");
        File.WriteAllText(shots, "1 tap 5 5\n2 screenshot nowhere/a.png\n");
        Assert.False(InputScriptParser.TryLoad(shots, true, out _, out error));
        Assert.Equal("input script " + shots + " line 2: cannot write the screenshot: folder '" + Path.Combine(folder, "nowhere") + "' does not exist", error);
        // The same file with screenshots forbidden: the headless reason is given, not the missing
        // folder.
        Assert.False(InputScriptParser.TryLoad(shots, allowScreenshots: false, out _, out error));
        Assert.Equal("input script " + shots + " line 2: screenshot needs a window; it cannot be played with --headless", error);
    }
}

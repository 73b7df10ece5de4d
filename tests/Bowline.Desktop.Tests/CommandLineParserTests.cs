/*
 * Checks what CommandLineParser.TryParse makes of a command line: the DesktopOptions it fills in,
 * or the exact message it refuses with. Simple lines are written as one string and cut into
 * arguments by Split, while arguments that are blank or hold spaces are passed as arrays. The
 * tests share no mutable state, so they can run in any order. Several expected messages repeat
 * text that SceneCatalog builds from its scene and challenge names, so a change to those names
 * shows up here too.
 */
using Bowline.Engine.Logging;
using Bowline.Scenes;

namespace Bowline.Desktop.Tests;

public class CommandLineParserTests
{
    [Fact]
    public void No_arguments_open_the_start_scene_in_a_window_at_the_default_size_until_closed()
    {
        // The parser's own error is passed as the assertion's message, so a failed run shows why
        // the line was refused.
        Assert.True(CommandLineParser.TryParse(Array.Empty<string>(), out DesktopOptions options, out string error), error);
        Assert.False(options.Headless);
        // Compared with the constant, whereas the rows of GoodLines write scene 0 as a plain
        // number; moving the start scene would mean changing those rows.
        Assert.Equal(SceneCatalog.StartScene, options.Scene);
        // Null stands for no time limit, which is different from 0 seconds.
        Assert.Null(options.Seconds);
        Assert.Null(options.ScreenshotPath);
        Assert.Null(options.DataDir);
        Assert.Equal((1280, 720), (options.Width, options.Height));
    }

    /// <summary>
    /// The columns are matched by position to the parameters of Good_lines_are_read. Without
    /// --seconds a headless run gets 10 and a windowed one null, yet an explicit 0 stays 0 and is
    /// not replaced by the default. Other rows hold the edges: 1 and 16384 are both allowed pixel
    /// sizes, .PNG passes in capitals, and 1e2 is read as 100.
    /// </summary>
    public static TheoryData<string, bool, int, float?, string?, string?, int, int> GoodLines => new()
    {
        // line, headless, scene, seconds, screenshot, data dir, width, height
        { "--headless", true, 0, 10f, null, null, 1280, 720 },
        { "--headless --seconds 2.5", true, 0, 2.5f, null, null, 1280, 720 },
        { "--headless --seconds 0", true, 0, 0f, null, null, 1280, 720 },
        { "--seconds 30", false, 0, 30f, null, null, 1280, 720 },
        { "--scene 1 --screenshot out/shot.png --width 640 --height 360", false, 1, null, "out/shot.png", null, 640, 360 },
        { "--screenshot SHOT.PNG --seconds 3", false, 0, 3f, "SHOT.PNG", null, 1280, 720 },
        { "--data-dir /tmp/bowline-data --headless", true, 0, 10f, null, "/tmp/bowline-data", 1280, 720 },
        { "--width 1 --height 16384", false, 0, null, null, null, 1, 16384 },
        { "--seconds 1e2", false, 0, 100f, null, null, 1280, 720 },
        { "--scene 2 --headless", true, 2, 10f, null, null, 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Good_lines_are_read(string line, bool headless, int scene, float? seconds, string? screenshot, string? dataDir, int width, int height)
    {
        Assert.True(CommandLineParser.TryParse(Split(line), out DesktopOptions options, out string error), error);
        Assert.Equal(headless, options.Headless);
        Assert.Equal(scene, options.Scene);
        // Exact equality is sound because 0, 2.5, 3, 10, 30 and 100 all have exact float values; a
        // row with 0.1 would depend on rounding.
        Assert.Equal(seconds, options.Seconds);
        Assert.Equal(screenshot, options.ScreenshotPath);
        Assert.Equal(dataDir, options.DataDir);
        Assert.Equal((width, height), (options.Width, options.Height));
        Assert.False(options.ShowHelp);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--headless --help")]
    public void Help_is_recognised(string line)
    {
        // Asking for help counts as a successful parse, so the return value alone does not tell it
        // from a line to run; ShowHelp does.
        Assert.True(CommandLineParser.TryParse(Split(line), out DesktopOptions options, out _));
        Assert.True(options.ShowHelp);
    }

    /// <summary>
    /// A following word that starts with two dashes is not taken as a value, so "--scene
    /// --headless" lacks one, but "-1" is taken and then fails the range check. Repeating an option
    /// is refused even with the same value. "1,5" must fail and not be read as 15, which .NET's
    /// default number styles give when the comma is a group separator. Likewise "--log-level 1"
    /// must fail, although Enum.TryParse accepts digits.
    /// </summary>
    [Theory]
    [InlineData("--fast", "unknown option '--fast'")]
    [InlineData("-x", "unknown option '-x'")]
    [InlineData("scene1", "unexpected argument 'scene1'")]
    [InlineData("--scene", "option --scene needs a value")]
    [InlineData("--scene --headless", "option --scene needs a value")]
    [InlineData("--scene one", "--scene needs a scene number (0 or more), not 'one'")]
    [InlineData("--scene -1", "--scene needs a scene number (0 or more), not '-1'")]
    [InlineData("--scene 1.5", "--scene needs a scene number (0 or more), not '1.5'")]
    [InlineData("--scene 7", "unknown scene index 7 (scenes: 0 main menu, 1 sailing, 2 hull washing)")]
    [InlineData("--seconds", "option --seconds needs a value")]
    [InlineData("--seconds ten", "--seconds needs a number of seconds, not 'ten'")]
    [InlineData("--seconds 1,5", "--seconds needs a number of seconds, not '1,5'")]
    [InlineData("--seconds NaN", "--seconds needs a number of seconds, not 'NaN'")]
    [InlineData("--seconds Infinity", "--seconds needs a number of seconds, not 'Infinity'")]
    [InlineData("--seconds -1", "--seconds cannot be negative (got -1)")]
    [InlineData("--seconds -0.01", "--seconds cannot be negative (got -0.01)")]
    [InlineData("--screenshot", "option --screenshot needs a value")]
    [InlineData("--screenshot shot.jpg", "--screenshot writes a PNG: the file name must end in .png (got 'shot.jpg')")]
    [InlineData("--headless --screenshot shot.png", "--screenshot needs a window; it cannot be combined with --headless")]
    [InlineData("--data-dir", "option --data-dir needs a value")]
    [InlineData("--width 0", "--width needs a whole number of pixels from 1 to 16384, not '0'")]
    [InlineData("--width -640", "--width needs a whole number of pixels from 1 to 16384, not '-640'")]
    [InlineData("--height 360.5", "--height needs a whole number of pixels from 1 to 16384, not '360.5'")]
    [InlineData("--height 16385", "--height needs a whole number of pixels from 1 to 16384, not '16385'")]
    [InlineData("--headless --headless", "option --headless is given more than once")]
    [InlineData("--scene 1 --scene 1", "option --scene is given more than once")]
    [InlineData("--log-level", "option --log-level needs a value")]
    [InlineData("--log-level --headless", "option --log-level needs a value")]
    [InlineData("--log-level loud", "--log-level needs info, warning, error or off, not 'loud'")]
    [InlineData("--log-level warn", "--log-level needs info, warning, error or off, not 'warn'")]
    [InlineData("--log-level 1", "--log-level needs info, warning, error or off, not '1'")]
    [InlineData("--log-level info --log-level error", "option --log-level is given more than once")]
    public void Bad_lines_are_refused_with_the_problem_named(string line, string expected)
    {
        Assert.False(CommandLineParser.TryParse(Split(line), out _, out string error));
        // The whole text is compared, so any rewording of a message has to be made in its row as
        // well.
        Assert.Equal(expected, error);
    }

    /// <summary>
    /// The empty line becomes no arguments at all and shows the default, Warning. Case is ignored,
    /// but short forms are not accepted: "warn" is among the refused lines.
    /// </summary>
    [Theory]
    [InlineData("", LogLevel.Warning)]
    [InlineData("--log-level info", LogLevel.Info)]
    [InlineData("--log-level Info --headless", LogLevel.Info)]
    [InlineData("--log-level WARNING", LogLevel.Warning)]
    [InlineData("--headless --log-level error", LogLevel.Error)]
    [InlineData("--log-level off", null)]
    [InlineData("--log-level OFF", null)]
    public void The_log_level_sets_the_console_level_warnings_by_default_and_off_for_none(string line, LogLevel? expected)
    {
        Assert.True(CommandLineParser.TryParse(Split(line), out DesktopOptions options, out string error), error);
        // Null is what "off" gives; leaving the option out gives Warning, so the two must not be
        // confused.
        Assert.Equal(expected, options.ConsoleLogLevel);
    }

    [Fact]
    public void An_empty_data_dir_is_refused()
    {
        // Given as an array because Split would drop the blank, leaving "--data-dir" alone and
        // bringing the "needs a value" message instead.
        Assert.False(CommandLineParser.TryParse(new[] { "--data-dir", " " }, out _, out string error));
        Assert.Equal("--data-dir needs a folder", error);
    }

    // As a shell hands them over: a quoted name with spaces is one argument.
    public static TheoryData<string[], string, float?> ChallengeLines => new()
    {
        // arguments, challenge, seconds
        { new[] { "--headless", "--challenge", "Race Challenge" }, "Race Challenge", DesktopOptions.DefaultChallengeSeconds },
        { new[] { "--challenge", "Steer Challenge", "--headless" }, "Steer Challenge", DesktopOptions.DefaultChallengeSeconds },
        { new[] { "--headless", "--challenge", "steer challenge", "--seconds", "60" }, "Steer Challenge", 60f },
        { new[] { "--challenge", "RACE CHALLENGE" }, "Race Challenge", null },
        { new[] { "--scene", "1", "--challenge", "Race Challenge", "--screenshot", "race.png", "--seconds", "8" }, "Race Challenge", 8f },
        // A script's run lasts as long as the script, or until the challenge ends.
        { new[] { "--headless", "--input-script", "play.txt", "--challenge", "Race Challenge" }, "Race Challenge", null },
    };

    /// <summary>
    /// An explicit --seconds wins over the challenge default, as with 60. The default applies to a
    /// headless run without an input script; windowed and scripted runs keep null. A challenge is
    /// accepted without --scene.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChallengeLines))]
    public void A_challenge_is_named_as_the_scene_spells_it_and_a_headless_one_gets_time_to_finish(string[] args, string challenge, float? seconds)
    {
        Assert.True(CommandLineParser.TryParse(args, out DesktopOptions options, out string error), error);
        // Case is ignored on input but the catalogue's spelling comes out: "RACE CHALLENGE" gives
        // "Race Challenge".
        Assert.Equal(challenge, options.Challenge);
        Assert.Equal(seconds, options.Seconds);
    }

    [Fact]
    public void Without_a_challenge_there_is_none_and_the_headless_default_stays_ten_seconds()
    {
        Assert.True(CommandLineParser.TryParse(new[] { "--headless" }, out DesktopOptions options, out string error), error);
        Assert.Null(options.Challenge);
        // GoodLines writes this default as 10, so changing the constant breaks its rows but not
        // this test.
        Assert.Equal(DesktopOptions.DefaultHeadlessSeconds, options.Seconds);
    }

    /// <summary>
    /// An empty string counts as a value, so it is refused as an unknown name and not as a missing
    /// one. Names are not trimmed: one trailing space is enough to fail. In the unquoted row the
    /// bad name "Race" is reported, not the stray word after it.
    /// </summary>
    public static TheoryData<string[], string> BadChallengeLines => new()
    {
        { new[] { "--challenge", "Foo" }, "no challenge 'Foo'; the challenges are \"Steer Challenge\", \"Race Challenge\"" },
        // Unquoted, the name falls apart into words.
        { new[] { "--headless", "--challenge", "Race", "Challenge" }, "no challenge 'Race'; the challenges are \"Steer Challenge\", \"Race Challenge\"" },
        { new[] { "--challenge", "" }, "no challenge ''; the challenges are \"Steer Challenge\", \"Race Challenge\"" },
        { new[] { "--challenge", "Race Challenge " }, "no challenge 'Race Challenge '; the challenges are \"Steer Challenge\", \"Race Challenge\"" },
        { new[] { "--challenge" }, "option --challenge needs a value" },
        { new[] { "--challenge", "--headless" }, "option --challenge needs a value" },
        { new[] { "--challenge", "Race Challenge", "--challenge", "Steer Challenge" }, "option --challenge is given more than once" },
        { new[] { "--scene", "0", "--challenge", "Race Challenge" }, "--challenge needs the sailing scene (--scene 1)" },
    };

    [Theory]
    [MemberData(nameof(BadChallengeLines))]
    public void A_challenge_no_one_bears_is_refused_with_the_list_of_names(string[] args, string expected)
    {
        Assert.False(CommandLineParser.TryParse(args, out _, out string error));
        // The names are listed in the order of SceneCatalog.ChallengeNames, so adding or
        // reordering challenges changes these texts.
        Assert.Equal(expected, error);
    }

    /// <summary>
    /// Runs of spaces collapse and an empty line gives an empty array, not one empty argument.
    /// Quotes mean nothing here, so a value with a space in it needs an array.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}

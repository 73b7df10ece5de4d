/*
 * Turns the argument list into one options object in two stages. TryParse walks the arguments from
 * left to right, checking values as they are read, and then checks the combinations that no single
 * option can settle. Findings wait in locals until both stages pass, so the caller gets either a
 * complete DesktopOptions or a message beside a default one. TakeValue shares the loop's index
 * with TryParse and moves it past a consumed value, while TryParseLogLevel and TryParseSide judge
 * the text they are given. Nothing is printed and no state outlives a call, so showing the error
 * or the usage text is left to the caller.
 */
using System.Globalization;
using Bowline.Engine.Logging;
using Bowline.Engine.Net;
using Bowline.Scenes;

namespace Bowline.Desktop;

/// <summary>Reads the command line into <see cref="DesktopOptions"/>, or names the first problem found.</summary>
internal static class CommandLineParser
{
    /// <summary>
    /// Inclusive limit for width and height alike; TryParseSide both tests against it and prints it
    /// in its message.
    /// </summary>
    public const int MaxWindowSide = 16384;

    /// <summary>
    /// Plain text with no link to the constants or the switch below, so a change to an option, a
    /// range or a default has to be repeated here by hand.
    /// </summary>
    public const string Usage =
        "Usage: Bowline.Desktop [options]\n" +
        "\n" +
        "  --headless          run without a window or sound at a fixed frame time of 1/60 s, then print a report\n" +
        "  --scene N           scene to open: 0 main menu, 1 sailing, 2 hull washing (default 1)\n" +
        "  --seconds S         stop after S seconds of game time, at most a year (headless default 10;\n" +
        "                      with --challenge, 1800)\n" +
        "  --screenshot FILE   write a PNG of the window once the scene has run S seconds (default 1.5), then exit\n" +
        "  --input-script FILE play the timed pointer and key events in FILE instead of the mouse and keyboard,\n" +
        "                      then exit (lines like '1.5 tap 640 360'; see the README)\n" +
        "  --challenge NAME    start the named challenge once the scene is loaded: \"Steer Challenge\" or\n" +
        "                      \"Race Challenge\" (quote it); headless, a computer sailor sails it to its end\n" +
        "  --data-dir DIR      folder for settings and the log (default $XDG_CONFIG_HOME/bowline or ~/.config/bowline)\n" +
        "  --width W           window width in pixels (default 1280)\n" +
        "  --height H          window height in pixels (default 720)\n" +
        "  --log-level LEVEL   lines the console shows: info, warning (default), error or off;\n" +
        "                      the log file in the data folder keeps every line\n" +
        "  --feedback-url URL  where the feedback form posts, for this run only: an https address\n" +
        "                      (plain http only to this computer)\n" +
        "  --feedback-fields TYPE,MESSAGE,EMAIL\n" +
        "                      the feedback form's three field names, for this run only\n" +
        "  --polar TWS         sail the boat headless at every true wind angle from 30° to 180° in a true wind of\n" +
        "                      TWS knots, searching the trim for her best speed, and print her polar table\n" +
        "  --polar-csv FILE    with --polar: also write the table to FILE as comma-separated values\n" +
        "  --polar-png FILE    with --polar: also draw the polar diagram to FILE, a PNG\n" +
        "  --help              show this text\n";

    /// <summary>
    /// Returns true with an empty error, or false with the message of the first problem and options
    /// left at their defaults. Asking for help does not end the parse: "--help --bogus" still fails
    /// on the unknown option.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        options = new DesktopOptions();
        error = string.Empty;

        // For the nullable locals other than the log level, null means "not given". The later
        // checks depend on that: "--scene 0" with a challenge is refused, while a challenge with
        // no scene picks one itself.
        bool help = false;
        bool headless = false;
        int? scene = null;
        float? seconds = null;
        string? screenshot = null;
        string? inputScript = null;
        string? challenge = null;
        string? dataDir = null;
        int? width = null;
        int? height = null;
        // Null already means "off" here, so it cannot also mean "not given"; the default is
        // therefore set before the loop.
        LogLevel? consoleLevel = DesktopOptions.DefaultConsoleLogLevel;
        string? feedbackUrl = null;
        string[]? feedbackFields = null;
        float? polar = null;
        string? polarCsv = null;
        string? polarPng = null;
        // Ordinal, as the switch is, so option names are case-sensitive: "--Scene" is an unknown
        // option.
        var seen = new HashSet<string>(StringComparer.Ordinal);

        // TakeValue advances i as well. For "--scene 1 --headless" it moves i from 0 to 1, and the
        // loop's own step then lands on 2, the next option.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Values are consumed together with their option, so only stray words get here, such
            // as the second half of an unquoted path with a space in it.
            if (!arg.StartsWith('-'))
            {
                error = "unexpected argument '" + arg + "'";
                return false;
            }

            // The short form is folded into the long one, so "-h --help" counts as a repeat.
            // Refusing repeats means no later value silently replaces an earlier one.
            if (!seen.Add(arg == "-h" ? "--help" : arg))
            {
                error = "option " + arg + " is given more than once";
                return false;
            }

            switch (arg)
            {
                case "--help":
                case "-h":
                    help = true;
                    break;
                case "--headless":
                    headless = true;
                    break;
                case "--scene":
                {
                    if (!TakeValue(args, ref i, out string value, out error)) return false;
                    // NumberStyles.None takes digits only, so a sign, a space or a number too
                    // large for an int fails here, before the catalogue is asked.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int index))
                    {
                        error = "--scene needs a scene number (0 or more), not '" + value + "'";
                        return false;
                    }

                    // Kept apart from the number check so that a well-formed but unknown index is
                    // answered with the list of scenes.
                    if (!SceneCatalog.Exists(index))
                    {
                        error = "unknown scene index " + index.ToString(CultureInfo.InvariantCulture) + " (scenes: " + SceneCatalog.Describe() + ")";
                        return false;
                    }

                    scene = index;
                    break;
                }

                case "--seconds":
                {
                    if (!TakeValue(args, ref i, out string value, out error)) return false;
                    // The parser accepts "NaN" and "Infinity" as floats. NaN must be stopped here,
                    // because both range comparisons below are false for it and would let it
                    // through.
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !float.IsFinite(s))
                    {
                        error = "--seconds needs a number of seconds, not '" + value + "'";
                        return false;
                    }

                    // Zero passes; only values below it are refused.
                    if (s < 0f)
                    {
                        error = "--seconds cannot be negative (got " + value + ")";
                        return false;
                    }

                    if (s > DesktopOptions.MaxSeconds)
                    {
                        error = "--seconds can be at most " + DesktopOptions.MaxSeconds.ToString("R", CultureInfo.InvariantCulture) + " (a year of game time), not " + value;
                        return false;
                    }

                    seconds = s;
                    break;
                }

                case "--screenshot":
                {
                    if (!TakeValue(args, ref i, out string value, out error)) return false;
                    // Only the ending is checked, in any letter case; whether the file can be
                    // written is not tested here.
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = "--screenshot writes a PNG: the file name must end in .png (got '" + value + "')";
                        return false;
                    }

                    screenshot = value;
                    break;
                }

                case "--input-script":
                {
                    if (!TakeValue(args, ref i, out string value, out error)) return false;
                    // Trimming serves the blank test only; the path is kept exactly as typed.
                    if (value.Trim().Length == 0)
                    {
                        error = "--input-script needs a file";
                        return false;
                    }

                    inputScript = value;
                    break;
                }

                case "--challenge":
                {
                    if (!TakeValue(args, ref i, out string value, out error)) return false;
                    // The name the catalogue hands back is stored, not the text that was typed.
                    if (!SceneCatalog.TryFindChallenge(value, out string name))
                    {
                        error = "no challenge '" + value + "'; the challenges are " + SceneCatalog.DescribeChallenges();
                        return false;
                    }

                    challenge = name;
                    break;
                }

                case "--data-dir":
                {
                    if (!TakeValue(args, ref i, out string value, out error)) return false;
                    if (value.Trim().Length == 0)
                    {
                        error = "--data-dir needs a folder";
                        return false;
                    }

                    dataDir = value;
                    break;
                }

                case "--width":
                {
                    if (!TakeValue(args, ref i, out string value, out error)) return false;
                    // The option's own name goes along so that the shared helper can say which
                    // side was wrong.
                    if (!TryParseSide(arg, value, out int w, out error)) return false;
                    width = w;
                    break;
                }

                case "--height":
                {
                    if (!TakeValue(args, ref i, out string value, out error)) return false;
                    if (!TryParseSide(arg, value, out int h, out error)) return false;
                    height = h;
                    break;
                }

                case "--log-level":
                {
                    if (!TakeValue(args, ref i, out string value, out error)) return false;
                    // Writes straight into consoleLevel, even on failure, which is harmless only
                    // because the parse ends at once in that case.
                    if (!TryParseLogLevel(value, out consoleLevel))
                    {
                        error = "--log-level needs info, warning, error or off, not '" + value + "'";
                        return false;
                    }

                    break;
                }

                case "--feedback-url":
                {
                    if (!TakeValue(args, ref i, out string value, out error)) return false;
                    if (!FormAddress.TryParse(value, out Uri? address, out string reason))
                    {
                        error = "--feedback-url cannot be '" + value + "': " + reason;
                        return false;
                    }

                    // Stores the parsed address in its absolute, escaped form rather than the raw
                    // argument.
                    feedbackUrl = address.AbsoluteUri;
                    break;
                }

                case "--feedback-fields":
                {
                    if (!TakeValue(args, ref i, out string value, out error)) return false;
                    // Entries are trimmed but empty ones are kept, so "a,,b" gives three names
                    // with a blank in the middle and is refused below, instead of shrinking to
                    // two.
                    string[] names = value.Split(',', StringSplitOptions.TrimEntries);
                    // Names are compared after trimming and with case, so "a, a,b" is refused
                    // while "a,A,b" passes. Their order is kept, since position tells type,
                    // message and email apart.
                    if (names.Length != 3 || Array.IndexOf(names, string.Empty) >= 0 || names[0] == names[1] || names[0] == names[2] || names[1] == names[2])
                    {
                        error = "--feedback-fields needs three different field names, TYPE,MESSAGE,EMAIL, not '" + value + "'";
                        return false;
                    }

                    feedbackFields = names;
                    break;
                }

                case "--polar":
                {
                    if (!TakeValue(args, ref i, out string value, out error)) return false;
                    // Zero is excluded and 60 is included; the finite test also catches NaN, which
                    // neither comparison would.
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float knots) || !float.IsFinite(knots) || knots <= 0f || knots > 60f)
                    {
                        error = "--polar needs a true wind speed in knots above 0 and up to 60, not '" + value + "'";
                        return false;
                    }

                    polar = knots;
                    break;
                }

                // The two share a body but count as different options in the repeat check, so one
                // run may ask for both files. The table's file name may have any ending.
                case "--polar-csv":
                case "--polar-png":
                {
                    if (!TakeValue(args, ref i, out string value, out error)) return false;
                    if (arg == "--polar-png" && !value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = "--polar-png writes a PNG: the file name must end in .png (got '" + value + "')";
                        return false;
                    }

                    if (arg == "--polar-csv") polarCsv = value;
                    else polarPng = value;
                    break;
                }

                // A stray negative number such as "-1" also ends here, because it starts with a
                // dash.
                default:
                    error = "unknown option '" + arg + "'";
                    return false;
            }
        }

        // Combinations are checked only after the loop, so the order in which options were typed
        // does not matter.
        if (headless && screenshot is not null)
        {
            error = "--screenshot needs a window; it cannot be combined with --headless";
            return false;
        }

        // One picture taker at a time: a script takes its own with its screenshot lines.
        if (inputScript is not null && screenshot is not null)
        {
            error = "--screenshot cannot be combined with --input-script; put a screenshot line in the script instead";
            return false;
        }

        // With both files given and no wind, the message names only the table's option.
        if (polar is null && (polarCsv is not null || polarPng is not null))
        {
            error = (polarCsv is not null ? "--polar-csv" : "--polar-png") + " needs --polar TWS, the true wind to sail the polar in";
            return false;
        }

        // The challenges are the sailing scene's.
        if (challenge is not null && scene is int other && other != SceneCatalog.Sailing)
        {
            error = "--challenge needs the sailing scene (--scene " + SceneCatalog.Sailing.ToString(CultureInfo.InvariantCulture) + ")";
            return false;
        }

        // Defaults are applied here, once every check has passed. A headless run without a script
        // or seconds gets the default for its challenge, if any; a windowed run without seconds
        // keeps null.
        options = new DesktopOptions
        {
            ShowHelp = help,
            Headless = headless,
            // A challenge is sailed: without --scene it opens the sailing scene rather than the menu.
            Scene = scene ?? (challenge is not null ? SceneCatalog.Sailing : SceneCatalog.StartScene),
            // A script's run lasts as long as the script unless --seconds cuts it short.
            Seconds = seconds ?? (headless && inputScript is null ? DesktopOptions.DefaultSecondsFor(challenge) : null),
            ScreenshotPath = screenshot,
            InputScriptPath = inputScript,
            Challenge = challenge,
            DataDir = dataDir,
            Width = width ?? DesktopOptions.DefaultWidth,
            Height = height ?? DesktopOptions.DefaultHeight,
            ConsoleLogLevel = consoleLevel,
            FeedbackUrl = feedbackUrl,
            FeedbackFields = feedbackFields,
            PolarWindKnots = polar,
            PolarCsvPath = polarCsv,
            PolarPngPath = polarPng,
        };
        return true;
    }

    // A value never starts with "--": "--scene --headless" lacks the number rather than naming scene "--headless".
    // A single dash is allowed so that "--seconds -1" reads as a negative number and is refused as such.
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, out string value, out string error)
    {
        // Read before the index moves, so the message names the option and not its value.
        string option = args[i];
        // The bounds test must come first, since it guards the indexing after it. Only a double
        // dash is turned away, so "--data-dir -h" takes "-h" as the folder.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = string.Empty;
            error = "option " + option + " needs a value";
            return false;
        }

        // Changes the caller's index, and only on success.
        i++;
        value = args[i];
        error = string.Empty;
        return true;
    }

    // Off is no level: the console then gets no sink at all.
    private static bool TryParseLogLevel(string value, out LogLevel? level)
    {
        // Levels ignore case, unlike option names. The invariant form keeps "INFO" matching under
        // a Turkish locale, where a culture-aware lowering would change the I.
        switch (value.ToLowerInvariant())
        {
            case "info":
                level = LogLevel.Info;
                return true;
            case "warning":
                level = LogLevel.Warning;
                return true;
            case "error":
                level = LogLevel.Error;
                return true;
            case "off":
                level = null;
                return true;
            // The level is null here just as for "off", so only the return value tells the two
            // apart.
            default:
                level = null;
                return false;
        }
    }

    private static bool TryParseSide(string option, string value, out int side, out string error)
    {
        error = string.Empty;
        // A leading sign is allowed, so "+800" reads as 800 and "-5" parses but fails the range.
        // Spaces, decimals and overflow fail the parse itself. 16384 passes and 16385 does not.
        if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out side) && side >= 1 && side <= MaxWindowSide)
        {
            return true;
        }

        error = option + " needs a whole number of pixels from 1 to " + MaxWindowSide.ToString(CultureInfo.InvariantCulture) + ", not '" + value + "'";
        return false;
    }
}

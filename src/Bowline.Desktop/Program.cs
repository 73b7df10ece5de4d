using System.Globalization;
using Bowline.Desktop.Raylib;
using Bowline.Desktop.Scripting;
using Bowline.Engine;
using Bowline.Scenes;

namespace Bowline.Desktop;

/// <summary>The command line: checks it, opens the data folder, then runs the scene headless or in a window.</summary>
internal static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        StartUpMarks.Mark("main");
        if (SettingsFlushLoop.Matches(args)) return SettingsFlushLoop.Run(args[1], Console.In, stdout);

        if (!CommandLineParser.TryParse(args, out DesktopOptions options, out string error))
        {
            stderr.WriteLine("bowline: " + error);
            stderr.WriteLine("Try --help.");
            return ExitCodes.BadInput;
        }

        if (options.ShowHelp)
        {
            stdout.Write(CommandLineParser.Usage);
            return ExitCodes.Success;
        }

        if (options.DataDir is not null && !DesktopServices.IsUsableAsFolder(options.DataDir, out error))
        {
            stderr.WriteLine("bowline: " + error);
            return ExitCodes.BadInput;
        }

        if (options.PolarWindKnots is float knots) return PolarCommand.Run(knots, options.PolarCsvPath, options.PolarPngPath, stdout, stderr);

        if (!SceneCatalog.CanBuild(options.Scene, out string reason))
        {
            stderr.WriteLine("bowline: " + reason);
            return ExitCodes.BadInput;
        }

        // The whole script is checked before anything opens, so a bad line never leaves a run half played.
        InputScript? script = null;
        if (options.InputScriptPath is not null && !InputScriptParser.TryLoad(options.InputScriptPath, !options.Headless, out script, out error))
        {
            stderr.WriteLine("bowline: " + error);
            return ExitCodes.BadInput;
        }

        if (!DesktopServices.TryOpen(options.DataDir, options.ConsoleLogLevel, out DesktopServices? services, out error))
        {
            stderr.WriteLine("bowline: " + error);
            return ExitCodes.Failure;
        }

        StartUpMarks.Mark("services");
        FeedbackOverrides.Apply(options, services.Settings);
        // Synthesized sounds and painted interface pictures made by an earlier start are read back instead of made again.
        string cache = Path.Combine(services.DataFolder, DesktopServices.CacheFolderName);
        Bowline.Scenes.Content.Sounds.ClipCache.Folder = cache;
        Bowline.Scenes.Interface.PictureCache.Folder = cache;
        using (services)
        using (var stop = new StopSignal())
        {
            try
            {
                int code = options.Headless ? HeadlessRun.Run(options, services, stdout, stop, script) : RunWindow(options, services, stderr, stop, script);
                // Headless, the report has said it already; a window run says it here.
                if (!services.Finish())
                {
                    if (!options.Headless) stderr.WriteLine("bowline: the settings could not be saved (see the warning above)");
                    if (code == ExitCodes.Success) code = ExitCodes.Failure;
                }

                return code;
            }
            catch (Exception exception)
            {
                // Kept in the log file too, where a player's report can be read from.
                services.Log.Error("Unhandled exception: {0}", exception);
                return ExitCodes.Failure;
            }
        }
    }

    private static int RunWindow(DesktopOptions options, DesktopServices services, TextWriter stderr, StopSignal stop, InputScript? script)
    {
        // A window run is a game: a fresh seed each time. A replayed script is not: the same seed as headless,
        // so it meets the same sea every time.
        // The frame benchmark's run is a replay as well, with the player's boat sailed for her.
        bool measured = WindowFrameReport.Asked;
        int seed = script is null && !measured ? Environment.TickCount : HeadlessRun.RandomSeed;
        // The player sails the challenge herself, or the script does. Built while the window opens.
        Scene Build()
        {
            StartUpMarks.Mark("build");
            Scene built = SceneCatalog.Build(options.Scene, services.Log, services.Settings, seed, services.Mixer, challenge: options.Challenge, sailChallenge: measured);
            StartUpMarks.Mark("built");
            return built;
        }

        var settings = new WindowSettings
        {
            Width = options.Width,
            Height = options.Height,
            Seconds = options.Seconds,
            ScreenshotPath = options.ScreenshotPath,
            Caption = "scene " + options.Scene.ToString(CultureInfo.InvariantCulture) + " " + SceneCatalog.NameOf(options.Scene),
            Notice = services.Notice,
        };
        return WindowRun.Run(Build, settings, stderr, stop, services.Mixer, script,
            index => SceneCatalog.Build(index, services.Log, services.Settings, seed, services.Mixer));
    }
}

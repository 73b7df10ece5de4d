using System.Globalization;
using Bowline.Engine.Logging;
using Bowline.Engine.Storage;

namespace Bowline.Desktop;

/// <summary>
/// A hidden command for the kill-during-flush test: for each line read from standard input, stores the next
/// value of a counter in the settings of FOLDER, flushes, and prints the value once the flush has returned.
/// The test kills the process at some moment after asking for a value and checks that the file the next start
/// reads holds the last value printed or the one asked for. Ends when standard input does.
/// </summary>
internal static class SettingsFlushLoop
{
    public const string Option = "--internal-settings-flush-loop";

    public const string CounterKey = "flushCounter";

    public static bool Matches(IReadOnlyList<string> args) => args.Count == 2 && args[0] == Option;

    public static int Run(string folder, TextReader stdin, TextWriter stdout)
    {
        var log = new Log(new StderrLogSink { MinimumLevel = LogLevel.Warning });
        var store = new SettingsStore(Path.Combine(folder, SettingsStore.DefaultFileName), log);
        // Some bulk, so a kill has a write of a few pages to land in.
        store.SetString("padding", new string('x', 12000));
        for (int value = store.GetInt(CounterKey) + 1; stdin.ReadLine() is not null; value++)
        {
            store.SetInt(CounterKey, value);
            if (!store.Flush()) return ExitCodes.Failure;
            stdout.WriteLine(value.ToString(CultureInfo.InvariantCulture));
            stdout.Flush();
        }

        return ExitCodes.Success;
    }
}

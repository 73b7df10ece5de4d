using System.Diagnostics;
using System.Globalization;

namespace Bowline.Desktop;

/// <summary>
/// With BOWLINE_FIRST_FRAME=1 in the environment, a run says how long after its process started the first frame
/// was done (drawn and presented in a window) and then ends: the start-up benchmark's measure.
/// </summary>
internal static class FirstFrameReport
{
    public const string Variable = "BOWLINE_FIRST_FRAME";
    public const string Prefix = "bowline: first frame ";

    public static readonly bool Asked = Environment.GetEnvironmentVariable(Variable) == "1";

    /// <summary>Writes the time once, after the first frame; true when the run should end there.</summary>
    public static bool Tell(TextWriter? errors)
    {
        if (!Asked) return false;
        using var self = Process.GetCurrentProcess();
        DateTime started = self.StartTime.ToUniversalTime();
        double seconds = (DateTime.UtcNow - started).TotalSeconds;
        (errors ?? Console.Error).WriteLine(Prefix + seconds.ToString("0.000", CultureInfo.InvariantCulture) + " s after the process started ("
            + StartUpMarks.Format(started) + ")");
        return true;
    }
}

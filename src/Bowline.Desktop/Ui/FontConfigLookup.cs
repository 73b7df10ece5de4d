using System.ComponentModel;
using System.Diagnostics;

namespace Bowline.Desktop.Ui;

/// <summary>Asks fontconfig (<c>fc-match</c>) which font file serves a pattern.</summary>
internal static class FontConfigLookup
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(3);

    /// <summary>The file fontconfig picks for <paramref name="pattern"/>, or none when fc-match is missing, fails,
    /// takes too long, or names a file that is not there.</summary>
    public static string? FindFile(string pattern)
    {
        var start = new ProcessStartInfo("fc-match")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add("%{file}");
        start.ArgumentList.Add(pattern);

        try
        {
            using Process? process = Process.Start(start);
            if (process is null) return null;
            Task<string> output = process.StandardOutput.ReadToEndAsync();
            Task<string> errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(Timeout))
            {
                process.Kill(entireProcessTree: true);
                return null;
            }

            process.WaitForExit();
            if (process.ExitCode != 0 || !output.Wait(Timeout)) return null;
            _ = errors;
            string path = output.Result.Trim();
            return path.Length > 0 && File.Exists(path) ? path : null;
        }
        catch (Win32Exception)
        {
            // No fontconfig on this machine.
            return null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}

using System.Diagnostics;

namespace Bowline.Desktop.Tests;

/// <summary>Runs the built desktop program as a child process, so a native crash in it cannot take the test host down.</summary>
internal static class DesktopProcess
{
    private static readonly TimeSpan ChildTimeout = TimeSpan.FromMinutes(3);

    public static (int ExitCode, string Output) Run(params string[] args) => RunWith(new Dictionary<string, string>(), args);

    /// <summary>As <see cref="Run"/>, with these environment variables set for the child.</summary>
    public static (int ExitCode, string Output) RunWith(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(DesktopAssembly());
        foreach (string arg in args) start.ArgumentList.Add(arg);
        foreach ((string name, string value) in environment) start.Environment[name] = value;

        using Process process = Process.Start(start) ?? throw new InvalidOperationException("could not start the desktop program");
        process.StandardInput.Close();
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(ChildTimeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the desktop program did not finish within " + ChildTimeout);
        }

        process.WaitForExit();
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    // The muxer that runs this test run, so the child uses the same runtime.
    internal static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }

    // The desktop program's own build output, in the configuration this test was built in.
    internal static string DesktopAssembly()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = output.Name;
        string configuration = output.Parent!.Name;
        DirectoryInfo? root = output;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Bowline.sln"))) root = root.Parent;
        if (root is null) throw new DirectoryNotFoundException("repository root above " + output.FullName);

        string path = Path.Combine(root.FullName, "src", "Bowline.Desktop", "bin", configuration, framework, "Bowline.Desktop.dll");
        if (!File.Exists(path)) throw new FileNotFoundException("build the desktop program first", path);
        return path;
    }
}

using System.Diagnostics;

namespace Bowline.Desktop.Tests.Rendering;

/// <summary>
/// Screenshots of the sailing scene at 1280×720 from its default camera: the game itself as a child process, and the
/// same scene sailed for a minute in this process before it is photographed.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SailingScreenshotTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    // The status lines cover the top and bottom 32 pixels.
    private const int SkyTop = 40;
    private const int SkyRows = 160;
    private const int SeaTop = 590;
    private const int SeaRows = 90;

    private static readonly TimeSpan ChildTimeout = TimeSpan.FromMinutes(3);

    private readonly string _folder = Directory.CreateTempSubdirectory("bowline-sailing-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void The_game_shows_sky_above_the_horizon_the_sea_below_and_the_boat_in_the_middle()
    {
        string shot = Path.Combine(_folder, "start.png");

        (int exitCode, string output) = RunDesktop("--scene", "1", "--screenshot", shot, "--width", "1280", "--height", "720", "--data-dir", Path.Combine(_folder, "data"));

        Assert.True(exitCode == 0, "exit " + exitCode + "\n" + output);
        Picture picture = Picture.Load(shot);
        Assert.Equal((Width, Height), (picture.Width, picture.Height));
        AssertSkyAndSea(picture);
        int hull = picture.Count(520, 330, 240, 270, IsWhite);
        Assert.True(hull > 4000, "white hull pixels in the middle: " + hull);
    }

    [WindowFact]
    public void After_a_minute_under_sail_the_sails_are_up_and_a_wake_trails_behind_the_boat()
    {
        var picture = new SailingPicture().SetSailsAndSteer().Sail(60f);
        Assert.True(picture.Speed > 1.5f, "she sails: " + picture.Speed + " m/s");
        string shot = Path.Combine(_folder, "sailing.png");

        Assert.Equal(0, picture.Photograph(shot, Width, Height));

        Picture image = Picture.Load(shot);
        AssertSkyAndSea(image);
        int sail = image.Count(540, 60, 260, 330, IsWhite);
        Assert.True(sail > 6000, "light sail pixels above the deck: " + sail);
        // Behind her the two quarter wakes run out toward the bottom corners, to port and to starboard.
        int port = image.Count(0, 600, 520, 90, IsWake);
        int starboard = image.Count(760, 600, 520, 90, IsWake);
        Assert.True(port > 2000 && starboard > 2000, $"wake pixels behind the boat: port side {port}, starboard side {starboard}");
    }

    private static void AssertSkyAndSea(Picture picture)
    {
        float sky = picture.Share(0, SkyTop, Width, SkyRows, IsSky);
        float sea = picture.Share(0, SeaTop, Width, SeaRows, IsSea);
        Assert.True(sky > 0.8f, "sky-blue share of the upper band: " + sky);
        Assert.True(sea > 0.85f, "sea share of the lower band: " + sea);
        float skyLight = picture.Brightness(0, SkyTop, Width, SkyRows);
        float seaLight = picture.Brightness(0, SeaTop, Width, SeaRows);
        Assert.True(skyLight > seaLight + 60f, $"a bright sky over a darker sea: {skyLight} over {seaLight}");
    }

    private static bool IsSky((byte R, byte G, byte B) p) => p.B >= 170 && p.B > p.R + 15 && p.B >= p.G;

    private static bool IsSea((byte R, byte G, byte B) p) => p.B > p.R + 25 && p.R < 150;

    // White paint and sailcloth: bright, and not as blue as the sky behind.
    private static bool IsWhite((byte R, byte G, byte B) p) => Math.Min(p.R, Math.Min(p.G, p.B)) > 200 && p.B - p.R < 20;

    // Churned water laid over the sea: far lighter than the water round it.
    private static bool IsWake((byte R, byte G, byte B) p) => p.R > 105 && p.G > 130 && p.B > 140 && p.B - p.R < 70;

    private (int ExitCode, string Output) RunDesktop(params string[] args)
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

    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }

    // The desktop program's own build output, in the configuration this test was built in.
    private static string DesktopAssembly()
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

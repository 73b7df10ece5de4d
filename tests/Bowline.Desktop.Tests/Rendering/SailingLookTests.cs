using Xunit.Abstractions;

namespace Bowline.Desktop.Tests.Rendering;

/// <summary>
/// The sailing scene photographed in the window at the moments a new player looks for: at rest, sails up and
/// flogging head to wind, close-hauled and heeling, and reaching with her wake astern. BOWLINE_PLAY_SHOTS=&lt;folder&gt;
/// keeps the pictures (also at 1920×1080) for a person to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SailingLookTests(ITestOutputHelper output) : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    private readonly string _folder = Directory.CreateTempSubdirectory("bowline-look-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void At_rest_the_sea_behind_her_is_clear_and_under_way_her_wake_whitens_it()
    {
        Picture rest = Photograph("rest", () => new SailingPicture().Sail(8f));
        Picture reaching = Photograph("reaching", () => new SailingPicture().SetSailsAndSteer().Sail(45f));
        if (Keeping) Photograph("reaching-abeam", () => new SailingPicture().SetSailsAndSteer().Sail(45f).Orbit(100f));

        // The water astern of her, between the hull and the bottom of the window.
        int foamAtRest = rest.Count(440, 600, 400, 100, IsFoam);
        int foamUnderWay = reaching.Count(440, 600, 400, 100, IsFoam);
        output.WriteLine($"foam pixels astern: {foamAtRest} at rest, {foamUnderWay} under way");
        Assert.True(foamAtRest < 400, "no wake at rest: " + foamAtRest);
        Assert.True(foamUnderWay > foamAtRest + 2000, "a foam trail under way: " + foamUnderWay);
    }

    [WindowFact]
    public void Head_to_wind_and_close_hauled_the_window_shows_her_sails()
    {
        // The wind blows from the west: heading 270 is head to wind, 315 close-hauled on port tack.
        Picture flogging = Photograph("head-to-wind", () => new SailingPicture().Heading(270f).Hoist().Sail(3f));
        Picture beating = Photograph("close-hauled", () => new SailingPicture().SetSailsAndSteer().Sail(20f).HardOnTheWind().Sail(30f));
        foreach (Picture picture in new[] { flogging, beating })
        {
            int sail = picture.Count(440, 40, 400, 420, IsSailcloth);
            Assert.True(sail > 4000, "sailcloth above the deck: " + sail);
        }
    }

    private Picture Photograph(string name, Func<SailingPicture> play)
    {
        string shot = Path.Combine(_folder, name + ".png");
        Assert.Equal(0, play().Photograph(shot, Width, Height, settleSeconds: 0.5f));
        string? keep = Environment.GetEnvironmentVariable("BOWLINE_PLAY_SHOTS");
        if (!string.IsNullOrEmpty(keep))
        {
            Directory.CreateDirectory(keep);
            File.Copy(shot, Path.Combine(keep, $"{name}-{Width}x{Height}.png"), overwrite: true);
            Assert.Equal(0, play().Photograph(Path.Combine(keep, $"{name}-1920x1080.png"), 1920, 1080, settleSeconds: 0.5f));
        }
        return Picture.Load(shot);
    }

    private static bool Keeping => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("BOWLINE_PLAY_SHOTS"));

    // Foam: near white, brighter than any water round it.
    private static bool IsFoam((byte R, byte G, byte B) p) => p.R > 170 && p.G > 180 && p.B > 185;

    private static bool IsSailcloth((byte R, byte G, byte B) p) => Math.Min(p.R, Math.Min(p.G, p.B)) > 170 && p.B - p.R < 40;
}

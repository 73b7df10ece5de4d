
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

    // Open sky and sea between the panels of the heads-up display at 1280×720: left and right of the mast under
    // the top bar, and between the stick, the readout and the trim panel low down.
    private static readonly (int X, int Y, int Width, int Height)[] SkyBands = [(270, 120, 330, 130), (760, 120, 390, 130)];
    private static readonly (int X, int Y, int Width, int Height)[] SeaBands = [(230, 600, 240, 80), (705, 600, 300, 80)];


    private readonly string _folder = Directory.CreateTempSubdirectory("bowline-sailing-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void The_game_shows_sky_above_the_horizon_the_sea_below_and_the_boat_in_the_middle()
    {
        string shot = Path.Combine(_folder, "start.png");

        (int exitCode, string output) = DesktopProcess.Run("--scene", "1", "--screenshot", shot, "--seconds", "3", "--width", "1280", "--height", "720", "--data-dir", NoTutorialData.In(Path.Combine(_folder, "data")));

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
        int port = image.Count(230, 550, 320, 80, IsWake);
        int starboard = image.Count(730, 550, 280, 80, IsWake);
        Assert.True(port > 400 && starboard > 400, $"wake pixels behind the boat: port side {port}, starboard side {starboard}");
    }

    private static void AssertSkyAndSea(Picture picture)
    {
        foreach ((int x, int y, int w, int h) in SkyBands)
        {
            float sky = picture.Share(x, y, w, h, IsSky);
            Assert.True(sky > 0.8f, $"sky-blue share of the band at ({x}, {y}): {sky}");
        }

        foreach ((int x, int y, int w, int h) in SeaBands)
        {
            float sea = picture.Share(x, y, w, h, IsSea);
            Assert.True(sea > 0.85f, $"sea share of the band at ({x}, {y}): {sea}");
        }

        float skyLight = picture.Brightness(SkyBands[0].X, SkyBands[0].Y, SkyBands[0].Width, SkyBands[0].Height);
        float seaLight = picture.Brightness(SeaBands[0].X, SeaBands[0].Y, SeaBands[0].Width, SeaBands[0].Height);
        Assert.True(skyLight > seaLight + 60f, $"a bright sky over a darker sea: {skyLight} over {seaLight}");
    }

    private static bool IsSky((byte R, byte G, byte B) p) => p.B >= 170 && p.B > p.R + 15 && p.B >= p.G;

    private static bool IsSea((byte R, byte G, byte B) p) => p.B > p.R + 25 && p.R < 150;

    // White paint and sailcloth: bright, and not as blue as the sky behind.
    private static bool IsWhite((byte R, byte G, byte B) p) => Math.Min(p.R, Math.Min(p.G, p.B)) > 200 && p.B - p.R < 20;

    // Churned water laid over the sea: far lighter than the water round it.
    private static bool IsWake((byte R, byte G, byte B) p) => p.R > 105 && p.G > 130 && p.B > 140 && p.B - p.R < 70;
}

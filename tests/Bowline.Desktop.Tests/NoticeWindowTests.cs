/*
 * Starts the desktop program as a child process, takes a screenshot and counts reddish pixels near
 * the top, once with a data folder that can't be written and once with a good one.
 */
using Bowline.Desktop.Tests.Rendering;

namespace Bowline.Desktop.Tests;

// A player whose settings will not be kept is told so on screen, over the game's own interface.
[Collection(WindowCollection.Name)]
public sealed class NoticeWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("bowline-notice-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void A_data_folder_that_cannot_be_written_puts_a_red_line_at_the_top_of_the_window_and_a_good_one_does_not()
    {
        // Files can't be created under /proc/self, whatever rights the user has.
        int unwritable = BannerPixels("/proc/self", "unwritable.png");
        int writable = BannerPixels(Path.Combine(folder, "data"), "writable.png");

        Assert.True(unwritable > 1000, "banner pixels with an unwritable folder: " + unwritable);
        // Measured against the other picture, since the scene itself may hold a few reddish
        // pixels.
        Assert.True(writable < unwritable / 10, "banner pixels with a good folder: " + writable + " (unwritable: " + unwritable + ")");
    }

    private int BannerPixels(string dataDir, string name)
    {
        string shot = Path.Combine(folder, name);
        (int exitCode, string output) = DesktopProcess.Run("--scene", "1", "--screenshot", shot, "--seconds", "0.5", "--width", "640", "--height", "360", "--data-dir", dataDir);
        Assert.True(exitCode == 0, "exit " + exitCode + "\n" + output);
        Picture image = Picture.Load(shot);
        // Red must exceed both green and blue by more than 50, so white and grey, with equal
        // channels, don't count.
        return image.Count(0, 30, image.Width, 36, p => p.R > p.G + 50 && p.R > p.B + 50);
    }
}

/*
 * Replays input scripts in a real window and judges them by the PNG files they leave behind. One
 * test starts the desktop program twice as a separate process, with and without a camera drag, and
 * counts the pixels that differ between the runs. The other calls WindowRun.Run in the test
 * process to see how a failed screenshot affects the exit code and the later events.
 */
using Bowline.Desktop.Raylib;
using Bowline.Desktop.Scripting;
using Bowline.Engine;
using Bowline.Engine.Logging;

namespace Bowline.Desktop.Tests.Scripting;

[Collection(WindowCollection.Name)]
public sealed class InputScriptWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("bowline-script-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void A_script_takes_its_two_screenshots_in_the_window_and_its_drag_turns_the_view_between_them()
    {
        // The same two pictures with and without a drag in between; a replay meets the same sea every time.
        (PngImage Before, PngImage After) still = Replay("still", "3.5 screenshot still-before.png\n4.2 screenshot still-after.png\n");
        (PngImage Before, PngImage After) drag = Replay("drag",
            "# a picture, a drag of the camera round the boat, another picture\n" +
            "3.5  screenshot drag-before.png\n" +
            "3.6  press 320 180\n" +
            "3.8  move 480 180\n" +
            "4    release\n" +
            "4.2  screenshot drag-after.png\n");

        // 230,400 pixels, so the limits below are under 4,608 differing pixels before the drag and
        // over 23,040 after it. The wide gap leaves room for small rendering differences.
        const int pixels = 640 * 360;
        int before = CountDifferentPixels(still.Before, drag.Before);
        int after = CountDifferentPixels(still.After, drag.After);
        Assert.True(before < pixels / 50, "before the drag the runs agree; pixels that differ: " + before);
        Assert.True(after > pixels / 10, "after the drag the view has turned; pixels that differ: " + after);
    }

    /// <summary>
    /// Runs one script to its end and loads its pictures. The script must name them after the name
    /// argument, as in "still" and still-before.png, or loading fails.
    /// </summary>
    private (PngImage Before, PngImage After) Replay(string name, string text)
    {
        string script = Path.Combine(folder, name + ".txt");
        File.WriteAllText(script, text);

        // No --seconds: the run ends by itself once the script has played.
        (int exitCode, string output) = DesktopProcess.Run("--scene", "1", "--input-script", script, "--width", "640", "--height", "360", "--data-dir", Path.Combine(folder, "data"));

        Assert.True(exitCode == 0, "exit " + exitCode + "\n" + output);
        PngImage before = PngImage.Load(Path.Combine(folder, name + "-before.png"));
        PngImage after = PngImage.Load(Path.Combine(folder, name + "-after.png"));
        // Both sizes are pinned because CountDifferentPixels walks the first picture's size and
        // reads the second at the same coordinates.
        Assert.Equal((640, 360), (before.Width, before.Height));
        Assert.Equal((640, 360), (after.Width, after.Height));
        return (before, after);
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_fails_the_run_but_the_rest_of_the_script_still_plays()
    {
        // Parsed without the load-time folder check, as if the folder vanished while the script ran.
        string good = Path.Combine(folder, "good.png");
        Assert.True(InputScriptParser.TryParse("0.1 screenshot " + folder + "/gone/bad.png\n0.2 screenshot " + good + "\n", "play.txt", folder, out InputScript? script, out string error), error);
        var scene = new Scene("empty", new Log(new MemoryLogSink()));
        var stderr = new StringWriter();

        int code = WindowRun.Run(scene, new WindowSettings { Width = 320, Height = 180, Caption = "script test", OpenAudioDevice = false }, stderr, script: script);

        // Exit 1 marks a run that played but had a failure; a script refused before playing gives
        // 2.
        Assert.Equal(1, code);
        Assert.Contains("bowline: input script play.txt line 1: could not write the screenshot to '" + folder + "/gone/bad.png'", stderr.ToString());
        // This picture is due at 0.2 s, after the failure at 0.1 s, so its existence shows the
        // replay went on.
        Assert.Equal((320, 180), (PngImage.Load(good).Width, PngImage.Load(good).Height));
    }

    /// <summary>
    /// A pixel counts as different when its three channel differences add up to more than 30: 10 +
    /// 10 + 10 does not count, 11 + 10 + 10 does.
    /// </summary>
    private static int CountDifferentPixels(PngImage a, PngImage b)
    {
        int count = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                var p = a.Pixel(x, y);
                var q = b.Pixel(x, y);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 30) count++;
            }
        }

        return count;
    }
}

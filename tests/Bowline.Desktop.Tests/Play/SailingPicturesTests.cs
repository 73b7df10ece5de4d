using Bowline.Desktop.Tests.Rendering;
using Bowline.Engine.Input;
using Bowline.Rigging;
using Xunit.Abstractions;

namespace Bowline.Desktop.Tests.Play;

/// <summary>
/// Sails the boat through the pictures a new player meets: at rest, sails up and luffing, trimmed close-hauled
/// and heeling, then luffed up head to wind. Played headless to find the controls, then replayed in the window
/// with a screenshot at each stage. BOWLINE_PLAY_SHOTS=&lt;folder&gt; keeps the pictures.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SailingPicturesTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("bowline-pictures-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void She_sails_from_rest_to_close_hauled_and_luffs_head_to_wind_in_the_window()
    {
        Play(1280, 720);
        // The large window only when the pictures are kept: software rendering makes it slow.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("BOWLINE_PLAY_SHOTS"))) Play(1920, 1080);
    }

    private void Play(int width, int height)
    {
        string script = RecordThePlay(width, height, out float speed);
        Assert.True(speed > 1f, "she sails close-hauled: " + speed + " m/s");

        string path = Path.Combine(_folder, "pictures.txt");
        File.WriteAllText(path, script);
        (int exitCode, string log) = DesktopProcess.Run("--scene", "1", "--input-script", path, "--width", width.ToString(), "--height", height.ToString(), "--data-dir", NoTutorialData.In(Path.Combine(_folder, "data")));
        Assert.True(exitCode == 0, "exit " + exitCode + "\n" + log);

        foreach (string name in Stages)
        {
            Picture picture = Picture.Load(Path.Combine(_folder, name + ".png"));
            Assert.Equal(width, picture.Width);
        }
        KeepForLooking(width, height);
    }

    private static readonly string[] Stages = ["rest", "luffing", "close-hauled", "reaching-wake", "head-to-wind"];

    private string RecordThePlay(int width, int height, out float speed)
    {
        using var play = new PlayRecorder(width, height);
        play.Seconds(1f);
        play.Screenshot("rest.png");
        play.Haul(RopeType.Halyard, rope => rope.Data.currentLength <= 0f, maxSeconds: 30f);
        play.Haul(RopeType.JibFurling, rope => rope.Data.currentLength <= 0f, maxSeconds: 30f);
        play.Seconds(2f);
        play.Screenshot("luffing.png");
        play.Haul(RopeType.MainSheet, rope => rope.CurrentTension >= 0.8f * rope.Data.tensionLimit, maxSeconds: 30f);
        play.Haul(RopeType.JibSheetStarboard, rope => rope.CurrentTension >= 0.8f * rope.Data.tensionLimit, maxSeconds: 30f);
        play.Seconds(20f);
        output.WriteLine($"reaching: {play.Boat.rb!.Velocity.Length()} m/s, heel {Heel(play)}°, heading {play.Boat.Node.EulerAngles.Y}°, main {play.Boat.mainSail!.sailMesh!.LocalScale.Y}, time {play.Scene.Clock.Time}");
        play.Screenshot("reaching-wake.png");
        // Up toward the wind, which comes from the left.
        play.HoldKey(Key.A, 0.4f);
        play.Seconds(12f);
        speed = play.Boat.rb!.Velocity.Length();
        output.WriteLine($"close-hauled: {speed} m/s, heel {Heel(play)}°, heading {play.Boat.Node.EulerAngles.Y}°");
        play.Screenshot("close-hauled.png");
        play.HoldKey(Key.A, 4f);
        play.Seconds(3f);
        play.Screenshot("head-to-wind.png");
        play.AssertNoErrors();
        return play.Script;
    }

    private static float Heel(PlayRecorder play)
    {
        // How far her beam is tipped out of the horizontal.
        return MathF.Asin(Math.Clamp(MathF.Abs(play.Boat.Node.Right.Y), 0f, 1f)) * 180f / MathF.PI;
    }

    private void KeepForLooking(int width, int height)
    {
        string? keep = Environment.GetEnvironmentVariable("BOWLINE_PLAY_SHOTS");
        if (string.IsNullOrEmpty(keep)) return;
        Directory.CreateDirectory(keep);
        foreach (string name in Stages)
            File.Copy(Path.Combine(_folder, name + ".png"), Path.Combine(keep, $"{name}-{width}x{height}.png"), overwrite: true);
        output.WriteLine("kept the pictures in " + keep);
    }
}

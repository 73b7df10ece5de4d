using Bowline.Desktop.Tests.Rendering;
using Bowline.Rigging;
using Xunit.Abstractions;

namespace Bowline.Desktop.Tests.Play;

/// <summary>
/// The game played as a person plays it: the mouse raises the main sail through the winch interface, sheets it
/// in, and the boat sails off. Played headless first to find where each control is, then replayed in the real
/// window from an input script, with a screenshot before and after.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RaiseTheMainAndSailOffTests(ITestOutputHelper output) : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;
    private const float SailingSeconds = 40f;

    private readonly string _folder = Directory.CreateTempSubdirectory("bowline-play-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void The_mouse_raises_the_main_and_sheets_it_in_and_she_sails_off_in_the_window()
    {
        string script = RecordThePlay(out float speed);
        output.WriteLine(script);
        Assert.True(speed > 1.5f, "headless she sails off: " + speed + " m/s");

        string path = Path.Combine(_folder, "sail-off.txt");
        File.WriteAllText(path, script);
        (int exitCode, string log) = DesktopProcess.Run("--scene", "1", "--input-script", path, "--width", Width.ToString(), "--height", Height.ToString(), "--data-dir", NoTutorialData.In(Path.Combine(_folder, "data")));
        Assert.True(exitCode == 0, "exit " + exitCode + "\n" + log);

        Picture before = Picture.Load(Path.Combine(_folder, "before.png"));
        Picture after = Picture.Load(Path.Combine(_folder, "after.png"));
        KeepForLooking(before, after);
        // Above the deck, where the main stands once it is up: bare mast before, white sailcloth after.
        int sailBefore = before.Count(560, 120, 200, 210, IsSailcloth);
        int sailAfter = after.Count(560, 120, 200, 210, IsSailcloth);
        output.WriteLine($"sailcloth pixels above the deck: {sailBefore} before, {sailAfter} after");
        Assert.True(sailBefore < 500, "no main up at the start: " + sailBefore);
        Assert.True(sailAfter > 6000, "the main stands in the window: " + sailAfter);
    }

    private string RecordThePlay(out float speed)
    {
        using var play = new PlayRecorder(Width, Height);
        play.Seconds(0.5f);
        play.Screenshot("before.png");
        play.Haul(RopeType.Halyard, rope => rope.Data.currentLength <= 0f, maxSeconds: 30f);
        Assert.True(play.Boat.mainSail!.sailMesh!.LocalScale.Y > 0.95f, "hoisted: " + play.Boat.mainSail.sailMesh.LocalScale.Y);
        play.Haul(RopeType.MainSheet, rope => rope.CurrentTension >= 0.65f * rope.Data.tensionLimit, maxSeconds: 30f);
        play.Seconds(SailingSeconds);
        play.Screenshot("after.png");

        play.AssertNoErrors();
        var v = play.Boat.rb!.Velocity;
        speed = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        return play.Script;
    }

    // BOWLINE_PLAY_SHOTS=<folder> keeps the two pictures for a person to look at.
    private void KeepForLooking(Picture before, Picture after)
    {
        string? keep = Environment.GetEnvironmentVariable("BOWLINE_PLAY_SHOTS");
        if (string.IsNullOrEmpty(keep)) return;
        Directory.CreateDirectory(keep);
        File.Copy(Path.Combine(_folder, "before.png"), Path.Combine(keep, "sail-off-before.png"), overwrite: true);
        File.Copy(Path.Combine(_folder, "after.png"), Path.Combine(keep, "sail-off-after.png"), overwrite: true);
        output.WriteLine($"kept {before.Width}x{before.Height} and {after.Width}x{after.Height} pictures in {keep}");
    }

    private static bool IsSailcloth((byte R, byte G, byte B) p) => Math.Min(p.R, Math.Min(p.G, p.B)) > 200 && p.B - p.R < 20;
}

/*
 * Exercises replayed input scripts inside the test process, on two levels. The first tests call
 * Program.Run with a full command line and read back the exit code and the text sent to stdout and
 * stderr. The later ones parse a script themselves and pass it with a scene to
 * HeadlessRun.RunScene, then look at what the scene received. The expected numbers rest on 60
 * simulated frames per second, so an event at time t plays in frame t × 60. Scripts and data
 * folders lie in a temporary folder that each test case gets for itself.
 */
using System.Numerics;
using Bowline.Desktop.Scripting;
using Bowline.Engine;
using Bowline.Engine.Cameras;
using Bowline.Engine.Input;
using Bowline.Engine.Logging;
using Bowline.InputCamera;
using Bowline.Scenes;

namespace Bowline.Desktop.Tests.Scripting;

// In-process runs share the process with the in-process window test, so they never overlap it.
[Collection(WindowCollection.Name)]
public sealed class InputScriptRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, theory rows included, so no
    /// case finds a script or data folder left by another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("bowline-script-run-").FullName;

    /// <summary>
    /// Runs after each test case. The delete is recursive because the folder holds the script and,
    /// after a run that got far enough, the data folder.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Rows give the mode, the script text and the start of the message. The last message stops at
    /// the opening quote because what follows is a path that differs from run to run.
    /// </summary>
    [Theory]
    [InlineData("", "0.5 tap 10 10\n1 key-down Foo\n", "line 2: unknown key 'Foo'")]
    [InlineData("--headless", "0.5 tap 10 10\n1 key-down Foo\n", "line 2: unknown key 'Foo'")]
    [InlineData("", "2 tap 10 10\n# then\n1 screenshot a.png\n", "line 3: time 1 goes back before line 1's 2; times must not go backwards")]
    [InlineData("", "1 jump 3\n", "line 1: unknown event 'jump'")]
    [InlineData("--headless", "0.5 tap 10 10\n1 screenshot a.png\n", "line 2: screenshot needs a window; it cannot be played with --headless")]
    [InlineData("", "1 screenshot missing/a.png\n", "line 1: cannot write the screenshot: folder '")]
    public void A_bad_script_is_refused_with_its_line_and_exit_2_before_anything_opens_or_plays(string mode, string text, string expected)
    {
        string script = Path.Combine(folder, "play.txt");
        File.WriteAllText(script, text);
        string dataDir = Path.Combine(folder, "data");
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        // An empty mode leaves a leading space here, which Split drops, so Program.Run sees no
        // empty argument.
        int code = Program.Run(Split(mode + " --input-script " + script + " --data-dir " + dataDir), stdout, stderr);

        Assert.Equal(2, code);
        Assert.StartsWith("bowline: input script " + script + " " + expected, stderr.ToString());
        Assert.Equal(string.Empty, stdout.ToString());
        // Nothing opened: no data folder (it comes before the window), no picture.
        Assert.False(Directory.Exists(dataDir));
        // The scripts name a.png without a folder, so the place to look is the folder the script
        // lies in.
        Assert.False(File.Exists(Path.Combine(folder, "a.png")));
    }

    /// <summary>
    /// {0} becomes the temporary folder, in the command line and in the expected message alike.
    /// </summary>
    [Theory]
    [InlineData("--input-script", "bowline: option --input-script needs a value")]
    [InlineData("--input-script {0}/absent.txt", "bowline: input script {0}/absent.txt: no such file")]
    [InlineData("--input-script {0}/play.txt --screenshot {0}/x.png", "bowline: --screenshot cannot be combined with --input-script")]
    public void A_missing_script_or_a_clashing_option_is_refused_with_exit_2(string line, string expected)
    {
        // The third row needs a script that exists and parses, so that the clash with --screenshot
        // is the reason left for refusing it.
        File.WriteAllText(Path.Combine(folder, "play.txt"), "1 tap 1 1\n");
        var stderr = new StringWriter();

        // In the first row --input-script is followed directly by --data-dir, so the refusal also
        // shows that an option's name is not taken as the missing value.
        int code = Program.Run(Split(string.Format(line, folder) + " --data-dir " + Path.Combine(folder, "data")), new StringWriter(), stderr);

        Assert.Equal(2, code);
        Assert.StartsWith(string.Format(expected, folder), stderr.ToString());
        Assert.False(Directory.Exists(Path.Combine(folder, "data")));
    }

    [Fact]
    public void A_headless_script_run_lasts_until_its_last_event_has_played_and_says_so_in_the_report()
    {
        string script = Path.Combine(folder, "play.txt");
        File.WriteAllText(script, "0.5 key-down UpArrow\n1 key-up UpArrow\n1.5 tap 10 10\n");
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = Program.Run(new[] { "--headless", "--input-script", script, "--data-dir", Path.Combine(folder, "data") }, stdout, stderr);

        string report = stdout.ToString();
        // Assert.True with a message, unlike Assert.Equal, puts stderr and the report into the
        // failure.
        Assert.True(code == 0, "exit " + code + "\n" + stderr + report);
        // The tap plays in frame 90 (1.5 s) and lets go in frame 91.
        Assert.Contains("frames: 91\n", report);
        // 91 frames / 60 = 1.5167 s, printed with three decimals. The tap counts as one event
        // although it spans two frames.
        Assert.Contains("time simulated: 1.517 s\n", report);
        Assert.Contains("input script: 3 of 3 events played in 1.517 s\n", report);
    }

    [Fact]
    public void Seconds_cut_a_headless_script_run_short()
    {
        string script = Path.Combine(folder, "play.txt");
        File.WriteAllText(script, "0.5 key A\n30 quit\n");
        var stdout = new StringWriter();

        int code = Program.Run(new[] { "--headless", "--seconds", "1", "--input-script", script, "--data-dir", Path.Combine(folder, "data") }, stdout, new StringWriter());

        Assert.Equal(0, code);
        // One second is 60 frames. The key at 0.5 s falls in frame 30 and plays; the quit at 30 s
        // is not reached, so 1 of 2 events is reported and the exit code is still 0.
        Assert.Contains("frames: 60\n", stdout.ToString());
        Assert.Contains("input script: 1 of 2 events played in 1.000 s\n", stdout.ToString());
    }

    [Fact]
    public void Replayed_keys_and_taps_reach_the_scene_in_the_frames_the_script_names()
    {
        var scene = new Scene("probe", new Log(new MemoryLogSink()));
        var probe = scene.CreateNode("Probe").AddComponent<InputProbe>();
        InputScript script = Parse("0.1 key-down Space\n0.2 key-up Space\n0.3 tap 100 20\n");
        // The height matters here: the script counts y down from the top while the scene reads it
        // up from the bottom, so the expected touch position depends on it.
        var options = new DesktopOptions { Headless = true, Scene = SceneCatalog.MainMenu, Width = 640, Height = 360 };

        int code = HeadlessRun.RunScene(scene, options, scene.Log, new StringWriter(), script: script);

        Assert.Equal(0, code);
        // Down at 0.1 s is frame 6 and up at 0.2 s is frame 12. The key reads as released in the
        // frame of its key-up, so frame 11 is the last one held.
        Assert.Equal(new[] { 6, 7, 8, 9, 10, 11 }, probe.SpaceDownFrames);
        // Window pixel (100, 20) of a 640 x 360 screen is 340 up from its bottom edge.
        Assert.Equal(new[] { (18, TouchPhase.Began, new Vector2(100f, 340f)), (19, TouchPhase.Ended, new Vector2(100f, 340f)) }, probe.Touches);
    }

    /// <summary>
    /// The first two rows make the same moves with and without a press, so it is the held button
    /// that turns the camera. In the third, the quit at 1.5 s keeps the run going for a second
    /// after the wheel event.
    /// </summary>
    [Theory]
    [InlineData("0.5 press 640 360\n0.6 move 700 360\n0.7 move 760 360\n0.8 release\n", true, false)]
    [InlineData("0.5 move 640 360\n0.6 move 700 360\n0.7 move 760 360\n0.8 move 800 360\n", false, false)]
    [InlineData("0.5 wheel 2\n1.5 quit\n", false, true)]
    public void In_the_sailing_scene_a_replayed_drag_turns_the_follow_camera_and_the_wheel_zooms_it(string text, bool turns, bool zooms)
    {
        var log = new Log(new MemoryLogSink());
        Scene scene = SceneCatalog.Build(SceneCatalog.Sailing, log);
        LoadingScreens.Hide(scene);
        OrbitRig rig = scene.FindFirst<TouchCameraController>()!.freeLook!;
        // Both values are read before the run, because the replay changes this same rig.
        float angle = rig.HorizontalAngle;
        float fieldOfView = rig.FieldOfView;
        var options = new DesktopOptions { Headless = true, Scene = SceneCatalog.Sailing };

        int code = HeadlessRun.RunScene(scene, options, log, new StringWriter(), script: Parse(text));

        Assert.Equal(0, code);
        // 120 pixels to the right at 0.12 degrees a pixel.
        if (turns) Assert.InRange(rig.HorizontalAngle - angle, 10f, 20f);
        else Assert.Equal(angle, rig.HorizontalAngle);
        // The expected turn is 120 × 0.12 = 14.4 degrees, inside the 10 to 20 allowed above. Where
        // no change is expected, angle and field of view must be exactly equal; a zoom must narrow
        // the view by more than one.
        if (zooms) Assert.True(rig.FieldOfView < fieldOfView - 1f, "field of view " + fieldOfView + " -> " + rig.FieldOfView);
        else Assert.Equal(fieldOfView, rig.FieldOfView);
    }

    /// <summary>
    /// A script that does not parse fails the test here, with the parser's own message.
    /// </summary>
    private static InputScript Parse(string text)
    {
        Assert.True(InputScriptParser.TryParse(text, "t.txt", "/", out InputScript? script, out string error), error);
        return script;
    }

    /// <summary>
    /// Cuts at each space and knows no quoting, so a path put into such a line must not contain
    /// one. Tests that pass an array avoid this.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Notes what the scene's input reports in each frame update, stamped with the frame count, so
    /// a test can compare it with the times in the script.
    /// </summary>
    private sealed class InputProbe : Component
    {
        /// <summary>
        /// One entry for each frame in which the key is held, not one per press.
        /// </summary>
        public List<int> SpaceDownFrames { get; } = new();
        public List<(int Frame, TouchPhase Phase, Vector2 Position)> Touches { get; } = new();

        protected override void FrameUpdate()
        {
            InputState input = Scene.Input;
            if (input.IsKeyDown(Key.Space)) SpaceDownFrames.Add(input.FrameCount);
            foreach (Touch touch in input.Touches) Touches.Add((input.FrameCount, touch.Phase, touch.Position));
        }
    }
}

/*
 * Checks that PerformanceReadoutSwitch shows and hides a readout by the F3 key or by two buttons,
 * and keeps the choice in a settings file. Fixture builds the scene over a real file and runs one
 * frame, so tests begin with the stored choice already applied. They then press or tap, look at
 * which nodes are active, and read the file back through a separate store.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Hosting;
using Bowline.Engine.Input;
using Bowline.Engine.Logging;
using Bowline.Engine.Storage;
using Bowline.Engine.Ui;
using Bowline.Interface;

namespace Bowline.Game.Tests.Interface;

public sealed class PerformanceReadoutSwitchTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// folder and no stored choice carries over.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("bowline-perf-").FullName;

    private string SettingsPath => Path.Combine(_folder, SettingsStore.DefaultFileName);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A readout node and the settings panel's two buttons, side by side, over a settings file.</summary>
    private sealed class Fixture : IDisposable
    {
        public readonly ScriptedInput Input = new() { HasTouchScreen = true };
        public readonly Scene Scene;
        public readonly SceneNode Readout;
        public readonly UiButton Show, Hide;
        public readonly PerformanceReadoutSwitch Switch;
        public readonly HeadlessHost Host;

        /// <summary>
        /// Leaving stored null writes no key, which gives the state of a first run; 0 and 1 stand
        /// for an earlier choice.
        /// </summary>
        public Fixture(string settingsPath, int? stored = null)
        {
            var log = new Log(new MemoryLogSink());
            var settings = new SettingsStore(settingsPath, log);
            // Written before the scene is activated, because the switch takes its starting state
            // from the store.
            if (stored is { } value) settings.SetInt(PerformanceReadoutSwitch.SettingKey, value);
            Scene = new Scene("perf", log, settings);
            SceneNode canvas = Scene.CreateNode("Canvas");
            canvas.AddComponent<Canvas>();
            Readout = Scene.CreateNode("Readout", canvas);
            Show = Button(canvas, "Show", new Vector2(100f, 100f));
            // Placed exactly over the Show button. A tap there reaches the right one only because
            // the switch keeps one of the two nodes active at a time.
            Hide = Button(canvas, "Hide", new Vector2(100f, 100f));
            Switch = canvas.AddComponent<PerformanceReadoutSwitch>(s =>
            {
                s.readout = Readout;
                s.showButton = Show;
                s.hideButton = Hide;
            });
            Scene.Activate();
            Host = new HeadlessHost(Scene, 1f / 60f, new ScriptedInputStages(Input));
            Host.RunFrame();
        }

        private UiButton Button(SceneNode canvas, string name, Vector2 at)
        {
            SceneNode node = Scene.CreateNode(name, canvas);
            node.AddComponent<UiRect>(r => r.Place(Vector2.Zero, at, new Vector2(80f, 40f)));
            node.AddComponent<UiImage>();
            return node.AddComponent<UiButton>();
        }

        /// <summary>
        /// The second frame sees the key released, so a following press counts as a new one and
        /// toggles again.
        /// </summary>
        public void PressKey(Key key)
        {
            Input.SetKey(key, true);
            Host.RunFrame();
            Input.SetKey(key, false);
            Host.RunFrame();
        }

        /// <summary>
        /// The finger is down for one frame and gone in the next, which completes a click on
        /// whichever button is active at that point.
        /// </summary>
        public void TapAt(Vector2 at)
        {
            Input.PutFingerDown(1, at);
            Host.RunFrame();
            Input.LiftFinger(1);
            Host.RunFrame();
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Opens a new store on the same path, so the value comes from the file and not from the
    /// fixture's memory. The default -1 tells a missing key apart from a stored 0 or 1.
    /// </summary>
    private int StoredOnDisk() => new SettingsStore(SettingsPath, new Log(new MemoryLogSink())).GetInt(PerformanceReadoutSwitch.SettingKey, -1);

    /// <summary>
    /// With nothing stored the readout is hidden and Show is on offer. The file is read while the
    /// fixture is still alive, so the choice must be written on the key press, not at shutdown.
    /// </summary>
    [Fact]
    public void The_readout_starts_hidden_and_F3_shows_and_hides_it_keeping_the_choice_on_disk()
    {
        using var f = new Fixture(SettingsPath);
        Assert.False(f.Readout.ActiveSelf);
        Assert.True(f.Show.Node.ActiveSelf);
        Assert.False(f.Hide.Node.ActiveSelf);

        f.PressKey(Key.F3);
        Assert.True(f.Readout.ActiveSelf);
        Assert.Equal(1, StoredOnDisk());
        // The settings panel's switch follows: it now offers to hide.
        Assert.False(f.Show.Node.ActiveSelf);
        Assert.True(f.Hide.Node.ActiveSelf);

        f.PressKey(Key.F3);
        Assert.False(f.Readout.ActiveSelf);
        Assert.Equal(0, StoredOnDisk());
    }

    /// <summary>
    /// The fixture has run a single frame by the time of these checks, with no input, so the state
    /// can only come from the stored value.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_choice_kept_from_an_earlier_run_holds_from_the_first_frame(int stored, bool shown)
    {
        using var f = new Fixture(SettingsPath, stored);
        Assert.Equal(shown, f.Readout.ActiveSelf);
        Assert.Equal(shown, f.Switch.Shown);
    }

    [Fact]
    public void The_settings_switch_shows_the_readout_and_then_offers_to_hide_it_again()
    {
        using var f = new Fixture(SettingsPath);
        // Both buttons sit in one place; only the one that changes the state takes the tap.
        f.TapAt(new Vector2(100f, 100f));
        Assert.True(f.Readout.ActiveSelf);
        Assert.Equal(1, StoredOnDisk());

        // The same point now meets the Hide button, since the first tap swapped the two.
        f.TapAt(new Vector2(100f, 100f));
        Assert.False(f.Readout.ActiveSelf);
        Assert.Equal(0, StoredOnDisk());
    }
}

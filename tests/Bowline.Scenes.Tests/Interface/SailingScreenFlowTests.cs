/*
 * Plays whole passages of the sailing screen and checks what the player would find after them: the
 * loading bar, pausing, leaving for the menu, restarting and the sound settings. FlowRig hosts the
 * scene with scripted input and answers the game's own scene loads, so Home and Restart really
 * replace the scene. Tests run the first frame, then drive everything through Tap and PressKey,
 * which each advance two frames. A test that is not about loading switches the loading screen off
 * first. The audio manager is expected to outlive a scene change, so tests keep a reference to it
 * and compare afterwards.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Audio;
using Bowline.Engine.Input;
using Bowline.Engine.Logging;
using Bowline.Engine.Ui;
using Bowline.Interface;
using Bowline.Sailing;
using Bowline.Scenes.Content;
using Bowline.Scenes.Interface;
using Bowline.Testing;

namespace Bowline.Scenes.Tests.Interface;

/// <summary>
/// The sailing scene's loading screen, pause, Home and Restart, played through pointer events and keys at 60 frames
/// a second, with the host loading scenes from the game's catalog (a stand-in scene 0 for the main menu).
/// </summary>
// The settings panel reads the run's one audio manager: another scene built alongside would take its place.
[Collection(Bowline.Scenes.Tests.Content.AudioManagerCollection.Name)]
public sealed class SailingScreenFlowTests
{
    private const float FrameTime = 1f / 60f;
    private const int Finger = 1;

    /// <summary>
    /// Scene and Manager follow the host to whichever scene is current, so a test that needs the
    /// old scene after a change must store it beforehand.
    /// </summary>
    private sealed class FlowRig : SceneFixture
    {
        public FlowRig()
            : base(log => Build(log, SceneCatalog.Sailing, Mixer), FrameTime)
        {
            Input = new ScriptedInput { ScreenSize = new Vector2(1280f, 720f), HasTouchScreen = true };
            Host.Stages = new ScriptedInputStages(Input);
            // Later loads go through the same Build and the same mixer as the first scene, so
            // sound carried across a change stays on one mixer.
            LoadScenesWith((log, index) => Build(log, index, Mixer));
        }

        /// <summary>
        /// Static because the base constructor's argument uses it, where instance members cannot be
        /// reached yet; all rigs therefore share one mixer.
        /// </summary>
        private static readonly AudioMixer Mixer = new();

        public ScriptedInput Input { get; }
        /// <summary>
        /// Looked up on each use, since Restart replaces the scene and its manager with it.
        /// </summary>
        public UIManager Manager => Scene.FindFirst<UIManager>(includeInactive: true)!;
        public UiButton Button(string name) => Find(Manager.pausePanel!, name).GetComponent<UiButton>()!;
        public SceneNode SettingsPanel => Find(Manager.Node, SailingScreenOverlay.SettingsPanelName);

        public void Tap(Component control)
        {
            Vector2 at = control.Node.GetComponent<UiRect>()!.ScreenRect.Center;
            // Asks what lies on top at the control's centre before touching, so a covered button
            // fails the test with the name of what hides it instead of silently missing.
            UiGraphic? top = Scene.Ui.Raycast(at);
            Assert.True(top is not null && IsAtOrUnder(top.Node, control.Node), control.Node.Name + " is covered by " + (top?.Node.Name ?? "nothing"));
            Input.PutFingerDown(Finger, at);
            // Press and lift each get a frame of their own, so the interface sees both changes.
            // Whatever the tap sets off may already have run for a frame when Tap returns.
            RunFrame();
            Input.LiftFinger(Finger);
            RunFrame();
        }

        public void PressKey(Key key)
        {
            Input.SetKey(key, true);
            // As with a tap, the key is down for one frame and up for the next, which makes a
            // single press.
            RunFrame();
            Input.SetKey(key, false);
            RunFrame();
        }

        private static Scene Build(Log log, int index, AudioMixer mixer)
        {
            // The menu is a bare scene holding only the music rig, enough to receive the sound
            // carried into it; every other index comes from the catalog.
            if (index != SceneCatalog.MainMenu) return SceneCatalog.Build(index, log, null, 1, mixer);
            var menu = new Scene("Menu", log);
            MusicRig.Add(menu, mixer);
            return menu;
        }

        /// <summary>
        /// The topmost graphic may be a label inside the button, so the walk climbs the parents
        /// until it meets the control or runs out.
        /// </summary>
        private static bool IsAtOrUnder(SceneNode node, SceneNode ancestor)
        {
            for (SceneNode? n = node; n is not null; n = n.Parent)
                if (n == ancestor) return true;
            return false;
        }
    }

    /// <summary>
    /// Finds nodes that carry a UiRect, hidden ones included, and returns the first match; a
    /// missing name throws.
    /// </summary>
    private static SceneNode Find(SceneNode under, string name)
    {
        foreach (UiRect rect in under.GetComponentsInChildren<UiRect>(includeInactive: true))
            if (rect.Node.Name == name) return rect.Node;
        throw new InvalidOperationException("no " + name + " under " + under.Name);
    }

    [Fact]
    public void The_loading_bar_fills_linearly_over_about_150_frames_and_the_screen_hides_on_the_next()
    {
        using var rig = new FlowRig();
        rig.RunFirstFrame();
        UIManager m = rig.Manager;
        Assert.True(m.loadingScreen!.ActiveInHierarchy);
        Assert.False(m.loadingSlider!.Interactable);

        int frames = 0;
        // Minus one marks that frame 75 was never reached, so a bar that fills too early fails the
        // check of the half-way value.
        float half = -1f;
        // The limit of 400 frames ends the loop if the bar gets stuck, and the range check below
        // then fails.
        while (m.loadingSlider.Value < 1f && frames < 400)
        {
            rig.RunFrame();
            frames++;
            if (frames == 75) half = m.loadingSlider.Value;
        }

        // 150 frames of 1/60 s are 2.5 s of loading; one frame either way allows for rounding in
        // the summed frame times. A linear bar stands at 75/150 = 0.5 half-way.
        Assert.InRange(frames, 149, 151);
        Assert.Equal(0.5f, half, 0.02f);
        // The screen is still up in the frame that fills the bar, so the player sees it full
        // before it goes.
        Assert.True(m.loadingScreen.ActiveSelf);
        rig.RunFrame();
        Assert.False(m.loadingScreen.ActiveSelf);
        Assert.False(m.IsLoading);
        rig.AssertNoErrors();
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void The_loading_bar_fill_stays_inside_its_track_and_grows_from_its_left_end(float value)
    {
        using var rig = new FlowRig();
        rig.RunFirstFrame();
        UiSlider bar = rig.Manager.loadingSlider!;
        // Read straight after setting: the loading routine would move the value on at the next frame.
        bar.SetValueWithoutNotify(value);

        ScreenRect track = bar.Node.GetComponent<UiRect>()!.ScreenRect;
        ScreenRect fill = bar.fillRect!.ScreenRect;
        // The fill must not spill over the caption above the bar or out of its ends.
        Assert.InRange(fill.Y, track.Y, track.Max.Y);
        Assert.InRange(fill.Max.Y, track.Y, track.Max.Y);
        Assert.InRange(fill.X, track.X, track.X + 0.05f * track.Width);
        // At 0.25 the fill's right end should lie a quarter of the way along the track, give or
        // take 5% of its width; at 0 it should lie at the left end.
        Assert.Equal(track.X + value * track.Width, fill.Max.X, 0.05f * track.Width);
    }

    [Fact]
    public void Pausing_during_loading_freezes_the_bar_until_the_game_resumes()
    {
        using var rig = new FlowRig();
        rig.RunFirstFrame();
        // 40 of about 150 frames leave the bar near 0.27, so it still has room to move after the
        // pause.
        rig.RunFrames(40);
        UIManager m = rig.Manager;

        rig.PressKey(Key.Escape);
        // Read after the key press has run its frames, so the pause has already taken hold.
        float frozen = m.loadingSlider!.Value;
        // Twice the full loading time: a bar that kept running would have filled by now.
        rig.RunFrames(300);

        Assert.Equal(frozen, m.loadingSlider.Value);
        Assert.True(m.loadingScreen!.ActiveSelf);
        rig.PressKey(Key.Escape);
        rig.RunFrames(5);
        Assert.True(m.loadingSlider.Value > frozen);
    }

    [Fact]
    public void Escape_pauses_the_game_and_Resume_lets_it_run_again()
    {
        using var rig = new FlowRig();
        rig.RunFirstFrame();
        UIManager m = rig.Manager;
        // Skips the wait for loading, and keeps the loading screen from covering the buttons that
        // Tap looks for.
        m.loadingScreen!.SetActive(false);
        rig.RunFrames(30);
        SceneNode boat = m.sailboatController!.Node;

        rig.PressKey(Key.Escape);
        // Position and clock are noted once the pause is in force, so the checks after 60 more
        // frames can ask for exact equality.
        Vector3 at = boat.Position;
        double time = rig.Scene.Clock.TimeAsDouble;
        rig.RunFrames(60);

        Assert.True(m.IsPaused);
        Assert.Equal(0f, rig.Scene.Clock.TimeScale);
        Assert.True(m.pausePanel!.ActiveInHierarchy);
        Assert.Equal(time, rig.Scene.Clock.TimeAsDouble);
        Assert.Equal(at, boat.Position);

        rig.Tap(rig.Button(SailingScreenOverlay.ResumeName));
        Assert.False(m.IsPaused);
        Assert.Equal(1f, rig.Scene.Clock.TimeScale);
        Assert.False(m.pausePanel.ActiveInHierarchy);
        rig.RunFrames(10);
        Assert.True(rig.Scene.Clock.TimeAsDouble > time);

        // The top bar's button pauses too.
        rig.Tap(Find(m.Node, SailingScreen.PauseButtonName).GetComponent<UiButton>()!);
        Assert.True(m.IsPaused && m.pausePanel.ActiveInHierarchy);
        rig.AssertNoErrors();
    }

    [Fact]
    public void Home_while_paused_stops_the_boat_and_reaches_the_main_menu_after_a_fifth_of_a_second_of_real_time()
    {
        using var rig = new FlowRig();
        rig.RunFirstFrame();
        UIManager m = rig.Manager;
        m.loadingScreen!.SetActive(false);
        // Kept so the loop can see the host move to another scene and the test can check that this
        // one was unloaded.
        Scene sailing = rig.Scene;
        AudioManager sound = AudioManager.Instance!;
        rig.PressKey(Key.Escape);

        rig.Tap(rig.Button(SailingScreenOverlay.HomeName));
        Assert.False(m.sailboatController!.Node.ActiveSelf);
        int frames = 0;
        // The pause holds the game clock at zero, so a delay counted in game time would never end;
        // this loop would then stop at its limit of 100 and fail the range check.
        while (rig.Scene == sailing && frames < 100)
        {
            rig.RunFrame();
            frames++;
        }

        // One frame, then 0.2 s: twelve frames at 60 a second, counted from the tap's frames.
        Assert.InRange(frames, 10, 13);
        Assert.Equal("Menu", rig.Scene.Name);
        Assert.True(sailing.IsUnloaded);
        // The old scene was paused at time scale 0, and the menu must not start frozen.
        Assert.Equal(1f, rig.Scene.Clock.TimeScale);
        Assert.Same(sound, AudioManager.Instance);
        // The manager has to have moved into the new scene, not just still be referenced.
        Assert.Same(rig.Scene, sound.Scene);
        rig.AssertNoErrors();
    }

    [Fact]
    public void Restart_reloads_the_sailing_scene_at_once_keeping_the_sound_and_its_music()
    {
        using var rig = new FlowRig();
        rig.RunFirstFrame();
        rig.Manager.loadingScreen!.SetActive(false);
        Scene first = rig.Scene;
        AudioManager sound = AudioManager.Instance!;
        AudioSource music = sound.GetComponent<AudioSource>()!;
        rig.PressKey(Key.Escape);

        rig.Tap(rig.Button(SailingScreenOverlay.RestartName));

        // No waiting loop as for Home: the new scene must be in place by the end of the tap's two
        // frames.
        Assert.NotSame(first, rig.Scene);
        Assert.True(first.IsUnloaded);
        Assert.Equal("Sailing", rig.Scene.Name);
        Assert.Equal(1f, rig.Scene.Clock.TimeScale);
        // The restarted scene goes through loading again from the start and does not inherit the
        // pause.
        Assert.True(rig.Manager.IsLoading);
        Assert.False(rig.Manager.IsPaused);
        Assert.Same(sound, AudioManager.Instance);
        rig.RunFrames(5);
        // The new scene's own copy of the sound rig gives way to the one carried over.
        Assert.Single(rig.Scene.FindAll<AudioManager>(includeInactive: true));
        Assert.True(music.IsPlaying);
        // Playing is not enough: the carried source must also be listed with the new scene's
        // audio.
        Assert.Contains(music, rig.Scene.Audio.Sources);
        rig.AssertNoErrors();
    }

    [Fact]
    public void Settings_opens_the_sound_settings_whose_buttons_work_the_run_s_audio_manager_and_Back_returns()
    {
        using var rig = new FlowRig();
        rig.RunFirstFrame();
        rig.Manager.loadingScreen!.SetActive(false);
        rig.PressKey(Key.Escape);
        AudioManager sound = AudioManager.Instance!;

        rig.Tap(rig.Button(SailingScreenOverlay.SettingsName));
        SettingPanelUI panel = rig.SettingsPanel.GetComponentInChildren<SettingPanelUI>()!;
        Assert.True(rig.SettingsPanel.ActiveInHierarchy);
        // Settings takes the place of the pause panel while the game stays paused; Back swaps the
        // two again.
        Assert.False(rig.Manager.pausePanel!.ActiveInHierarchy);
        // While music is on, the button to be seen is the one that turns it off; tapping it brings
        // up its opposite.
        Assert.True(panel.musicOffButton!.Node.ActiveInHierarchy);

        rig.Tap(panel.musicOffButton);
        Assert.False(sound.musicOn);
        Assert.True(panel.musicOnButton!.Node.ActiveInHierarchy);
        rig.Tap(panel.sfxOffButton!);
        Assert.False(sound.sfxOn);

        rig.Tap(Find(rig.SettingsPanel, SailingScreenOverlay.BackName).GetComponent<UiButton>()!);
        Assert.False(rig.SettingsPanel.ActiveInHierarchy);
        Assert.True(rig.Manager.pausePanel.ActiveInHierarchy);
        Assert.True(rig.Manager.IsPaused);
    }

    [Fact]
    public void Each_sound_switch_says_the_state_it_is_in_as_the_menus_settings_do()
    {
        using var rig = new FlowRig();
        rig.RunFirstFrame();
        rig.Manager.loadingScreen!.SetActive(false);
        rig.PressKey(Key.Escape);
        rig.Tap(rig.Button(SailingScreenOverlay.SettingsName));
        SettingPanelUI panel = rig.SettingsPanel.GetComponentInChildren<SettingPanelUI>()!;
        // One button of each pair is active, and its label gives the present state, not what a tap
        // will do: with music on, musicOffButton is showing and reads "On".
        static string Shown(UiButton on, UiButton off) => (on.Node.ActiveInHierarchy ? on : off).Node.GetComponentInChildren<UiText>()!.text;

        Assert.Equal(("On", "On"), (Shown(panel.musicOnButton!, panel.musicOffButton!), Shown(panel.sfxOnButton!, panel.sfxOffButton!)));
        rig.Tap(panel.musicOffButton!);
        Assert.Equal(("Off", "On"), (Shown(panel.musicOnButton!, panel.musicOffButton!), Shown(panel.sfxOnButton!, panel.sfxOffButton!)));
        rig.Tap(panel.sfxOffButton!);
        // Turning music back on while the effects stay off shows that the two pairs change
        // independently.
        rig.Tap(panel.musicOnButton!);
        Assert.Equal(("On", "Off"), (Shown(panel.musicOnButton!, panel.musicOffButton!), Shown(panel.sfxOnButton!, panel.sfxOffButton!)));
    }
}

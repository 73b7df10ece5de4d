/*
 * Drives the main menu through taps on named buttons and checks three kinds of result: which panel
 * shows, which scene is asked for, and what reaches the settings file. Each test starts a
 * MainMenuRig on a settings path in its own temporary folder, so a second rig on the same path
 * acts as the next launch of the game. Stored values are read back through a fresh SettingsStore,
 * which gives -1 for a missing key. Most tests stop at the requested load; those that call
 * LoadScenesWith go on into the real sailing scene.
 */
using Bowline.Engine;
using Bowline.Engine.Logging;
using Bowline.Engine.Storage;
using Bowline.Interface;
using Bowline.Scenes.Content;
using Bowline.Scenes.MainMenu;

namespace Bowline.Scenes.Tests.MainMenu;

/// <summary>The menu pressed as a player does: where each choice leads, what it stores, and the first-time welcome.</summary>
public sealed class MainMenuFlowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, theory rows included, so each
    /// case starts with an empty folder and no settings left by another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("bowline-menu-").FullName;

    private string SettingsPath => Path.Combine(_folder, SettingsStore.DefaultFileName);

    /// <summary>
    /// Runs after the test method has returned, when the rigs declared with using in it are already
    /// disposed.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // What the next run reads: the file on disk, not the store in memory.
    private int StoredOnDisk(string key) => new SettingsStore(SettingsPath, new Log(new MemoryLogSink())).GetInt(key, -1);

    [Fact]
    public void Sail_stores_no_tutorial_on_disk_and_asks_for_the_sailing_scene()
    {
        using var rig = new MainMenuRig(SettingsPath).Start();
        // Home must be showing first, as the tap below goes to a button on it.
        Assert.True(rig.Menu("HomePanel").ActiveInHierarchy);

        rig.Tap("HomePanel/" + MenuHomePanel.SailButtonName);

        // The choice of no tutorial is written out as a value; otherwise the sailing scene would
        // read the index left by an earlier card.
        Assert.Equal(TutorialDisplayUIManager.NoTutorial, StoredOnDisk(TutorialDisplayUIManager.SelectedTutorialIndexKey));
        // No scene builder was given to this rig, so the test looks at the request itself and not
        // at a loaded scene.
        Assert.Equal(SceneCatalog.Sailing, rig.RequestedLoad);
        rig.AssertNoWarningsOrErrors();
    }

    /// <summary>
    /// Makes the whole round trip with real scenes, from menu to sailing and back, where the
    /// neighbouring tests only look at the request.
    /// </summary>
    [Fact]
    public void Sail_puts_the_player_on_the_water_for_real_and_home_brings_her_back_to_the_menu()
    {
        using var rig = new MainMenuRig(SettingsPath).Start();
        var mixer = new Bowline.Engine.Audio.AudioMixer();
        // Supplies the builder that turns a requested index into a scene. It passes on the rig's
        // own settings, so the sailing scene sees what the menu stored.
        rig.LoadScenesWith((log, index) => SceneCatalog.Build(index, log, rig.Settings, mixer: mixer));
        // Kept because rig.Scene is the sailing scene after the load, and the old menu must still
        // be checked for unloading.
        Scene menu = rig.Scene;

        rig.Tap("HomePanel/" + MenuHomePanel.SailButtonName);
        rig.RunFrames(2);

        Assert.True(menu.IsUnloaded);
        UIManager sailing = rig.Scene.FindFirst<UIManager>()!;
        Assert.NotNull(sailing);
        // Sailing straight from home stored "no tutorial", so none opens.
        TutorialUIManager? tutorials = rig.Scene.FindFirst<TutorialUIManager>(includeInactive: true);
        // A scene without the manager or without its panel also counts as having no tutorial open.
        Assert.False(tutorials?.tutorialPanel?.ActiveInHierarchy ?? false);

        sailing.OnGotoHome();
        // The way home is given 30 frames, against 2 for the way out, before the menu is looked
        // for.
        rig.RunFrames(30);

        Assert.NotNull(rig.Scene.FindFirst<GenericUiManager>());
        // Two loads are the sailing scene and the menu after it; the menu the rig started with is
        // not counted.
        Assert.Equal(2, rig.Host.Loop.ScenesLoaded);
        rig.AssertNoErrors();
    }

    /// <summary>
    /// The seven rows are card positions, and the same number must come back as the stored tutorial
    /// index.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_cards_start_button_stores_its_tutorial_and_asks_for_the_sailing_scene(int index)
    {
        using var rig = new MainMenuRig(SettingsPath).Start();
        rig.Tap("HomePanel/" + MenuHomePanel.TutorialsButtonName);
        Assert.True(rig.Menu(MenuTutorialPanels.Name + "/" + MenuTutorialPanels.ListName).ActiveInHierarchy);

        rig.Tap(MenuTutorialPanels.Name + "/" + MenuTutorialPanels.CardPath(index));
        SceneNode detail = rig.Menu(MenuTutorialPanels.Name + "/" + MenuTutorialPanels.DetailName);
        Assert.True(detail.ActiveInHierarchy);
        // ActiveSelf reads the list's own switch, so this proves the list itself was turned off
        // while the detail view beside it is showing.
        Assert.False(rig.Menu(MenuTutorialPanels.Name + "/" + MenuTutorialPanels.ListName).ActiveSelf);
        Assert.Equal(TutorialCatalog.Title(index), rig.Tutorials.detailTitle!.text);
        Assert.Equal(TutorialCatalog.LongDescription(index), rig.Tutorials.detailLong!.text);
        // The picture must be the same texture object as the card's entry, not merely one that
        // looks alike.
        Assert.Same(rig.Tutorials.tutorials[index]!.image, rig.Tutorials.detailImage!.texture);
        // Opening a card only shows its details; the load must wait for the start button.
        Assert.Null(rig.RequestedLoad);

        rig.Tap(MenuTutorialPanels.Name + "/" + MenuTutorialPanels.DetailName + "/" + MenuTutorialPanels.StartButtonName);

        // A missing key would read as -1, which matches no row, so a button that stored nothing
        // fails here, for card 0 too.
        Assert.Equal(index, StoredOnDisk(TutorialDisplayUIManager.SelectedTutorialIndexKey));
        Assert.Equal(SceneCatalog.Sailing, rig.RequestedLoad);
    }

    /// <summary>
    /// Goes two levels deep, from home to the list to a card, and checks that each Back climbs one
    /// level only.
    /// </summary>
    [Fact]
    public void Back_from_a_card_shows_the_list_and_back_from_the_list_shows_home()
    {
        using var rig = new MainMenuRig(SettingsPath).Start();
        rig.Tap("HomePanel/" + MenuHomePanel.TutorialsButtonName);
        rig.Tap(MenuTutorialPanels.Name + "/" + MenuTutorialPanels.CardPath(3));
        rig.Tap(MenuTutorialPanels.Name + "/" + MenuTutorialPanels.DetailName + "/" + MenuTutorialPanels.BackButtonName);
        Assert.True(rig.Menu(MenuTutorialPanels.Name + "/" + MenuTutorialPanels.ListName).ActiveInHierarchy);

        rig.Tap(MenuTutorialPanels.Name + "/" + MenuTutorialPanels.ListName + "/" + MenuTutorialPanels.BackButtonName);
        Assert.True(rig.Menu("HomePanel").ActiveInHierarchy);
        // Leaving the list must switch off the whole tutorials panel, not just the list inside it.
        Assert.False(rig.Menu(MenuTutorialPanels.Name).ActiveSelf);
        // Browsing cards and going back must not leave a scene request behind.
        Assert.Null(rig.RequestedLoad);
    }

    [Theory]
    [InlineData(MenuHomePanel.TutorialsButtonName, MenuTutorialPanels.Name)]
    [InlineData(MenuHomePanel.SettingsButtonName, MenuSettingsPanel.Name)]
    [InlineData(MenuHomePanel.FeedbackButtonName, MenuFeedbackPanel.Name)]
    [InlineData(MenuHomePanel.ExtrasButtonName, MenuExtrasPanel.Name)]
    public void Each_home_choice_shows_its_panel_alone(string button, string panel)
    {
        using var rig = new MainMenuRig(SettingsPath).Start();
        rig.Tap("HomePanel/" + button);

        // Compares each panel's switch with whether it is the chosen one, so a second panel left
        // open fails as surely as the chosen one staying shut.
        foreach (SceneNode? p in rig.Panels.panels)
            Assert.Equal(p!.Name == panel, p.ActiveSelf);
        // The manager's own record must agree with what is showing.
        Assert.Same(rig.Menu(panel), rig.Panels.currentPanel);
    }

    [Fact]
    public void Extras_hull_washing_asks_for_the_hull_washing_scene_and_quit_asks_to_end_the_game()
    {
        using var rig = new MainMenuRig(SettingsPath).Start();
        rig.Tap("HomePanel/" + MenuHomePanel.ExtrasButtonName);
        rig.Tap(MenuExtrasPanel.Name + "/" + MenuExtrasPanel.HullWashingButtonName);
        Assert.Equal(SceneCatalog.HullWashing, rig.RequestedLoad);
        Assert.False(rig.Scene.Flow.QuitRequested);

        // A second rig with its own settings file starts with no load requested, so the null below
        // shows that quitting asks for no scene.
        using var again = new MainMenuRig(Path.Combine(_folder, "other.json")).Start();
        again.Tap("HomePanel/" + MenuHomePanel.QuitButtonName);
        Assert.True(again.Scene.Flow.QuitRequested);
        Assert.Null(again.RequestedLoad);
    }

    [Fact]
    public void The_feedback_form_opens_as_a_suggestion_switches_to_a_complaint_and_close_goes_home()
    {
        using var rig = new MainMenuRig(SettingsPath).Start();
        rig.Tap("HomePanel/" + MenuHomePanel.FeedbackButtonName);
        string form = MenuFeedbackPanel.Name + "/";
        // Suggestion is the mode the form opens in, with only its own hint showing.
        Assert.True(rig.Menu(form + MenuFeedbackPanel.SuggestionHintName).ActiveSelf);
        Assert.False(rig.Menu(form + MenuFeedbackPanel.ComplaintHintName).ActiveSelf);

        rig.Tap(form + MenuFeedbackPanel.ComplaintButtonName);
        Assert.True(rig.Menu(form + MenuFeedbackPanel.ComplaintHintName).ActiveSelf);
        // A complaint needs an address: the form says so in its status line.
        rig.Tap(form + MenuFeedbackPanel.SubmitButtonName);
        // Nothing has been typed into the form, so submitting ends with the empty-message text in
        // the status line.
        Assert.Equal(Feedback.FeedbackUIManager.EmptyMessageText, rig.Menu(form + MenuFeedbackPanel.StatusName).GetComponent<Engine.Ui.UiText>()!.text);

        rig.Tap(form + MenuFeedbackPanel.CloseButtonName);
        Assert.True(rig.Menu("HomePanel").ActiveInHierarchy);
        Assert.False(rig.Menu(MenuFeedbackPanel.Name).ActiveSelf);
    }

    [Fact]
    public void The_feedback_forms_chosen_mode_is_the_one_lit()
    {
        using var rig = new MainMenuRig(SettingsPath).Start();
        string form = MenuFeedbackPanel.Name + "/";
        // Holds the two textures that the mode buttons swap between; the test compares the faces
        // with these objects.
        MenuModeLight light = rig.Menu(MenuFeedbackPanel.Name).GetComponent<MenuModeLight>()!;
        // Looks the image up again at each call, so every check reads the texture in use at that
        // moment.
        Engine.Ui.UiImage Face(string button) => rig.Menu(form + button).GetComponent<Engine.Ui.UiImage>()!;
        // Guards the test itself: if both textures were one object, every check below would pass
        // whichever mode was chosen.
        Assert.NotSame(light.plain, light.lit);

        rig.Tap("HomePanel/" + MenuHomePanel.FeedbackButtonName);
        rig.RunFrame();
        Assert.Same(light.lit, Face(MenuFeedbackPanel.SuggestionButtonName).texture);
        Assert.Same(light.plain, Face(MenuFeedbackPanel.ComplaintButtonName).texture);

        rig.Tap(form + MenuFeedbackPanel.ComplaintButtonName);
        Assert.Same(light.plain, Face(MenuFeedbackPanel.SuggestionButtonName).texture);
        Assert.Same(light.lit, Face(MenuFeedbackPanel.ComplaintButtonName).texture);

        // Switching back shows that the light follows the choice both ways and does not stay on
        // the last button lit.
        rig.Tap(form + MenuFeedbackPanel.SuggestionButtonName);
        Assert.Same(light.lit, Face(MenuFeedbackPanel.SuggestionButtonName).texture);
        Assert.Same(light.plain, Face(MenuFeedbackPanel.ComplaintButtonName).texture);
    }

    [Fact]
    public void On_the_first_launch_the_welcome_stands_in_for_the_menu_its_skip_comes_after_the_delay_and_once_skipped_never_again()
    {
        // The block disposes the first rig before the second one opens the same settings file, as
        // two launches in a row would.
        using (var first = new MainMenuRig(SettingsPath, firstLaunch: true).Start())
        {
            SceneNode welcome = first.Find(MainMenuScreen.WelcomeName);
            SceneNode skip = welcome.Find(MenuWelcomePanel.Name + "/" + MenuWelcomePanel.SkipButtonName)!;
            Assert.True(welcome.ActiveInHierarchy);
            // The menu root is switched off as a whole, so the welcome replaces it and does not
            // just lie over it.
            Assert.False(first.Find(MainMenuScreen.MenuName).ActiveSelf);
            Assert.False(skip.ActiveSelf);

            // Brackets the delay from both sides: 0.1 s short of it the button is still hidden,
            // and 0.2 s later, 0.1 s past it, the button shows.
            first.RunSeconds(MainMenuScreen.SkipButtonDelay - 0.1f);
            Assert.False(skip.ActiveSelf);
            first.RunSeconds(0.2f);
            Assert.True(skip.ActiveInHierarchy);

            first.Tap(skip);
            Assert.False(welcome.ActiveSelf);
            Assert.True(first.Menu("HomePanel").ActiveInHierarchy);
            // Read while the first run is still going, so the skip is written when it is pressed
            // and not at shutdown.
            Assert.Equal(1, StoredOnDisk(MainMEnuTutorial.SkippedKey));
        }

        // The next launch reads the same file: straight to the menu.
        using var next = new MainMenuRig(SettingsPath, firstLaunch: true).Start();
        // This launch is started with the same firstLaunch flag, so what keeps the welcome away is
        // the value stored by the first.
        Assert.False(next.Find(MainMenuScreen.WelcomeName).ActiveSelf);
        Assert.True(next.Menu("HomePanel").ActiveInHierarchy);
        next.AssertNoWarningsOrErrors();
    }

    // Taps on the settings panel's Stats switch, from the readout hidden as a first run has it.
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_stats_switch_stores_the_readout_choice_and_the_sailing_screen_then_shows_it_or_not(int taps, bool shown)
    {
        // The readout starts hidden and each tap flips it, so an odd number of taps leaves it
        // shown and an even number hidden.
        using (var rig = new MainMenuRig(SettingsPath).Start())
        {
            var mixer = new Bowline.Engine.Audio.AudioMixer();
            rig.LoadScenesWith((log, index) => SceneCatalog.Build(index, log, rig.Settings, mixer: mixer));
            rig.Tap("HomePanel/" + MenuHomePanel.SettingsButtonName);
            string panel = MenuSettingsPanel.Name + "/";
            for (int i = 0; i < taps; i++)
            {
                // The switch shows the button that changes the state: "OFF" to turn it on, "ON" to turn it off.
                bool on = rig.Menu(panel + MenuSettingsPanel.StatsOffButtonName).ActiveSelf;
                // Exactly one of the two buttons may be active. With three taps the loop sees on
                // as false, true, false and presses the On, Off and On buttons, which ends with
                // the readout shown.
                Assert.NotEqual(on, rig.Menu(panel + MenuSettingsPanel.StatsOnButtonName).ActiveSelf);
                rig.Tap(panel + (on ? MenuSettingsPanel.StatsOffButtonName : MenuSettingsPanel.StatsOnButtonName));
            }
            Assert.Equal(shown ? 1 : 0, StoredOnDisk(PerformanceReadoutSwitch.SettingKey));
            // The Off button is the one active while the readout is on, so its state must equal
            // shown.
            Assert.Equal(shown, rig.Menu(panel + MenuSettingsPanel.StatsOffButtonName).ActiveSelf);

            rig.Tap(panel + MenuSettingsPanel.BackButtonName);
            rig.Tap("HomePanel/" + MenuHomePanel.SailButtonName);
            // Gives the requested sailing scene time to load; from here rig.Scene is that scene.
            rig.RunFrames(2);
            SceneNode screen = rig.Scene.FindFirst<Bowline.Scenes.Interface.SailingScreenLayout>()!.Node;
            SceneNode readout = screen.Find(Bowline.Scenes.Interface.SailingScreen.SafeAreaName + "/" + Bowline.Scenes.Interface.SailingScreen.FrameName + "/Performance")!;
            // ActiveInHierarchy also takes in the parents, so this tells whether the readout can
            // really be seen on the sailing screen.
            Assert.Equal(shown, readout.ActiveInHierarchy);
            rig.AssertNoErrors();
        }

        // The next run's menu reads the same file and its switch shows the state kept.
        using var next = new MainMenuRig(SettingsPath).Start();
        // Read without opening the settings panel, which is why the button's own switch is checked
        // and not its place in the hierarchy.
        Assert.Equal(shown, next.Menu(MenuSettingsPanel.Name + "/" + MenuSettingsPanel.StatsOffButtonName).ActiveSelf);
    }

    [Fact]
    public void Starting_the_selected_tutorial_with_none_chosen_warns_and_asks_for_nothing()
    {
        using var rig = new MainMenuRig(SettingsPath).Start();
        // Called directly, because by taps the start button is reached only through a card, and
        // opening one would choose a tutorial.
        rig.Tutorials.StartSelectedTutorial("1");
        // Entries pair a level with a text, so the message must match exactly and be logged as a
        // warning.
        Assert.Contains((LogLevel.Warning, TutorialDisplayUIManager.NoTutorialSelectedText), rig.Sink.Entries);
        Assert.Null(rig.RequestedLoad);
    }
}

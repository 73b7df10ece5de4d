/*
 * Walks from a tutorial card in the menu to that tutorial's first page on the water, once for each
 * listed tutorial. The rig's taps drive the menu, a scene loader set before the first tap builds
 * the real sailing scene, and the test then waits for that scene to finish loading before it reads
 * the tutorial's panel, page and title.
 */
using Bowline.Engine;
using Bowline.Engine.Audio;
using Bowline.Engine.Storage;
using Bowline.Interface;
using Bowline.Scenes.Content;
using Bowline.Scenes.MainMenu;
using Bowline.Scenes.Tests.Challenges;

namespace Bowline.Scenes.Tests.MainMenu;

/// <summary>
/// From a card of the real menu to its tutorial on the water: the card, Start, the real sailing scene through its
/// loading screen, and the chosen tutorial's first page up over the screen.
/// </summary>
[Collection(ChallengeManagerCollection.Name)]
public sealed class MenuTutorialStartTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("bowline-menu-tutorial-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(TutorialCatalog.ControlOverview)]
    [InlineData(TutorialCatalog.MainsailSetup)]
    [InlineData(TutorialCatalog.MainsailAdjustment)]
    [InlineData(TutorialCatalog.JibSetup)]
    [InlineData(TutorialCatalog.AnchorSetup)]
    [InlineData(TutorialCatalog.SteerChallenge)]
    [InlineData(TutorialCatalog.RaceChallenge)]
    public void A_card_started_from_the_menu_opens_its_tutorial_at_the_first_page_once_the_sailing_screen_is_up(int index)
    {
        using var rig = new MainMenuRig(Path.Combine(_folder, SettingsStore.DefaultFileName)).Start();
        var mixer = new AudioMixer();
        // Replaces the rig's own loader, which would go on in a bare scene. The menu's settings
        // are handed on to the scene being built.
        rig.LoadScenesWith((log, i) => SceneCatalog.Build(i, log, rig.Settings, mixer: mixer));
        Scene menu = rig.Scene;

        // The order matters: each tap fails unless its control is uppermost at that point, so the
        // card needs the tutorials page open and Start needs the card's detail.
        rig.Tap("HomePanel/" + MenuHomePanel.TutorialsButtonName);
        rig.Tap(MenuTutorialPanels.Name + "/" + MenuTutorialPanels.CardPath(index));
        rig.Tap(MenuTutorialPanels.Name + "/" + MenuTutorialPanels.DetailName + "/" + MenuTutorialPanels.StartButtonName);
        // A new scene alone is not enough: its UIManager must exist and have finished loading.
        Assert.True(rig.RunUntil(() => rig.Scene != menu && rig.Scene.FindFirst<UIManager>() is { IsLoading: false }, 400), "the sailing screen never came up");
        rig.RunFrames(2);

        TutorialUIManager tutorials = rig.Scene.FindFirst<TutorialUIManager>(includeInactive: true)!;
        Assert.True(tutorials.tutorialPanel!.ActiveInHierarchy, TutorialCatalog.Title(index) + " did not open");
        Assert.Equal(0, tutorials.currentPage);
        // Page 0 is the same number for every tutorial, so the title is what shows that the chosen
        // one opened.
        Assert.Equal(TutorialCatalog.All[index].Pages[0].Title, tutorials.titleText!.text);
        rig.AssertNoErrors();
    }
}

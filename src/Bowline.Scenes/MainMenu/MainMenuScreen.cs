using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Ui;
using Bowline.Feedback;
using Bowline.Interface;
using Bowline.Scenes.Interface;

namespace Bowline.Scenes.MainMenu;

/// <summary>
/// The main menu's interface, in the sailing screen's look: one column of panels at the left of a landscape screen
/// (centred on a phone held upright) over the sea, of which <see cref="GenericUiManager"/> shows one at a time:
/// home, the tutorial cards, settings, feedback and extras. On the first launch the welcome stands in the column
/// instead, until it is skipped. One canvas scaled to the screen's height from a 1920×1080 design.
/// </summary>
public static class MainMenuScreen
{
    public const string RootName = "MainMenuScreen";
    public const string SafeAreaName = "SafeArea";
    public const string MenuName = "Menu";
    public const string WelcomeName = "Welcome";

    public const int HomePanel = 0;
    public const int TutorialsPanel = 1;
    public const int SettingsPanel = 2;
    public const int FeedbackPanel = 3;
    public const int ExtrasPanel = 4;

    /// <summary>Game seconds the welcome stays up before its skip button shows: long enough to read its first lines.</summary>
    public const float SkipButtonDelay = 3f;

    public static readonly Vector2 ReferenceResolution = new(1920f, 1080f);

    /// <summary>Adds the interface to <paramref name="scene"/>, which is still being assembled, and returns its canvas node.</summary>
    public static SceneNode Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneNode root = scene.CreateNode(RootName);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 10;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.Mode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
        // By the height: the column keeps its size on any landscape screen and still fits a phone upright.
        scaler.MatchWidthOrHeight = 1f;

        var kit = new MenuKit(new ScreenKit(scene, new InterfaceArt()));
        UiRect safe = kit.Kit.Rect(SafeAreaName, root);
        safe.Stretch();
        var responsive = safe.Node.AddComponent<ResponsiveUI>();
        responsive.enableDeviceSimulation = false;
        responsive.autoScale = false;
        responsive.applySafeArea = true;
        responsive.referenceResolution = ReferenceResolution;

        UiRect menu = Column(kit, MenuName, safe.Node);
        UiRect welcome = Column(kit, WelcomeName, safe.Node);

        var panels = root.AddComponent<GenericUiManager>();
        var tutorials = root.AddComponent<TutorialDisplayUIManager>();
        var sender = root.AddComponent<FeedbackManager>();
        var feedback = root.AddComponent<FeedbackUIManager>(f => f.feedbackManager = sender);

        SceneNode home = MenuHomePanel.Build(kit, menu.Node, panels, tutorials);
        SceneNode cards = MenuTutorialPanels.Build(kit, menu.Node, panels, tutorials);
        SceneNode settings = MenuSettingsPanel.Build(kit, menu.Node, panels);
        SceneNode form = MenuFeedbackPanel.Build(kit, menu.Node, panels, feedback);
        SceneNode extras = MenuExtrasPanel.Build(kit, menu.Node, panels);
        panels.panels = [home, cards, settings, form, extras];
        panels.panelEvents =
        [
            null,
            new PanelEvents { onPanelOpen = tutorials.ShowListPanel },
            null,
            new PanelEvents { onPanelOpen = feedback.OpenSuggestion },
        ];

        MenuWelcomePanel.Build(kit, welcome.Node, tutorials, root, menu.Node);

        var layout = root.AddComponent<MenuColumnLayout>();
        layout.safeArea = safe;
        layout.columns = [menu, welcome];
        root.AddComponent<MenuPanelWatch>().manager = panels;
        return root;
    }

    private static UiRect Column(MenuKit kit, string name, SceneNode parent)
    {
        UiRect column = kit.Kit.Rect(name, parent);
        ScreenKit.Place(column, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(MenuColumnLayout.LandscapeInset, 0f), new Vector2(MenuKit.ColumnWidth, MenuKit.ColumnHeight));
        return column;
    }
}

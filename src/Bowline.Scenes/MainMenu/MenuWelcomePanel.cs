using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Ui;
using Bowline.Interface;
using Bowline.Scenes.Content;
using Bowline.Scenes.Interface;

namespace Bowline.Scenes.MainMenu;

/// <summary>
/// The first-time welcome, in the menu's column: a word on the game, a button into the control overview, and the
/// skip button that comes up after <see cref="MainMenuScreen.SkipButtonDelay"/>; <see cref="MainMEnuTutorial"/>
/// shows it instead of the menu until it has been skipped once.
/// </summary>
public static class MenuWelcomePanel
{
    public const string Name = "WelcomePanel";
    public const string FirstTutorialButtonName = "FirstTutorial";
    public const string SkipButtonName = "Skip";

    public const string Text =
        "You are the skipper of a keelboat lying at anchor. Her sails are hoisted and trimmed with ropes on winches, "
        + "she is steered with the stick, and the wind decides the rest.\n"
        + "The first tutorial shows you round the controls in a few minutes. You can come back to every tutorial "
        + "from the menu at any time.";

    private const float Height = 690f;

    internal static void Build(MenuKit kit, SceneNode column, TutorialDisplayUIManager tutorials, SceneNode root, SceneNode menu)
    {
        UiImage panel = kit.Panel(Name, column, Height);
        SceneNode node = panel.Node;
        kit.Title(node, "WELCOME ABOARD");
        UiImage picture = kit.Kit.Image("Picture", node, TutorialPictures.For(TutorialCatalog.MainsailAdjustment), Vector4.One);
        ScreenKit.PlaceTopLeft(ScreenKit.RectOf(picture), MenuKit.Pad, 84f, new Vector2(MenuKit.InnerWidth, 180f));
        kit.Body("Text", node, Text, MenuKit.Pad, 280f, new Vector2(MenuKit.InnerWidth, 210f));

        float y = Height - MenuKit.Pad - 2f * MenuKit.ButtonHeight - 16f;
        kit.WideButton(FirstTutorialButtonName, node, "SHOW ME THE CONTROLS", y, accent: true)
            .AddListener(() => tutorials.OnDirectStartGamePlay(TutorialCatalog.ControlOverview));
        UiButton skip = kit.WideButton(SkipButtonName, node, "SKIP", y + MenuKit.ButtonHeight + 16f);

        var welcome = root.AddComponent<MainMEnuTutorial>(t =>
        {
            t.firstTimeTutorial = column;
            t.mainMenuPanel = menu;
            t.skipButton = skip.Node;
            t.skipButtonDelay = MainMenuScreen.SkipButtonDelay;
        });
        skip.AddListener(welcome.OnSkipped);
    }
}

/*
 * Builds the home panel: a title, a subtitle and a stack of full-width buttons. Sail starts play
 * through the tutorial manager, Quit calls the panel manager's ExitGame, and the four between them
 * ask that manager for a panel by number. Those numbers are positions in the list MainMenuScreen
 * gives the manager, so the two must stay in step.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Ui;
using Bowline.Interface;
using Bowline.Scenes.Interface;

namespace Bowline.Scenes.MainMenu;

/// <summary>The home panel: the game's name and its six choices, Sail first.</summary>
public static class MenuHomePanel
{
    public const string Name = "HomePanel";
    public const string SailButtonName = "Sail";
    public const string TutorialsButtonName = "Tutorials";
    public const string SettingsButtonName = "Settings";
    public const string FeedbackButtonName = "Feedback";
    public const string ExtrasButtonName = "Extras";
    public const string QuitButtonName = "Quit";

    private const float Gap = 14f;

    internal static SceneNode Build(MenuKit kit, SceneNode column, GenericUiManager panels, TutorialDisplayUIManager tutorials)
    {
        // Where the first button starts: 24 of padding, 58 for the title (font size 44 plus the 14
        // that Title adds), 34 for the subtitle and 16 of space, 132 in all.
        const float top = MenuKit.Pad + 58f + 34f + 16f;
        // 132 + 408 for six buttons + 70 for five gaps + 24 = 634, within the column's 940.
        // Another button needs both counts raised.
        UiImage panel = kit.Panel(Name, column, top + 6f * MenuKit.ButtonHeight + 5f * Gap + MenuKit.Pad);
        SceneNode node = panel.Node;
        kit.Title(node, "BOWLINE", MenuKit.Pad, 44);
        kit.Body("Subtitle", node, "A keelboat, the wind and the open sea", MenuKit.Pad, MenuKit.Pad + 58f, new Vector2(MenuKit.InnerWidth, 30f), 20, UiAlignment.MiddleCenter, Palette.Caption).wrap = false;

        float y = top;
        // Straight out on the water: no tutorial opens there.
        kit.WideButton(SailButtonName, node, "SAIL", y, accent: true).AddListener(() => tutorials.OnDirectStartGamePlay(TutorialDisplayUIManager.NoTutorial));
        y += MenuKit.ButtonHeight + Gap;
        kit.WideButton(TutorialsButtonName, node, "TUTORIALS", y).AddListener(() => panels.ShowPanel(MainMenuScreen.TutorialsPanel));
        y += MenuKit.ButtonHeight + Gap;
        kit.WideButton(SettingsButtonName, node, "SETTINGS", y).AddListener(() => panels.ShowPanel(MainMenuScreen.SettingsPanel));
        y += MenuKit.ButtonHeight + Gap;
        kit.WideButton(FeedbackButtonName, node, "FEEDBACK", y).AddListener(() => panels.ShowPanel(MainMenuScreen.FeedbackPanel));
        y += MenuKit.ButtonHeight + Gap;
        kit.WideButton(ExtrasButtonName, node, "EXTRAS", y).AddListener(() => panels.ShowPanel(MainMenuScreen.ExtrasPanel));
        y += MenuKit.ButtonHeight + Gap;
        kit.WideButton(QuitButtonName, node, "QUIT", y).AddListener(panels.ExitGame);
        return node;
    }
}

/*
 * Builds the extras panel in the menu's column: one button asks the scene flow to load the hull
 * washing scene, the other has the panel manager show the home panel again.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Ui;
using Bowline.Interface;
using Bowline.Scenes.Interface;

namespace Bowline.Scenes.MainMenu;

/// <summary>The extras: the hull washing in the boatyard, and back.</summary>
public static class MenuExtrasPanel
{
    public const string Name = "ExtrasPanel";
    public const string HullWashingButtonName = "HullWashing";
    public const string BackButtonName = "Back";

    internal static SceneNode Build(MenuKit kit, SceneNode column, GenericUiManager panels)
    {
        const float top = MenuKit.Pad + 44f + 12f;
        // The height repeats the stacking below: 80 down to the text, 84 for the text and its gap,
        // two buttons of 68 with 24 between them, and 24 of padding, 348 in all. A new row has to
        // be counted here too.
        UiImage panel = kit.Panel(Name, column, top + 84f + MenuKit.ButtonHeight + 24f + MenuKit.ButtonHeight + MenuKit.Pad);
        SceneNode node = panel.Node;
        kit.Title(node, "EXTRAS");
        kit.Body("HullWashingText", node, "Take the boat out of the water and wash her hull clean in the yard.", MenuKit.Pad, top, new Vector2(MenuKit.InnerWidth, 72f), color: Palette.Caption);
        float y = top + 84f;
        kit.WideButton(HullWashingButtonName, node, "HULL WASHING", y, accent: true).AddListener(() => panels.Scene.Flow.RequestLoad(SceneCatalog.HullWashing));
        y += MenuKit.ButtonHeight + 24f;
        kit.WideButton(BackButtonName, node, "BACK", y).AddListener(() => panels.ShowPanel(MainMenuScreen.HomePanel));
        return node;
    }
}

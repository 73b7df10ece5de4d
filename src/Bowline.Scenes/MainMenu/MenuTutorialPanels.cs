/*
 * Assembles the tutorials part of the menu as one holder with two panels, and hands the pieces to
 * the TutorialDisplayUIManager that runs them. Build fills the manager's card array from the
 * catalog first, then makes the list and the detail view and stores their nodes and fields in the
 * manager. From then on control runs through button listeners: a card asks the manager for its
 * details by index, and Start passes it the sailing scene. One index links catalog entry, picture,
 * array slot and button, so their order must agree.
 */
using System.Globalization;
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Ui;
using Bowline.Interface;
using Bowline.Scenes.Content;
using Bowline.Scenes.Interface;

namespace Bowline.Scenes.MainMenu;

/// <summary>
/// The tutorials panel: the list of the seven cards (picture, title, one line), and the detail view of the card
/// chosen with its whole description and a Start button; <see cref="TutorialDisplayUIManager"/> switches them.
/// </summary>
public static class MenuTutorialPanels
{
    public const string Name = "TutorialsPanel";
    public const string ListName = "TutorialList";
    public const string DetailName = "TutorialDetail";
    /// <summary>
    /// Joined with the index to name a button, as in Card2; BuildList and CardPath must keep the
    /// same form, or a path finds no card.
    /// </summary>
    public const string CardName = "Card";
    public const string StartButtonName = "Start";
    public const string BackButtonName = "Back";

    private const float CardPad = 12f;
    private const float CardHeight = 100f;
    private const float CardGap = 8f;

    internal static SceneNode Build(MenuKit kit, SceneNode column, GenericUiManager panels, TutorialDisplayUIManager tutorials)
    {
        UiRect holder = kit.Kit.Fill(Name, column);
        var cards = new TutorialDisplayData[TutorialCatalog.Count];
        for (int i = 0; i < cards.Length; i++)
        {
            cards[i] = new TutorialDisplayData
            {
                image = TutorialPictures.For(i),
                title = TutorialCatalog.Title(i),
                shortDescription = TutorialCatalog.ShortDescription(i),
                longDescription = TutorialCatalog.LongDescription(i),
            };
        }
        tutorials.tutorials = cards;
        tutorials.listPanel = BuildList(kit, holder.Node, panels, tutorials, cards);
        // BuildDetail hides its own panel while the list stays active, so the holder opens on the
        // list.
        BuildDetail(kit, holder.Node, tutorials);
        return holder.Node;
    }

    /// <summary>The card of tutorial <paramref name="index"/> in the list.</summary>
    public static string CardPath(int index) => ListName + "/" + CardName + index.ToString(CultureInfo.InvariantCulture);

    private static SceneNode BuildList(MenuKit kit, SceneNode holder, GenericUiManager panels, TutorialDisplayUIManager tutorials, TutorialDisplayData[] cards)
    {
        UiImage panel = kit.Panel(ListName, holder, MenuKit.ColumnHeight);
        SceneNode node = panel.Node;
        kit.Title(node, "TUTORIALS", 20f);
        var size = new Vector2(MenuKit.ColumnWidth - 2f * CardPad, CardHeight);
        // Cards step down by height plus gap, 108: card 0 at 76, card 1 at 184, card 2 at 292.
        // Nothing here shrinks them to fit, so taller or further cards run towards the Back
        // button, which is placed from the bottom.
        float y = 76f;
        for (int i = 0; i < cards.Length; i++)
        {
            // A copy for each pass: the listener runs after the loop is over, and capturing i
            // itself would hand every card its final value, cards.Length.
            int index = i;
            UiButton card = kit.Kit.Button(CardName + i.ToString(CultureInfo.InvariantCulture), node);
            ScreenKit.PlaceTopLeft(ScreenKit.RectOf(card), CardPad, y, size);
            card.Node.GetComponent<UiImage>()!.texture = kit.Kit.Art.Button(size);
            card.AddListener(() => tutorials.ShowDetailPanel(index));

            UiImage picture = kit.Kit.Image("Picture", card.Node, cards[i].image, Vector4.One);
            // Twice as wide as high, like the painted 256 by 128 texture, so the picture keeps its
            // proportions. 16 above and below fill the card's 100, and 10 + 136 + 10 gives the
            // text's left edge, 156.
            ScreenKit.PlaceTopLeft(ScreenKit.RectOf(picture), 10f, 16f, new Vector2(136f, 68f));
            float textX = 156f;
            var textSize = new Vector2(size.X - textX - 10f, 30f);
            UiText title = kit.Body("Title", card.Node, cards[i].title, textX, 8f, textSize, 22, UiAlignment.MiddleLeft);
            title.wrap = false;
            kit.Body("Short", card.Node, cards[i].shortDescription, textX, 40f, new Vector2(textSize.X, 54f), 18, UiAlignment.UpperLeft, Palette.Caption);
            y += CardHeight + CardGap;
        }
        kit.Button(BackButtonName, node, "BACK", MenuKit.Pad, MenuKit.ColumnHeight - MenuKit.Pad - MenuKit.ButtonHeight, new Vector2(MenuKit.InnerWidth, MenuKit.ButtonHeight))
            .AddListener(() => panels.ShowPanel(MainMenuScreen.HomePanel));
        return node;
    }

    private static void BuildDetail(MenuKit kit, SceneNode holder, TutorialDisplayUIManager tutorials)
    {
        UiImage panel = kit.Panel(DetailName, holder, MenuKit.ColumnHeight);
        SceneNode node = panel.Node;
        tutorials.detailPanel = node;
        tutorials.detailTitle = kit.Title(node, "", 20f, 28);
        // Made without a texture, as the texts are without words, since what they show depends on
        // the card chosen.
        UiImage picture = kit.Kit.Image("Picture", node, null, Vector4.One);
        ScreenKit.PlaceTopLeft(ScreenKit.RectOf(picture), MenuKit.Pad, 76f, new Vector2(MenuKit.InnerWidth, 180f));
        tutorials.detailImage = picture;
        tutorials.detailShort = kit.Body("Short", node, "", MenuKit.Pad, 268f, new Vector2(MenuKit.InnerWidth, 56f), 20, UiAlignment.UpperLeft, Palette.Caption);
        tutorials.detailLong = kit.Body("Long", node, "", MenuKit.Pad, 336f, new Vector2(MenuKit.InnerWidth, 480f), 18);
        // The manager takes the scene as text; the invariant culture keeps that text the same in
        // every locale.
        string sailing = SceneCatalog.Sailing.ToString(CultureInfo.InvariantCulture);
        (UiButton back, UiButton start) = kit.ButtonPair(node, BackButtonName, "BACK", StartButtonName, "START", MenuKit.ColumnHeight - MenuKit.Pad - MenuKit.ButtonHeight, accentRight: true);
        back.AddListener(tutorials.ShowListPanel);
        // Only the scene is passed, so which tutorial to start has to come from the manager's own
        // selection.
        start.AddListener(() => tutorials.StartSelectedTutorial(sailing));
        node.SetActive(false);
    }
}

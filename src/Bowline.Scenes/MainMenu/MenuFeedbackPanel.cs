/*
 * Builds the controls of the feedback form and wires them to a FeedbackUIManager that sits on the
 * screen's root node, not in this panel. The wiring runs both ways: the buttons call the form's
 * methods, and the form is handed the hints, fields, status text and indicator it works on.
 * MainMenuScreen adds the form before it calls Build, and makes OpenSuggestion the panel's opening
 * event, which is why the controls are left here in their suggestion state.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Rendering;
using Bowline.Engine.Ui;
using Bowline.Feedback;
using Bowline.Interface;
using Bowline.Scenes.Interface;

namespace Bowline.Scenes.MainMenu;

/// <summary>
/// The feedback form: suggestion or complaint, the e-mail and message fields, the status line with its loading
/// indicator, and Send and Close, all worked by <see cref="FeedbackUIManager"/>. The panel itself is the form's
/// root, so the form closing itself after a send brings the home panel back.
/// </summary>
public static class MenuFeedbackPanel
{
    public const string Name = "FeedbackPanel";
    public const string SuggestionButtonName = "Suggestion";
    public const string ComplaintButtonName = "Complaint";
    public const string SuggestionHintName = "SuggestionHint";
    public const string ComplaintHintName = "ComplaintHint";
    public const string EmailFieldName = "Email";
    public const string MessageFieldName = "Message";
    public const string StatusName = "Status";
    public const string LoadingName = "Loading";
    public const string SubmitButtonName = "Send";
    public const string CloseButtonName = "Close";

    /// <summary>
    /// Fixed, because the rows below are placed by hand: the message box ends at 416, the status
    /// line at 496, and the bottom buttons run from 528 to 596, leaving 24 of padding.
    /// </summary>
    private const float Height = 620f;

    internal static SceneNode Build(MenuKit kit, SceneNode column, GenericUiManager panels, FeedbackUIManager form)
    {
        UiImage panel = kit.Panel(Name, column, Height);
        SceneNode node = panel.Node;
        kit.Title(node, "FEEDBACK");

        (UiButton suggestion, UiButton complaint) = kit.ButtonPair(node, SuggestionButtonName, "SUGGESTION", ComplaintButtonName, "COMPLAINT", 84f);
        suggestion.AddListener(form.OpenSuggestion);
        complaint.AddListener(form.OpenComplaint);
        UiImage suggestionImage = suggestion.Node.GetComponent<UiImage>()!;
        UiImage complaintImage = complaint.Node.GetComponent<UiImage>()!;
        // Taken while the button still has the unlit look it was built with, so that MenuModeLight
        // has a plain texture to go back to. Both buttons are the same size, so one plain and one
        // lit texture serve the pair.
        Texture2D plain = complaintImage.texture!;
        node.AddComponent<MenuModeLight>(l =>
        {
            l.form = form;
            l.suggestion = suggestionImage;
            l.complaint = complaintImage;
            l.plain = plain;
            l.lit = kit.Kit.Art.SelectedButton(ScreenKit.RectOf(complaint).SizeDelta);
        });
        var hintSize = new Vector2(MenuKit.InnerWidth, 50f);
        // Both hints take the same place, from 164 to 214 below the top, so only one may be active
        // at a time.
        UiText suggestionHint = kit.Body(SuggestionHintName, node, "An idea to make the game better? Your e-mail is optional.", MenuKit.Pad, 164f, hintSize, 18, UiAlignment.UpperLeft, Palette.Caption);
        UiText complaintHint = kit.Body(ComplaintHintName, node, "Something went wrong? Leave your e-mail so we can answer.", MenuKit.Pad, 164f, hintSize, 18, UiAlignment.UpperLeft, Palette.Caption);

        Caption(kit, node, "E-MAIL", 222f);
        UiInputField email = Field(kit, node, EmailFieldName, "you@example.com", 252f);
        email.contentType = UiInputContentType.EmailAddress;
        email.characterLimit = 254;
        Caption(kit, node, "MESSAGE", 326f);
        UiInputField message = Field(kit, node, MessageFieldName, "Type your message", 356f);
        message.characterLimit = 1000;

        // Narrowed by 60 to leave room for the indicator: the text ends at 376 across and the
        // 48-wide indicator starts at 388.
        UiText status = kit.Body(StatusName, node, "", MenuKit.Pad, 432f, new Vector2(MenuKit.InnerWidth - 60f, 64f), 18);
        UiImage loading = kit.Kit.Image(LoadingName, node, kit.Kit.Art.Restart, Palette.Wind);
        ScreenKit.PlaceTopLeft(ScreenKit.RectOf(loading), MenuKit.Pad + MenuKit.InnerWidth - 48f, 440f, new Vector2(48f, 48f));
        loading.Node.AddComponent<MenuSpinner>();

        (UiButton close, UiButton send) = kit.ButtonPair(node, CloseButtonName, "CLOSE", SubmitButtonName, "SEND", Height - MenuKit.Pad - MenuKit.ButtonHeight, accentRight: true);
        send.AddListener(form.Submit);
        // Leaving goes through the panel manager, as the form has no part in choosing which panel
        // shows next.
        close.AddListener(() => panels.ShowPanel(MainMenuScreen.HomePanel));

        // The listeners above run only on a press, so the form can be given its controls this
        // late, but all of them have to be set before Build returns.
        form.feedbackPanelRoot = node;
        form.suggestionPanel = suggestionHint.Node;
        form.complaintPanel = complaintHint.Node;
        form.emailInput = email;
        form.messageInput = message;
        form.statusText = status;
        form.loadingIndicator = loading.Node;
        // Matches the suggestion mode the panel opens in, with no send under way.
        complaintHint.Node.SetActive(false);
        loading.Node.SetActive(false);
        return node;
    }

    private static void Caption(MenuKit kit, SceneNode parent, string text, float yDown)
    {
        // The node is named after its text, as in "MESSAGECaption", so rewording a caption renames
        // its node.
        UiText caption = kit.Body(text + "Caption", parent, text, MenuKit.Pad, yDown, new Vector2(MenuKit.InnerWidth, 26f), 18, UiAlignment.MiddleLeft, Palette.Caption);
        caption.wrap = false;
    }

    // A dark box taking the keyboard when pressed, its grey hint shown while it is empty.
    private static UiInputField Field(MenuKit kit, SceneNode parent, string name, string hint, float yDown)
    {
        var size = new Vector2(MenuKit.InnerWidth, 60f);
        ScreenKit k = kit.Kit;
        UiImage box = k.Image(name, parent, k.Art.Plain(size), new Vector4(0.03f, 0.05f, 0.08f, 0.92f), takesPointers: true);
        box.preserveAspect = false;
        ScreenKit.PlaceTopLeft(ScreenKit.RectOf(box), MenuKit.Pad, yDown, size);
        var field = box.Node.AddComponent<UiInputField>();
        field.targetGraphic = box;
        UiText text = k.Text("Text", box.Node, "", 20, UiAlignment.MiddleLeft, Palette.Text);
        text.wrap = false;
        ScreenKit.PlaceTopLeft(ScreenKit.RectOf(text), 14f, 6f, new Vector2(size.X - 28f, size.Y - 12f));
        UiText placeholder = k.Text("Placeholder", box.Node, hint, 20, UiAlignment.MiddleLeft, Palette.GlyphDim);
        placeholder.wrap = false;
        // Same rectangle as the typed text, 14 in from the sides and 6 from top and bottom, so the
        // hint stands exactly where typing will appear.
        ScreenKit.PlaceTopLeft(ScreenKit.RectOf(placeholder), 14f, 6f, new Vector2(size.X - 28f, size.Y - 12f));
        field.textComponent = text;
        field.placeholder = placeholder;
        return field;
    }
}

using Bowline.Engine;
using Bowline.Engine.Rendering;
using Bowline.Engine.Ui;
using Bowline.Feedback;

namespace Bowline.Scenes.MainMenu;

/// <summary>Lights the feedback form's mode button that is chosen, so the player sees whether a suggestion or a complaint is being written.</summary>
public sealed class MenuModeLight : Component
{
    public FeedbackUIManager? form;
    public UiImage? suggestion;
    public UiImage? complaint;
    public Texture2D? plain;
    public Texture2D? lit;

    protected override void FrameUpdate()
    {
        if (!Exists(form)) return;
        bool isSuggestion = form.currentType == FeedbackType.Suggestion;
        Show(suggestion, isSuggestion);
        Show(complaint, !isSuggestion);
    }

    private void Show(UiImage? button, bool chosen)
    {
        Texture2D? wanted = chosen ? lit : plain;
        // Written only on a change: a new texture asks for a redraw.
        if (Exists(button) && button.texture != wanted) button.texture = wanted;
    }
}

/*
 * Turns clicks on its two buttons into events that carry the winch last given to SetWinchControl,
 * so a listener such as WinchUIManager needs no lookup of its own. The listener answers through
 * OnSelected or OnDeselected with the sprite to show.
 */
using Bowline.Engine;
using Bowline.Engine.Rendering;
using Bowline.Engine.Ui;
using Bowline.Rigging;

namespace Bowline.Interface;

/// <summary>The button that stands for one winch in the winch interface; shows the winch's name.</summary>
public class WinchButtonUI : Component
{
    public UiButton? mainButton;
    public UiButton? showAllRopesButton;
    public UiImage? iconImage;
    public UiText? label;
    public WinchControls? winchControl;

    public event WinchButtonClickHandler? onWinchClicked;
    public event WinchShowAllRopesHandler? onShowAllRopesClicked;

    protected override void OnCreated()
    {
        if (EngineObject.Exists(mainButton)) mainButton.AddListener(OnMainClicked);
        if (EngineObject.Exists(showAllRopesButton)) showAllRopesButton.AddListener(OnShowAllClicked);
    }

    public void SetWinchControl(WinchControls? wc)
    {
        // Stored even when null, in which case later clicks report no winch and the label keeps
        // its previous text.
        winchControl = wc;
        if (EngineObject.Exists(label) && EngineObject.Exists(wc)) label.text = wc.Node.Name;
    }

    public void OnSelected(Texture2D? sprite) => SetMainSprite(sprite);

    public void OnDeselected(Texture2D? sprite) => SetMainSprite(sprite);

    private void OnMainClicked() => onWinchClicked?.Invoke(winchControl, this);

    private void OnShowAllClicked() => onShowAllRopesClicked?.Invoke(winchControl);

    private void SetMainSprite(Texture2D? sprite)
    {
        UiImage? image = ButtonImage.Of(mainButton);
        // A null sprite is assigned too, so it replaces the current texture.
        if (image is not null) image.texture = sprite;
    }
}

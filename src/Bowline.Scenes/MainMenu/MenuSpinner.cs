using Bowline.Engine;
using Bowline.Engine.Ui;

namespace Bowline.Scenes.MainMenu;

/// <summary>Turns the feedback form's loading indicator while it is shown, so a send under way looks alive.</summary>
public sealed class MenuSpinner : Component
{
    public float degreesPerSecond = -240f;

    protected override void FrameUpdate()
    {
        UiRect? rect = Node.GetComponent<UiRect>();
        if (rect is null) return;
        float angle = rect.LocalAngle + degreesPerSecond * Clock.UnscaledDeltaTime;
        rect.LocalAngle = angle % 360f;
    }
}

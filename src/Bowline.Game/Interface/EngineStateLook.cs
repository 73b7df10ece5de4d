using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Ui;
using Bowline.Sailing;

namespace Bowline.Interface;

/// <summary>
/// Makes the engine's state plain to see: the state line reads <see cref="RunningText"/> or <see cref="StoppedText"/>,
/// the button of the present state is lit in its own colour (green for on, red for off) with bright lettering, and
/// the other is a plain button with dim lettering. It follows the engine itself, so the look is right however the
/// engine was switched. The heads-up display still sets the buttons' opacity; this sets only their colour.
/// </summary>
public class EngineStateLook : Component
{
    public const string RunningText = "ENGINE ON";
    public const string StoppedText = "ENGINE OFF";

    public EngineForceProvider? engine;
    public UiText? stateText;
    public UiButton? onButton;
    public UiButton? offButton;

    public Vector4 runningColor = new(0.3f, 0.85f, 0.5f, 1f);
    public Vector4 stoppedColor = new(0.62f, 0.74f, 0.86f, 1f);
    public Vector4 litOnButton = new(0.18f, 0.62f, 0.42f, 1f);
    public Vector4 litOffButton = new(0.66f, 0.2f, 0.2f, 1f);
    public Vector4 plainButton = new(0.2f, 0.25f, 0.32f, 1f);
    public Vector4 brightLettering = new(0.96f, 0.97f, 1f, 1f);
    public Vector4 dimLettering = new(0.5f, 0.57f, 0.66f, 1f);

    protected override void AfterFrameUpdates()
    {
        if (!EngineObject.Exists(engine)) return;
        bool on = engine.isEngineOn;
        if (EngineObject.Exists(stateText))
        {
            stateText.text = on ? RunningText : StoppedText;
            stateText.color = on ? runningColor : stoppedColor;
        }
        Paint(onButton, on ? litOnButton : plainButton, on);
        Paint(offButton, on ? plainButton : litOffButton, !on);
    }

    // Colour only: the button's opacity is the display's.
    private void Paint(UiButton? button, Vector4 color, bool lit)
    {
        if (!EngineObject.Exists(button)) return;
        UiImage? image = ButtonImage.Of(button);
        if (image is not null) image.color = new Vector4(color.X, color.Y, color.Z, image.color.W);
        Vector4 lettering = lit ? brightLettering : dimLettering;
        IReadOnlyList<SceneNode> children = button.Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            UiGraphic? graphic = children[i].GetComponent<UiGraphic>();
            if (EngineObject.Exists(graphic)) graphic.color = lettering;
        }
    }
}

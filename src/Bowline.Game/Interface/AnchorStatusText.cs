using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Ui;
using Bowline.Sailing;

namespace Bowline.Interface;

/// <summary>
/// Says what the anchor is doing: up, going down, dragging (down, but she still carries her way), holding, coming
/// up, or part way. Pressing Lower or Raise while the locker lid is shut does nothing to the anchor, so it asks for
/// the lid instead, while the button is held and for <see cref="promptSeconds"/> after. The toggle that opens the
/// anchor panel reads "Anchored" while she holds, so the state shows with the panel put away too.
/// </summary>
public class AnchorStatusText : Component
{
    public const string UpText = "Anchor up";
    public const string HoldingText = "Anchor down \u2014 holding";
    public const string DraggingText = "Anchor down \u2014 dragging";
    public const string LoweringText = "Anchor going down";
    public const string RaisingText = "Anchor coming up";
    public const string PartWayText = "Part way down, not holding";
    public const string OpenLidText = "Open the lid first";
    public const string LidMovingText = "The lid is moving";
    public const string ToggleText = "Anchor";
    public const string ToggleHoldingText = "Anchored";

    public AnchorController? anchor;
    public SimplePlayerInput? input;
    public UiText? statusText;
    public UiText? toggleLabel;

    /// <summary>Game seconds the lid prompt stays after the press that asked for it.</summary>
    public float promptSeconds = 2.5f;
    public Vector4 holdingColor = new(0.3f, 0.85f, 0.5f, 1f);
    public Vector4 promptColor = new(1f, 0.62f, 0.25f, 1f);
    public Vector4 plainColor = new(0.96f, 0.97f, 1f, 1f);

    [NonSerialized] private float _promptUntil = float.NegativeInfinity;

    protected override void AfterFrameUpdates()
    {
        if (!EngineObject.Exists(anchor)) return;
        bool lowering = EngineObject.Exists(input) && input.anchorDownInput;
        bool raising = EngineObject.Exists(input) && input.anchorUpInput;
        if ((lowering || raising) && !anchor.isLidOpened) _promptUntil = Clock.Time + promptSeconds;
        if (anchor.isLidOpened) _promptUntil = float.NegativeInfinity;

        string text;
        Vector4 color = plainColor;
        if (Clock.Time < _promptUntil)
        {
            text = anchor.IsTogglingLid ? LidMovingText : OpenLidText;
            color = promptColor;
        }
        else if (anchor.isAnchored && !raising)
        {
            // Down is not yet held: she may still be carrying her way.
            bool holding = anchor.IsHolding;
            text = holding ? HoldingText : DraggingText;
            color = holding ? holdingColor : promptColor;
        }
        else if (lowering && anchor.anchorPosition < 1f) text = LoweringText;
        else if (raising && anchor.anchorPosition > 0f) text = RaisingText;
        else if (anchor.anchorPosition <= 0f) text = UpText;
        else text = PartWayText;

        if (EngineObject.Exists(statusText))
        {
            statusText.text = text;
            statusText.color = color;
        }
        if (EngineObject.Exists(toggleLabel)) toggleLabel.text = anchor.IsHolding ? ToggleHoldingText : ToggleText;
    }
}

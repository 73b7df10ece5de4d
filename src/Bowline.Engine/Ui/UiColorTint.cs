using System.Numerics;

namespace Bowline.Engine.Ui;

/// <summary>The factors a control puts on its graphic's colour in each state.</summary>
public struct UiColorTint
{
    public Vector4 NormalColor;
    public Vector4 HighlightedColor;
    public Vector4 PressedColor;
    public Vector4 DisabledColor;

    public static UiColorTint Default => new()
    {
        NormalColor = Vector4.One,
        HighlightedColor = new Vector4(0.96f, 0.96f, 0.96f, 1f),
        PressedColor = new Vector4(0.78f, 0.78f, 0.78f, 1f),
        DisabledColor = new Vector4(0.78f, 0.78f, 0.78f, 0.5f),
    };

    public readonly Vector4 For(UiSelectableState state) => state switch
    {
        UiSelectableState.Highlighted => HighlightedColor,
        UiSelectableState.Pressed => PressedColor,
        UiSelectableState.Disabled => DisabledColor,
        _ => NormalColor,
    };
}

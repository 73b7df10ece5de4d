using System.Numerics;

namespace Bowline.Engine.Ui;

/// <summary>The factors a control puts on its graphic's colour in each state.</summary>
public struct UiColorTint
{
    /// <summary>The factor in <see cref="UiSelectableState.Normal"/>.</summary>
    public Vector4 NormalColor;
    /// <summary>The factor in <see cref="UiSelectableState.Highlighted"/>.</summary>
    public Vector4 HighlightedColor;
    /// <summary>The factor in <see cref="UiSelectableState.Pressed"/>.</summary>
    public Vector4 PressedColor;
    /// <summary>The factor in <see cref="UiSelectableState.Disabled"/>.</summary>
    public Vector4 DisabledColor;

    /// <summary>White when normal, 0.96 grey when highlighted, 0.78 grey when pressed, and 0.78 grey at half alpha when disabled.</summary>
    public static UiColorTint Default => new()
    {
        NormalColor = Vector4.One,
        HighlightedColor = new Vector4(0.96f, 0.96f, 0.96f, 1f),
        PressedColor = new Vector4(0.78f, 0.78f, 0.78f, 1f),
        DisabledColor = new Vector4(0.78f, 0.78f, 0.78f, 0.5f),
    };

    /// <summary>The factor for <paramref name="state"/>; an unknown state gets <see cref="NormalColor"/>.</summary>
    public readonly Vector4 For(UiSelectableState state) => state switch
    {
        UiSelectableState.Highlighted => HighlightedColor,
        UiSelectableState.Pressed => PressedColor,
        UiSelectableState.Disabled => DisabledColor,
        _ => NormalColor,
    };
}

namespace Bowline.Engine.Ui;

/// <summary>The look a pressable control shows, each with its tint in <see cref="UiColorTint"/>.</summary>
public enum UiSelectableState
{
    /// <summary>Interactable, with no pointer over it and no finger holding it.</summary>
    Normal,
    /// <summary>A pointer (the mouse or a finger) is over it.</summary>
    Highlighted,
    /// <summary>A finger that came down on it is still down, wherever it is now.</summary>
    Pressed,
    /// <summary>Not interactable: it ignores presses and clicks.</summary>
    Disabled,
}

using Bowline.Engine.Input;

namespace Bowline.Engine.Ui;

/// <summary>A control that takes the keyboard once pressed, until a press lands elsewhere.</summary>
public interface IUiFocusable
{
    /// <summary>Called by <see cref="UiKeyboardFocus"/> when this control takes the keyboard, after the old holder heard <see cref="OnFocusLost"/>.</summary>
    void OnFocusGained();

    /// <summary>Called by <see cref="UiKeyboardFocus"/> when the keyboard goes elsewhere or nowhere.</summary>
    void OnFocusLost();

    /// <summary>Each frame while focused: keys and typed characters.</summary>
    void OnKeyboardInput(InputState input);
}

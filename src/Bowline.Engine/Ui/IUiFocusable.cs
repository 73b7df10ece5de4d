using Bowline.Engine.Input;

namespace Bowline.Engine.Ui;

/// <summary>A control that takes the keyboard once pressed, until a press lands elsewhere.</summary>
public interface IUiFocusable
{
    void OnFocusGained();

    void OnFocusLost();

    /// <summary>Each frame while focused: keys and typed characters.</summary>
    void OnKeyboardInput(InputState input);
}

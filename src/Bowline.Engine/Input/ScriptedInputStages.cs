namespace Bowline.Engine.Input;

/// <summary>
/// The platform stages of a run without a window: the scene reads a <see cref="ScriptedInput"/> each frame, its
/// presses reach the controls, and it picks and blends its camera; nothing is drawn or heard. For tests, tools
/// and the desktop's headless runs.
/// </summary>
public sealed class ScriptedInputStages : IHostStages
{
    public ScriptedInputStages(ScriptedInput? input = null)
    {
        Input = input ?? new ScriptedInput();
    }

    public ScriptedInput Input { get; }

    public void PollInput(Scene scene) => scene.Input.Poll(Input);

    public void DispatchInterfaceEvents(Scene scene) => scene.Ui.DispatchEvents();

    public void SelectCamera(Scene scene) => scene.Cameras.Update();
}

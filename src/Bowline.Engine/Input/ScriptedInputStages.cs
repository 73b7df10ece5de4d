namespace Bowline.Engine.Input;

/// <summary>
/// The platform stages of a run without a window: the scene reads a <see cref="ScriptedInput"/> each frame, its
/// presses reach the controls, and it picks and blends its camera; nothing is drawn or heard. For tests, tools
/// and the desktop's headless runs.
/// </summary>
public sealed class ScriptedInputStages : IHostStages
{
    /// <summary>Stages that read <paramref name="input"/>, or a fresh <see cref="ScriptedInput"/> when none is given.</summary>
    public ScriptedInputStages(ScriptedInput? input = null)
    {
        Input = input ?? new ScriptedInput();
    }

    /// <summary>The scripted devices the scene reads: a test, or the desktop's input script, sets fingers, mouse, keys and gamepad between frames.</summary>
    public ScriptedInput Input { get; }

    /// <summary>Reads <see cref="Input"/> into the scene's <see cref="InputState"/>.</summary>
    public void PollInput(Scene scene) => scene.Input.Poll(Input);

    /// <summary>Hands this frame's touches and clicks to the scene's interface controls.</summary>
    public void DispatchInterfaceEvents(Scene scene) => scene.Ui.DispatchEvents();

    /// <summary>Lets the scene's camera system pick the live virtual camera and blend toward it.</summary>
    public void SelectCamera(Scene scene) => scene.Cameras.Update();
}

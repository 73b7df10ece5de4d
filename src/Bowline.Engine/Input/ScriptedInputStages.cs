namespace Bowline.Engine.Input;

/// <summary>
/// The platform stages of a run without a window: the scene reads a <see cref="ScriptedInput"/> each frame and
/// picks and blends its camera; nothing is drawn or heard. For tests and tools.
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

    public void Render(Scene scene)
    {
    }

    public void MixAudio(Scene scene)
    {
    }
}

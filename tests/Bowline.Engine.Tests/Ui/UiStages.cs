using Bowline.Engine.Input;

namespace Bowline.Engine.Tests.Ui;

/// <summary>A window-less platform that reads scripted input and dispatches the interface each frame.</summary>
internal sealed class UiStages : IHostStages
{
    private readonly ScriptedInput input;

    public UiStages(ScriptedInput input) => this.input = input;

    public void PollInput(Scene scene) => scene.Input.Poll(input);

    public void DispatchInterfaceEvents(Scene scene) => scene.Ui.DispatchEvents();

    public void SelectCamera(Scene scene)
    {
    }

    public void Render(Scene scene)
    {
    }

    public void MixAudio(Scene scene)
    {
    }
}

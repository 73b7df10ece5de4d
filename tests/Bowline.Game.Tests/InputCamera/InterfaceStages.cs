/*
 * Runs a scene's frame stages from a ScriptedInput held by the test, so what the test sets there
 * reaches the scene at the next poll; the camera, drawing and sound stages stay empty.
 */
using Bowline.Engine;
using Bowline.Engine.Input;

namespace Bowline.Game.Tests.InputCamera;

/// <summary>Scripted input, then the interface's events, each frame; nothing drawn.</summary>
internal sealed class InterfaceStages : IHostStages
{
    private readonly ScriptedInput input;

    public InterfaceStages(ScriptedInput input) => this.input = input;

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

using Bowline.Desktop.Scripting;
using Bowline.Engine;
using Bowline.Engine.Audio;

namespace Bowline.Desktop;

/// <summary>
/// The platform's part of a headless frame: no devices, no drawing; the mix is made and dropped at the
/// pace of the frame time, so sounds still start, run and end as they would with a speaker. With an input
/// script the scene reads the script instead of devices, and its presses reach the controls and cameras as in
/// a window.
/// </summary>
internal sealed class HeadlessStages : IHostStages
{
    private readonly AudioPump audio;
    private readonly InputScriptPlayer? script;

    public HeadlessStages(AudioMixer mixer, InputScriptPlayer? script = null)
    {
        audio = new AudioPump(new SoftwareMixer(mixer), new NullAudioOutput());
        this.script = script;
    }

    public void PollInput(Scene scene)
    {
        if (script is null) return;
        script.Advance(scene.Clock.UnscaledDeltaTime);
        scene.Input.Poll(script.Input);
    }

    public void DispatchInterfaceEvents(Scene scene)
    {
        if (script is not null) scene.Ui.DispatchEvents();
    }

    public void SelectCamera(Scene scene)
    {
        if (script is not null) scene.Cameras.Update();
    }

    public void Render(Scene scene)
    {
    }

    public void MixAudio(Scene scene) => audio.MixAudio(scene);
}

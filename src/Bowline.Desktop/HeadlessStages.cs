using Bowline.Desktop.Scripting;
using Bowline.Engine;
using Bowline.Engine.Audio;
using Bowline.Engine.Hosting;
using Bowline.Engine.Input;

namespace Bowline.Desktop;

/// <summary>
/// The platform's part of a headless frame: no devices, no drawing; nobody hears the mix, so nothing is mixed,
/// but the voices keep time at the pace of the frame time and sounds still start, run and end as they would
/// with a speaker. With an input
/// script the scene reads the script instead of devices, its presses reach the controls and cameras as in
/// a window, and the run ends once it has played. A scene that has played out what it was started for (a
/// challenge to its end) ends the run too.
/// </summary>
internal sealed class HeadlessStages : IHostStages
{
    private readonly AudioPump audio;
    private readonly InputScriptPlayer? script;
    private readonly ScriptedInputStages? scripted;
    private bool told;

    public HeadlessStages(AudioMixer mixer, InputScriptPlayer? script = null)
    {
        audio = new AudioPump(new SoftwareMixer(mixer), new NullAudioOutput());
        this.script = script;
        scripted = script is null ? null : new ScriptedInputStages(script.Input);
    }

    public void PollInput(Scene scene)
    {
        if (script is null) return;
        script.Advance(scene.Clock.UnscaledDeltaTime);
        scripted!.PollInput(scene);
    }

    public void DispatchInterfaceEvents(Scene scene) => scripted?.DispatchInterfaceEvents(scene);

    public void SelectCamera(Scene scene) => scripted?.SelectCamera(scene);

    public void MixAudio(Scene scene) => audio.MixAudio(scene);

    public HostEndReason? AfterFrame(Scene scene)
    {
        if (script is { Finished: true }) return HostEndReason.ScriptDone;
        if (!told && FirstFrameReport.Asked)
        {
            told = true;
            if (FirstFrameReport.Tell(null)) return HostEndReason.SceneFinished;
        }

        return scene.Reporter is { RunFinished: true } ? HostEndReason.SceneFinished : null;
    }
}

using Bowline.Engine;
using Bowline.Engine.Audio;

namespace Bowline.Desktop;

/// <summary>
/// The platform's part of a headless frame: no devices, no drawing; the mix is made and dropped at the
/// pace of the frame time, so sounds still start, run and end as they would with a speaker.
/// </summary>
internal sealed class HeadlessStages : IHostStages
{
    private readonly AudioPump audio;

    public HeadlessStages(AudioMixer mixer)
    {
        audio = new AudioPump(new SoftwareMixer(mixer), new NullAudioOutput());
    }

    public AudioPump Audio => audio;

    public void PollInput(Scene scene)
    {
    }

    public void DispatchInterfaceEvents(Scene scene)
    {
    }

    public void SelectCamera(Scene scene)
    {
    }

    public void Render(Scene scene)
    {
    }

    public void MixAudio(Scene scene) => audio.MixAudio(scene);
}

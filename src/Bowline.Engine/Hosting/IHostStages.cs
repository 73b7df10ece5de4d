using Bowline.Engine.Hosting;

namespace Bowline.Engine;

/// <summary>
/// The places in a frame that belong to the platform: input, interface events, cameras, drawing, sound, and the
/// word on whether the run ends. Every member does nothing unless a host has something to do there.
/// </summary>
public interface IHostStages
{
    /// <summary>Before the physics steps: read devices into the input model.</summary>
    void PollInput(Scene scene)
    {
    }

    /// <summary>After the physics steps: presses, releases and clicks reach the controls.</summary>
    void DispatchInterfaceEvents(Scene scene)
    {
    }

    /// <summary>After the tweens: pick the live camera and blend toward it.</summary>
    void SelectCamera(Scene scene)
    {
    }

    /// <summary>After the camera is picked: draw the scene and the interface.</summary>
    void Render(Scene scene)
    {
    }

    /// <summary>After drawing: mix the sounding voices for the output, at the pace of the frame.</summary>
    void MixAudio(Scene scene)
    {
    }

    /// <summary>After a scene load, before the new scene's first frame: <paramref name="old"/> is unloaded and
    /// <paramref name="next"/> runs from now on (a window lets go of what only the old scene drew).</summary>
    void SceneChanged(Scene old, Scene next)
    {
    }

    /// <summary>Asked by the <see cref="HostLoop"/> once a frame is over: why the run ends here (the window was
    /// closed, the script has played, the picture is taken), or null to go on.</summary>
    HostEndReason? AfterFrame(Scene scene) => null;
}

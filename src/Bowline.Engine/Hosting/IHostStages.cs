namespace Bowline.Engine;

/// <summary>The places in a frame that belong to the platform: input, interface events, cameras, drawing, sound.</summary>
public interface IHostStages
{
    /// <summary>Before the physics steps: read devices into the input model.</summary>
    void PollInput(Scene scene);

    /// <summary>After the physics steps: presses, releases and clicks reach the controls.</summary>
    void DispatchInterfaceEvents(Scene scene);

    /// <summary>After the tweens: pick the live camera and blend toward it.</summary>
    void SelectCamera(Scene scene);

    void Render(Scene scene);

    void MixAudio(Scene scene);
}

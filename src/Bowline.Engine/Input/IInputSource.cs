namespace Bowline.Engine.Input;

/// <summary>A device layer (a window's mouse and keyboard, a script in a test) that writes one frame of input.</summary>
public interface IInputSource
{
    /// <summary>Called between <see cref="InputState.BeginFrame"/> and <see cref="InputState.EndFrame"/>:
    /// sets what is held now and adds what happened since the last frame.</summary>
    void Fill(InputState input);
}

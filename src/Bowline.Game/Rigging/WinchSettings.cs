using Bowline.Engine;
using Bowline.Engine.Audio;

namespace Bowline.Rigging;

/// <summary>Tuning of one winch, owned by it and filled in by the scene.
/// Serializable so that a copied boat gets settings of its own.</summary>
[Serializable]
public sealed class WinchSettings
{
    public WinchMode mode = WinchMode.Manual;

    /// <summary>Length units per second at a winding input of 1.</summary>
    public float windingSpeed = 1f;

    public float maxTorque = 100f;

    /// <summary>Degrees the handle turns for each haul made with it attached.</summary>
    public float rotationSpeed = 360f;

    public SceneNode? winchDrum;

    /// <summary>Looped while the winch winds.</summary>
    public AudioClip? windingSound;

    /// <summary>Last value given to <see cref="WinchControls.SetWinchInput"/>, in [0, 1]; winding does not read it.</summary>
    public float winchInput;

    /// <summary>The handle, shown while attached.</summary>
    public SceneNode? winchHandle;
}

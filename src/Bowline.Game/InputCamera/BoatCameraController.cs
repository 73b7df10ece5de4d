using Bowline.Engine;
using Bowline.Engine.Cameras;

namespace Bowline.InputCamera;

/// <summary>
/// Chooses which virtual camera is live: the chosen one is raised to <see cref="ActivePriority"/> and the one chosen
/// before is dropped to <see cref="InactivePriority"/>. Reached through <see cref="Instance"/>; a later switcher
/// replaces an earlier one.
/// </summary>
public class BoatCameraController : Component
{
    public const int ActivePriority = 20;
    public const int InactivePriority = 5;

    public VirtualCamera? defaultCam;
    public VirtualCamera? fixedCamera;

    [NonSerialized] private VirtualCamera? activeCam;

    /// <summary>The switcher created last; none once it is destroyed.</summary>
    public static BoatCameraController? Instance { get; private set; }

    /// <summary>The camera last activated, if it still exists.</summary>
    public VirtualCamera? ActiveCamera => EngineObject.Exists(activeCam) ? activeCam : null;

    public void ActivateCamera(VirtualCamera? cam)
    {
        if (!EngineObject.Exists(cam)) return;
        if (EngineObject.Exists(activeCam)) activeCam!.Priority = InactivePriority;
        cam!.Priority = ActivePriority;
        activeCam = cam;
    }

    public void ResetToDefault() => ActivateCamera(defaultCam);

    public void SwitchCameras() => ActivateCamera(ReferenceEquals(activeCam, defaultCam) ? fixedCamera : defaultCam);

    /// <summary>
    /// The View button: from a chosen camera (a winch's, the anchor's) back to the default one, and from there to the
    /// fixed one and back. Before anything was chosen the default camera is the one showing, so the first press
    /// already goes to the fixed camera instead of choosing the default that is live anyway.
    /// </summary>
    public void ToggleView()
    {
        if (!EngineObject.Exists(activeCam)) ResetToDefault();
        SwitchCameras();
    }

    protected override void OnCreated() => Instance = this;

    // A switcher of an unloaded scene must not keep that scene reachable.
    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}

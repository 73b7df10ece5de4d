namespace Bowline.Engine;

/// <summary>
/// Where a component is in its life, as far as the scene is concerned; the user's wish is the separate
/// <see cref="Component.Enabled"/> flag. Every transition starts from a named state, so no hook runs twice
/// or out of turn. A queued destruction is not a state: the component runs on until the frame ends.
/// </summary>
internal enum ComponentLifecycle : byte
{
    /// <summary>Only constructed: its scene is still being assembled or its node has not been active yet.</summary>
    Constructed,

    /// <summary>OnCreated ran; not enabled, and its first frame has not come (it may have been enabled and disabled before it).</summary>
    Created,

    /// <summary>OnEnabled ran; BeforeFirstFrame is due before its first update.</summary>
    Enabled,

    /// <summary>Enabled and past BeforeFirstFrame: it takes its step and frame hooks.</summary>
    Running,

    /// <summary>Disabled after it had started; enabling it again does not start it again.</summary>
    Disabled,

    /// <summary>Finished: OnDestroyed ran if it had been created. It counts as none.</summary>
    Destroyed,
}

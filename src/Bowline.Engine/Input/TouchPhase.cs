namespace Bowline.Engine.Input;

/// <summary>Where a finger is in its life during this frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger landed this frame.</summary>
    Began,

    /// <summary>The finger moved since the last frame.</summary>
    Moved,

    /// <summary>The finger is down and did not move.</summary>
    Stationary,

    /// <summary>The finger lifted this frame.</summary>
    Ended,

    /// <summary>The platform took the touch away (focus lost, too many fingers).</summary>
    Cancelled,
}

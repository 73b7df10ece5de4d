namespace Bowline.Engine;

/// <summary>
/// What a scene asks of its host between frames: replace it with the scene of another build index, or end the
/// game. Components ask (a menu's Sail button, a pause panel's Home); the host carries the request out after the
/// frame in which it was made, so nothing is torn down under a running frame.
/// </summary>
public sealed class SceneFlow
{
    /// <summary>The build index asked for, or null when no load is pending.</summary>
    public int? PendingLoad { get; private set; }

    /// <summary>True once something asked the game to end.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to replace this scene with the scene of <paramref name="buildIndex"/> after this frame;
    /// a later request in the same frame wins.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A negative index.</exception>
    public void RequestLoad(int buildIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(buildIndex);
        PendingLoad = buildIndex;
    }

    /// <summary>Asks the host to end the game after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Called by the host once it has taken the pending load in hand.</summary>
    public void ClearPendingLoad() => PendingLoad = null;
}

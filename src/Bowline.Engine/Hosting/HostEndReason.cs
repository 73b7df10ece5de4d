namespace Bowline.Engine.Hosting;

/// <summary>Why a run of the <see cref="HostLoop"/> ended.</summary>
public enum HostEndReason
{
    /// <summary>The run's game time has passed; for a paused scene, the real time it would have taken.</summary>
    TimeUp,

    /// <summary>A stop was asked for (Ctrl+C) before the run was done.</summary>
    Stopped,

    /// <summary>The input script the run played has played to its end.</summary>
    ScriptDone,

    /// <summary>The player closed the window.</summary>
    WindowClosed,

    /// <summary>The picture the run was for has been taken, whether or not it could be written.</summary>
    ScreenshotTaken,

    /// <summary>The game asked to end (<see cref="SceneFlow.RequestQuit"/>, a menu's Quit button).</summary>
    Quit,

    /// <summary>The scene has played out what the run was for, as its reporter said (<see cref="ISceneReporter.RunFinished"/>): the challenge it was started with has ended.</summary>
    SceneFinished,
}

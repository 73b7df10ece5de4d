using System.Diagnostics.CodeAnalysis;

namespace Bowline.Engine.Hosting;

/// <summary>
/// What a scene tells of itself to the platform: the figures a headless run ends its report with and the window's
/// status line shows. The scene sets one on <see cref="Scene.Reporter"/>; the platform asks when it needs the figures,
/// so nothing is copied while nobody looks.
/// </summary>
public interface ISceneReporter
{
    /// <summary>The boat's figures now; false when the scene has no boat to speak of.</summary>
    bool TryReportBoat(out BoatReport boat);

    /// <summary>The figures of the sea trial sailed in this run; false when none was asked for.</summary>
    bool TryReportSeaTrial(out SeaTrialReport trial);

    /// <summary>The challenge the run was started with, as it stands now; false when the run has none.</summary>
    bool TryReportChallenge([NotNullWhen(true)] out ChallengeReport? challenge)
    {
        challenge = null;
        return false;
    }

    /// <summary>
    /// True once the scene has played out what the run was started for (the challenge has ended): a headless run
    /// ends there with <see cref="HostEndReason.SceneFinished"/>. Asked after every frame, so it must be cheap and
    /// allocate nothing.
    /// </summary>
    bool RunFinished => false;
}

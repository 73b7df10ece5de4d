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
}

/*
 * Runs the SeaTrial component on the player's boat and checks the figures it leaves behind.
 * RunTrial builds the scene with neutral boat settings, attaches the trial before activation, runs
 * it for its whole duration and hands it back; a figure whose phase was not reached stays null.
 */
using Bowline.Engine;
using Bowline.Scenes.Sailing;
using Xunit.Abstractions;

namespace Bowline.Scenes.Tests.Sailing;

/// <summary>The sea trial the headless run performs, in the real scene at the desktop's 1/60 s frames.</summary>
public sealed class SeaTrialTests(ITestOutputHelper output)
{
    [Fact]
    public void In_sixty_seconds_she_shows_both_steady_speeds_her_heel_and_her_turning_circle()
    {
        SeaTrial trial = RunTrial(60f);
        output.WriteLine("beam reach {0} m/s heel {1}°, close-hauled {2} m/s heel {3}°, circle {4} m, phase {5}",
            trial.BeamReachSpeed, trial.BeamReachHeel, trial.CloseHauledSpeed, trial.CloseHauledHeel, trial.TurningCircleDiameter, trial.Phase);

        // Checked for null first, because a comparison with a null figure is simply false and
        // would be reported below as a slow beam reach.
        Assert.NotNull(trial.BeamReachSpeed);
        Assert.NotNull(trial.CloseHauledSpeed);
        Assert.NotNull(trial.TurningCircleDiameter);
        Assert.True(trial.BeamReachSpeed > trial.CloseHauledSpeed, "beam reach no faster than close-hauled");
        Assert.InRange(trial.CloseHauledSpeed!.Value, 0.5f, 5f);
        Assert.InRange(trial.BeamReachHeel!.Value, 0.1f, 30f);
        Assert.InRange(trial.CloseHauledHeel!.Value, 0.1f, 30f);
        Assert.InRange(trial.TurningCircleDiameter!.Value, 10f, 80f);
        Assert.Equal("done", trial.Phase);
    }

    [Fact]
    public void Given_too_little_time_the_later_figures_are_not_reached()
    {
        // Eight seconds end the trial before the close-hauled leg gives its figures. The beam
        // reach is left unchecked here.
        SeaTrial trial = RunTrial(8f);
        Assert.Null(trial.CloseHauledSpeed);
        Assert.Null(trial.CloseHauledHeel);
        Assert.Null(trial.TurningCircleDiameter);
    }

    // The trial's phases were timed for the boat as first tuned, with every added term neutral.
    private static SeaTrial RunTrial(float seconds)
    {
        using var sailing = new SceneFixture(NeutralSailingScene);
        SeaTrial? trial = null;
        // The boat is found by tag among the roots. The trial must be on her before Activate so
        // that it starts with the scene; without a tagged root it stays null and the next check
        // fails.
        foreach (SceneNode root in sailing.Scene.Roots)
            if (root.Tag == SailingScene.PlayerTag) trial = root.AddComponent<SeaTrial>(t => t.duration = seconds);
        Assert.NotNull(trial);
        sailing.Activate();
        sailing.RunSeconds(seconds);
        sailing.AssertNoWarningsOrErrors();
        // The fixture is disposed on return, so callers only read figures the trial has already
        // stored.
        return trial;
    }

    private static Scene NeutralSailingScene(Bowline.Engine.Logging.Log log)
    {
        var scene = new Scene("Sailing", log, null, 1);
        SailingScene.Build(scene, new SailingSceneSettings { boat = Bowline.Scenes.Boat.KeelboatSettings.Neutral() });
        return scene;
    }
}

/*
 * Checks the scene's reporter against the objects it reports on, in two separate runs. The first
 * drives the scene through the rig, compares the boat report with values read straight from the
 * body and controller, then destroys the hull body to see the report refused. The second builds
 * the scene from the catalogue with a sea trial attached, hosts it headless and compares the trial
 * report with the component's own results.
 */
using Bowline.Engine;
using Bowline.Engine.Hosting;
using Bowline.Engine.Logging;
using Bowline.Sailing;
using Bowline.Scenes.Sailing;

namespace Bowline.Scenes.Tests.Sailing;

/// <summary>What the sailing scene tells the platform: whom its own camera follows and the figures it reports.</summary>
public sealed class SailingReporterTests
{
    [Fact]
    public void The_platforms_camera_follows_the_players_boat_and_the_report_gives_her_figures_as_she_sails()
    {
        using var rig = new SailingSceneRig().Start();
        rig.Host.RunSeconds(2f);

        Assert.Same(rig.Boat, rig.Scene.Cameras.FollowTarget);
        ISceneReporter reporter = rig.Scene.Reporter!;
        Assert.True(reporter.TryReportBoat(out BoatReport boat));
        SailboatController controller = rig.Controller;
        // No frame runs between taking the report and reading these values, so they can be
        // compared exactly, without a tolerance.
        Assert.Equal(new BoatReport(rig.Body.Velocity, rig.Boat.Position, rig.Boat.Rotation, controller.GetWaterDepthFromBoat(), controller.windSpeed, controller.windDirection), boat);
        Assert.True(boat.Velocity.Length() > 0f);
        Assert.False(reporter.TryReportSeaTrial(out _));

        // A boat without her hull body is none to speak of.
        rig.Scene.Destroy(rig.Body);
        rig.Host.RunFrame();
        Assert.False(reporter.TryReportBoat(out _));
    }

    [Fact]
    public void Asked_for_a_sea_trial_the_catalogue_puts_one_on_the_players_boat_whose_figures_the_report_carries()
    {
        Scene scene = SceneCatalog.Build(SceneCatalog.Sailing, new Log(new MemoryLogSink()), seaTrialSeconds: 30f);
        SceneNode boat = scene.Cameras.FollowTarget!;
        SeaTrial trial = boat.GetComponent<SeaTrial>()!;
        Assert.Equal(30f, trial.duration);
        using var host = new HeadlessHost(scene);
        scene.Activate();

        // The run is as long as the trial's 30 s duration, so its figures are asked for only once
        // that time has passed.
        host.RunSeconds(30f);

        Assert.True(scene.Reporter!.TryReportSeaTrial(out SeaTrialReport report));
        Assert.NotNull(report.CloseHauledSpeed);
        Assert.Equal(new SeaTrialReport(trial.BeamReachSpeed, trial.BeamReachHeel, trial.CloseHauledSpeed, trial.CloseHauledHeel, trial.TurningCircleDiameter), report);
    }
}

/*
 * Builds the sailing scene through SceneCatalog and checks what its optional challenge argument
 * does: a known name is running after the first frame, an unknown one is refused during the build.
 * ChallengeManager.Instance is static, so the class joins an xUnit collection, whose tests run one
 * after another, and reads the manager only once its own scene has run a frame.
 */
using Bowline.Challenges;
using Bowline.Engine;
using Bowline.Engine.Hosting;
using Bowline.Engine.Logging;
using Bowline.Scenes.Sailing;

namespace Bowline.Scenes.Tests.Challenges;

/// <summary>The catalogue's challenges are the sailing scene's, and asked for one it starts it before the first frame.</summary>
[Collection(ChallengeManagerCollection.Name)]
public sealed class CatalogueChallengeTests
{
    [Fact]
    public void Every_challenge_the_catalogue_names_is_one_the_sailing_scenes_manager_holds()
    {
        using var rig = new SceneFixture(log => SceneCatalog.Build(SceneCatalog.Sailing, log));
        rig.RunFirstFrame();

        List<ChallengeBase?> held = ChallengeManager.Instance!.availableChallenges;
        // Compared in order, so the catalogue must list the names as the manager holds them.
        Assert.Equal(SceneCatalog.ChallengeNames, held.ConvertAll(c => c!.challengeName));
        Assert.Null(rig.Scene.Roots.FirstOrDefault(n => n.Name == ChallengeLaunch.NodeName));
        Assert.IsType<SailingReporter>(rig.Scene.Reporter);
    }

    /// <summary>
    /// The lower-case name shows that the lookup ignores case. The running challenge keeps its own
    /// spelling, which is why the report is compared with running.challengeName and not with the
    /// argument.
    /// </summary>
    [Theory]
    [InlineData("Race Challenge", false)]
    [InlineData("steer challenge", true)]
    public void Asked_for_a_challenge_the_scene_starts_it_before_the_first_frame_and_its_reporter_still_tells_of_the_boat(string name, bool sail)
    {
        using var rig = new SceneFixture(log => SceneCatalog.Build(SceneCatalog.Sailing, log, challenge: name, sailChallenge: sail));
        SceneNode boat = rig.Scene.Cameras.FollowTarget!;

        rig.RunFirstFrame();

        ChallengeBase running = ChallengeManager.Instance!.activeChallenge!;
        Assert.True(running.IsRunning && running.Node.ActiveInHierarchy);
        Assert.Equal(name, running.challengeName, ignoreCase: true);
        var reporter = Assert.IsType<ChallengeReporter>(rig.Scene.Reporter);
        Assert.True(reporter.TryReportBoat(out BoatReport report));
        Assert.Equal(boat.Position, report.Position);
        Assert.True(reporter.TryReportChallenge(out ChallengeReport? challenge));
        Assert.Equal((running.challengeName, true, false), (challenge.Name, challenge.Started, challenge.Ended));
        // Only a run nobody sails gets a computer sailor on the player's boat.
        Assert.Equal(sail, boat.GetComponent<ChallengeSailor>() is not null);
        Assert.Equal(sail, boat.GetComponent<AIBoatController>() is not null);
        rig.AssertNoErrors();
    }

    [Fact]
    public void Asked_for_a_challenge_the_scene_plays_no_tutorial_even_on_a_new_data_folder()
    {
        // A new, empty folder has no settings file, so nothing on record says the tutorials have
        // been seen.
        string folder = Directory.CreateTempSubdirectory("bowline-challenge-").FullName;
        try
        {
            var sink = new MemoryLogSink();
            var settings = new Bowline.Engine.Storage.SettingsStore(Path.Combine(folder, "settings.json"), new Log(sink));
            using var rig = new SceneFixture(log => SceneCatalog.Build(SceneCatalog.Sailing, log, settings, challenge: "Race Challenge"));
            rig.RunFirstFrame();

            // Inactive nodes are included, so the manager is found even if it is hidden.
            var tutorials = rig.Scene.FindFirst<Bowline.Interface.TutorialUIManager>(includeInactive: true)!;
            Assert.False(tutorials.tutorialPanel!.ActiveInHierarchy);
            Assert.True(ChallengeManager.Instance!.activeChallenge!.IsRunning);
        }
        finally
        {
            // Runs even when an assertion fails; the rig, declared inside the try block, is
            // disposed before this.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_challenge_the_scene_does_not_hold_is_refused_with_the_names_it_does()
    {
        // The build itself throws, so no scene is left to dispose and no frame is needed.
        var error = Assert.Throws<ArgumentException>(() => SceneCatalog.Build(SceneCatalog.Sailing, new Log(), challenge: "Foo"));
        // Matching only the start lets further names follow these two.
        Assert.StartsWith("no challenge 'Foo'; the challenges are \"Steer Challenge\", \"Race Challenge\"", error.Message);
    }
}

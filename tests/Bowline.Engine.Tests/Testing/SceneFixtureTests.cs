/*
 * Checks SceneFixture, which other tests use to run a scene without a display and to inspect its
 * log. A small component writes a chosen line during a frame, and the fixture's checks must then
 * pass or fail according to its level. The other tests follow a scene from activation to unloading
 * and confirm that a scene supplied by the caller logs into the fixture's sink.
 */
using Bowline.Engine.Logging;
using Xunit.Sdk;

namespace Bowline.Engine.Tests.Testing;

public sealed class SceneFixtureTests
{
    private sealed class Speaker : Component
    {
        public LogLevel Level;
        public string Message = "";

        protected internal override void FrameUpdate() => Scene.Log.Write(Level, Message);
    }

    // The rigs lean on these checks: one that never failed would quietly let every error through.
    [Theory]
    [InlineData(LogLevel.Info, false, false)]
    [InlineData(LogLevel.Warning, false, true)]
    [InlineData(LogLevel.Error, true, true)]
    public void The_log_checks_fail_on_their_levels_and_name_the_offending_line(LogLevel level, bool failsNoErrors, bool failsNoWarningsOrErrors)
    {
        using var fixture = new SceneFixture("speaking");
        fixture.Scene.CreateNode("speaker").AddComponent<Speaker>(s => { s.Level = level; s.Message = "the mast fell"; });
        // A harmless line beside the offending one; AssertFails makes sure failure messages leave
        // it out.
        fixture.Scene.Log.Info("set sail");
        fixture.RunFirstFrame();

        AssertFails(fixture.AssertNoErrors, failsNoErrors, level);
        AssertFails(fixture.AssertNoWarningsOrErrors, failsNoWarningsOrErrors, level);
    }

    [Fact]
    public void The_first_frame_activates_the_scene_and_disposing_unloads_it()
    {
        // No using here, because the effect of Dispose is itself checked at the end.
        var fixture = new SceneFixture("frames", 0.25f);
        Assert.False(fixture.Scene.IsLive);

        fixture.RunFirstFrame();
        Assert.True(fixture.Scene.IsLive);
        Assert.Equal(1, fixture.Host.FramesRun);
        fixture.RunSeconds(1f);
        // One first frame plus 1 / 0.25 = 4 more.
        Assert.Equal(5, fixture.Host.FramesRun);

        fixture.Dispose();
        Assert.True(fixture.Scene.IsUnloaded);
    }

    [Fact]
    public void A_scene_built_elsewhere_logs_to_the_fixture_and_taken_lines_are_gone()
    {
        using var fixture = new SceneFixture(log => new Scene("built", log, randomSeed: 7));
        fixture.Scene.Log.Warning("reef the main");

        Assert.Equal("built", fixture.Scene.Name);
        Assert.Equal("Warning: reef the main", fixture.LogText());
        // TakeLines returns bare messages, without the level prefix LogText adds, and empties the
        // sink.
        Assert.Equal(new[] { "reef the main" }, fixture.TakeLines());
        Assert.Empty(fixture.Sink.Entries);
    }

    private static void AssertFails(Action check, bool fails, LogLevel level)
    {
        if (!fails)
        {
            // A check that throws here fails the test by itself, so no assertion is needed.
            check();
            return;
        }
        var failure = Assert.ThrowsAny<XunitException>(check);
        Assert.Contains(level + ": the mast fell", failure.Message);
        Assert.DoesNotContain("set sail", failure.Message);
    }
}

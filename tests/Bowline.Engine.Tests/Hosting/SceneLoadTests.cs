/*
 * Runs scene loads and quits through a SceneFixture whose builder makes a small scene for whatever
 * index is asked for. A FlowButton in each built scene turns fields set by the test into
 * Scene.Flow requests during FrameUpdate, and the host acts on them once that frame is over. After
 * a load fixture.Scene is the new scene, so a test that wants to look at the old one must keep a
 * reference before running the frame. Roots marked SurvivesSceneLoad are followed across the load
 * with HookCounter and audio sources.
 */
using System.Collections;
using Bowline.Engine.Audio;
using Bowline.Engine.Hosting;
using Bowline.Engine.Logging;
using Bowline.Engine.Physics;
using Bowline.Testing;

namespace Bowline.Engine.Tests.Hosting;

/// <summary>The host carrying out a scene's load and quit requests between frames, over a small catalog of test scenes.</summary>
public class SceneLoadTests
{
    /// <summary>
    /// A new float array holds zeros, so the clip is silent; the tests ask only whether its source
    /// plays and which scene lists it.
    /// </summary>
    private static readonly AudioClip Tune = new("tune", new float[AudioClip.SampleRate], 1);

    // Scene i: a root with a floating body and a few children, and (in every scene) a survivor that the
    // first copy keeps, as the game's sound rig does.
    private static Scene BuildCatalogScene(Log log, int index)
    {
        // The index goes into the name only, so scenes are alike but for that. Each has five nodes
        // (ground, its three children and flow) and one body. Ground is created first, which makes
        // it Roots[0]. No node made here sets SurvivesSceneLoad; a test that needs a survivor adds
        // its own root.
        var scene = new Scene("scene " + index, log);
        SceneNode ground = scene.CreateNode("ground");
        ground.AddComponent<RigidBody>();
        ground.AddComponent<SphereCollider>();
        for (int i = 0; i < 3; i++) scene.CreateNode("child " + i, ground);
        scene.CreateNode("flow").AddComponent<FlowButton>();
        return scene;
    }

    private static SceneFixture CatalogFixture()
    {
        var fixture = new SceneFixture(log => BuildCatalogScene(log, 0));
        fixture.LoadScenesWith(BuildCatalogScene);
        return fixture;
    }

    [Fact]
    public void A_load_replaces_the_scene_after_the_frame_that_asked_unloads_the_old_one_and_resets_the_time_scale()
    {
        using var fixture = CatalogFixture();
        fixture.RunFirstFrame();
        Scene old = fixture.Scene;
        SceneNode oldGround = old.Roots[0];
        // Pausing first shows two things: a paused scene can still ask for a load, since
        // FrameUpdate goes on running, and the pause doesn't carry over to the new scene's clock.
        old.Clock.TimeScale = 0f;
        old.FindFirst<FlowButton>()!.Load = 1;

        fixture.RunFrame();

        Scene next = fixture.Scene;
        Assert.NotSame(old, next);
        Assert.Equal("scene 1", next.Name);
        Assert.True(old.IsUnloaded);
        Assert.True(oldGround.IsDestroyed);
        Assert.Empty(old.Roots);
        Assert.Null(old.Flow.PendingLoad);
        Assert.Equal(1f, next.Clock.TimeScale);
        Assert.Equal(1, fixture.Host.Loop.ScenesLoaded);
        Assert.Same(next, fixture.Host.Scene);

        // The load comes at the end of the frame that asked, so the new scene gets a frame of its
        // own before its live state and bodies are checked.
        fixture.RunFrame();
        Assert.True(next.IsLive);
        Assert.Equal(1, next.Physics.BodyCount);
        fixture.AssertNoErrors();
    }

    [Fact]
    public void A_surviving_root_moves_into_the_new_scene_live_its_hooks_not_run_again_its_music_playing_on()
    {
        using var fixture = CatalogFixture();
        SceneNode rig = fixture.Scene.CreateNode("rig");
        // Set on the root only; the speaker below it moves along as part of its tree.
        rig.SurvivesSceneLoad = true;
        var counter = rig.AddComponent<HookCounter>();
        SceneNode speaker = fixture.Scene.CreateNode("speaker", rig);
        var music = speaker.AddComponent<AudioSource>(s => { s.Clip = Tune; s.Loop = true; s.PlayOnAwake = true; });
        fixture.RunFirstFrame();
        Scene old = fixture.Scene;
        Assert.True(music.IsPlaying);
        int framesBefore = counter.Frames;

        old.FindFirst<FlowButton>()!.Load = 1;
        fixture.RunFrame();
        Scene next = fixture.Scene;
        fixture.RunFrames(30);

        Assert.Contains(rig, next.Roots);
        Assert.Same(next, rig.Scene);
        Assert.Same(next, speaker.Scene);
        Assert.False(rig.IsDestroyed);
        // Moving the node by disabling and enabling it, or by creating it afresh, would raise one
        // of these counts.
        Assert.Equal((1, 1, 0, 0), (counter.Created, counter.Enables, counter.Disables, counter.Destroyed));
        // One FrameUpdate in the old scene's last frame and 30 in the new scene: the survivor
        // misses no frame and gets none twice.
        Assert.Equal(framesBefore + 31, counter.Frames);
        Assert.True(music.IsPlaying);
        Assert.Contains(music, next.Audio.Sources);
        Assert.Empty(old.Audio.Sources);
        fixture.AssertNoErrors();
    }

    [Fact]
    public void A_survivors_routine_keeps_the_game_time_it_had_left_on_the_new_scenes_clock()
    {
        using var fixture = CatalogFixture();
        SceneNode rig = fixture.Scene.CreateNode("rig");
        rig.SurvivesSceneLoad = true;
        var counter = rig.AddComponent<HookCounter>();
        fixture.RunFirstFrame();
        // With the first frame this makes 60 frames, so the old clock stands at 1 s and the wait
        // is due at 2 s on it. A new clock starting at zero can then tell time left from an
        // absolute due time.
        fixture.RunFrames(59);
        // One second into the old scene the routine waits a second; half of it passes there.
        counter.StartRoutine(counter.WaitThenMark(1f));
        fixture.RunFrames(30);
        fixture.Scene.FindFirst<FlowButton>()!.Load = 1;
        fixture.RunFrame();

        // The wait has used 31/60 s by the load, which leaves 29 frames, or about 0.483 s on the
        // new clock. A wait begun anew would end near 1 s, outside the range below, and one still
        // due at 2 s would need 120 frames, more than the 100 allowed here.
        Assert.True(fixture.RunUntil(() => counter.Marked, 100));
        // 31 frames in the old scene, the rest on the new clock: about half a second.
        Assert.InRange(fixture.Scene.Clock.TimeAsDouble, 0.45, 0.5);
    }

    [Fact]
    public void A_survivor_holding_a_physics_body_stays_behind_with_a_warning()
    {
        using var fixture = CatalogFixture();
        SceneNode raft = fixture.Scene.CreateNode("raft");
        raft.SurvivesSceneLoad = true;
        // The body is what keeps this root from moving; it is otherwise marked like the survivors
        // that do, and so is destroyed with the old scene.
        raft.AddComponent<RigidBody>();
        fixture.RunFirstFrame();

        fixture.Scene.FindFirst<FlowButton>()!.Load = 1;
        fixture.RunFrame();

        Assert.True(raft.IsDestroyed);
        Assert.DoesNotContain(raft, fixture.Scene.Roots);
        Assert.Contains(fixture.TakeLines(), l => l.Contains("'raft' cannot survive the scene load", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]   // a builder that throws (a scene not built yet)
    [InlineData(false)]  // a host given no builder
    public void A_load_that_cannot_be_carried_out_leaves_the_scene_running(bool builderThrows)
    {
        using var fixture = new SceneFixture(log => BuildCatalogScene(log, 0));
        if (builderThrows) fixture.LoadScenesWith((_, i) => throw new InvalidOperationException("scene " + i + " is not built yet"));
        fixture.RunFirstFrame();
        Scene scene = fixture.Scene;

        scene.FindFirst<FlowButton>()!.Load = 4;
        // Three frames, not one, so that a request left pending would have the chance to be tried
        // again. Asked stays at 1 because the button clears its field once it has asked.
        fixture.RunFrames(3);

        Assert.Same(scene, fixture.Scene);
        Assert.False(scene.IsUnloaded);
        Assert.Null(scene.Flow.PendingLoad);
        Assert.Equal(1, scene.FindFirst<FlowButton>()!.Asked);
        string log = string.Join("\n", fixture.TakeLines());
        Assert.Contains(builderThrows ? "Could not load scene 4: scene 4 is not built yet" : "Scene 4 was asked for, but this host loads no scenes", log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // quitting wins over a load asked in the same frame
    public void A_quit_request_ends_the_run_after_its_frame(bool alsoLoad)
    {
        using var fixture = CatalogFixture();
        fixture.RunFirstFrame();
        Scene scene = fixture.Scene;
        var button = scene.FindFirst<FlowButton>()!;
        button.QuitAtFrame = 10;
        if (alsoLoad) button.LoadAtFrame = 10;

        // The limit of 100 s is far beyond frame 10, so only the quit can end the run this early.
        // The frame run before counts towards the ten.
        HostEndReason end = fixture.Host.Loop.Run(100f);

        Assert.Equal(HostEndReason.Quit, end);
        Assert.Same(scene, fixture.Scene);
        Assert.Equal(0, fixture.Host.Loop.ScenesLoaded);
    }

    [Fact]
    public void A_run_of_seconds_counts_its_game_time_on_over_a_load()
    {
        using var fixture = CatalogFixture();
        fixture.Scene.FindFirst<FlowButton>()!.LoadAtFrame = 20;
        // Activates without running a frame, so that all 60 frames fall inside the run measured
        // below.
        fixture.Activate();

        HostEndReason end = fixture.Host.Loop.Run(1f);

        Assert.Equal(HostEndReason.TimeUp, end);
        Assert.Equal(60, fixture.Host.FramesRun);
        Assert.Equal(1, fixture.Host.Loop.ScenesLoaded);
        // The load follows frame 20, so the new clock has seen only the other 40 frames while the
        // loop's own count reaches the full second. The new scene's button has its default
        // LoadAtFrame, so no second load follows.
        Assert.Equal(40.0 / 60.0, fixture.Scene.Clock.TimeAsDouble, 4);
    }

    [Fact]
    public void Ten_load_round_trips_hold_no_more_nodes_bodies_or_sources_than_the_first()
    {
        using var fixture = CatalogFixture();
        SceneNode rig = fixture.Scene.CreateNode("rig");
        rig.SurvivesSceneLoad = true;
        rig.AddComponent<AudioSource>(s => { s.Clip = Tune; s.Loop = true; s.PlayOnAwake = true; });
        fixture.RunFirstFrame();
        var figures = new List<(int Nodes, int Bodies, int Sources)>();
        for (int trip = 0; trip < 10; trip++)
        {
            // Goes to scene 1 on even trips and back to scene 0 on odd ones. The first of the two
            // frames asks and loads; the second lets the new scene run before it is counted.
            fixture.Scene.FindFirst<FlowButton>()!.Load = 1 - trip % 2;
            fixture.RunFrames(2);
            figures.Add((CountNodes(fixture.Scene), fixture.Scene.Physics.BodyCount, fixture.Scene.Audio.Count));
        }

        Assert.All(figures, f => Assert.Equal(figures[0], f));
        // Five nodes of the built scene plus the rig make six; the body is the ground's and the
        // source the rig's. Comparing with fixed numbers as well catches a surplus that is already
        // there after the first trip.
        Assert.Equal((6, 1, 1), figures[0]);
    }

    private static int CountNodes(Scene scene)
    {
        int count = 0;
        foreach (var root in scene.Roots) count += CountNodes(root);
        return count;
    }

    private static int CountNodes(SceneNode node)
    {
        // Starts at 1 for the node itself, so a node without children counts as one.
        int count = 1;
        foreach (var child in node.Children) count += CountNodes(child);
        return count;
    }

    private sealed class FlowButton : Component
    {
        public int? Load;
        /// <summary>
        /// -1 means never, because FrameCount + 1 is at least 1.
        /// </summary>
        public int LoadAtFrame = -1;
        public int QuitAtFrame = -1;
        public int Asked;

        protected internal override void FrameUpdate()
        {
            if (Clock.FrameCount + 1 == LoadAtFrame) Load = 1;
            // Comes before the load request below, so when both are set for one frame the quit
            // wins although the load is asked for last.
            if (Clock.FrameCount + 1 == QuitAtFrame) Scene.Flow.RequestQuit();
            if (Load is not int index) return;
            Scene.Flow.RequestLoad(index);
            // Cleared so that one setting makes one request; otherwise each later frame would ask
            // again.
            Load = null;
            Asked++;
        }
    }

    private sealed class HookCounter : Component
    {
        public int Created, Enables, Disables, Destroyed, Frames;
        public bool Marked;

        public IEnumerator WaitThenMark(float seconds)
        {
            yield return new WaitSeconds(seconds);
            Marked = true;
        }

        protected internal override void OnCreated() => Created++;
        protected internal override void OnEnabled() => Enables++;
        protected internal override void OnDisabled() => Disables++;
        protected internal override void OnDestroyed() => Destroyed++;
        protected internal override void FrameUpdate() => Frames++;
    }
}

/*
 * Checks in which order a scene's frame runs its stages and how many fixed physics steps it takes.
 * The order tests call Activate and then Tick directly, passing a StageJournal that writes the
 * host's stages into the list the component hooks also write to, so a single list shows how the
 * two interleave. The timing tests run the scene through a HeadlessHost with a set frame time
 * instead, and count PhysicsStep calls with StepCounter.
 */
using Bowline.Engine;
using Bowline.Engine.Hosting;
using Bowline.Engine.Tests.Nodes;

namespace Bowline.Engine.Tests.Hosting;

public class FrameLoopTests
{
    private sealed class StageJournal : IHostStages
    {
        public readonly List<string> Journal;
        public StageJournal(List<string> journal) => Journal = journal;
        public void PollInput(Scene scene) => Journal.Add("input");
        public void DispatchInterfaceEvents(Scene scene) => Journal.Add("ui");
        public void SelectCamera(Scene scene) => Journal.Add("camera");
        public void Render(Scene scene) => Journal.Add("render");
        public void MixAudio(Scene scene) => Journal.Add("audio");
    }

    private sealed class Ordered : Component
    {
        public List<string> Journal = new();
        protected internal override void BeforeFirstFrame()
        {
            StartRoutine(Loop());
        }
        /// <summary>
        /// Yields before it writes, so an entry stands for a resumption in a later pass of the
        /// routine stage, not for the StartRoutine call.
        /// </summary>
        private System.Collections.IEnumerator Loop()
        {
            while (true) { yield return null; Journal.Add("routine"); }
        }
        protected internal override void PhysicsStep() => Journal.Add("step");
        protected internal override void FrameUpdate()
        {
            Journal.Add("frame");
            // A tween of zero length is started in each frame, so the tween stage has one
            // completion to report per frame.
            Scene.Tweens.Float(0, 1, 0f, _ => { }, onComplete: () => Journal.Add("tween"));
        }
        protected internal override void AfterFrameUpdates() => Journal.Add("after");
    }

    [Fact]
    public void One_frame_runs_its_stages_in_the_documented_order()
    {
        var scene = new Scene();
        var o = scene.CreateNode("o").AddComponent<Ordered>();
        var stages = new StageJournal(o.Journal);
        scene.Activate();
        scene.Tick(0.02f, stages);
        // The first frame also runs the first-frame set-up, so only the second is compared. Clear
        // empties the list in place, because the stages and the component hold the same instance
        // and a new list would split the record.
        o.Journal.Clear();
        // The frame time equals the default fixed step, which is why "step" is expected exactly
        // once.
        scene.Tick(0.02f, stages);
        Assert.Equal(new[] { "input", "step", "ui", "frame", "routine", "after", "tween", "camera", "render", "audio" }, o.Journal);
    }

    private sealed class FirstFrameWitness : Component
    {
        public List<string> Journal = new();
        protected internal override void BeforeFirstFrame() => Journal.Add("first frame");
    }

    [Fact]
    public void The_first_frame_polls_input_before_first_frame_set_up_so_it_sees_the_real_screen()
    {
        var scene = new Scene();
        var witness = scene.CreateNode("w").AddComponent<FirstFrameWitness>();
        scene.Activate();
        scene.Tick(0.02f, new StageJournal(witness.Journal));
        Assert.Equal(new[] { "input", "first frame" }, witness.Journal.Take(2));
    }

    /// <summary>
    /// What is left after whole steps carries over: a 0.05 s frame holds two and a half steps of
    /// 0.02 s, so four frames give 10 steps and not 8. In the last row 1/3 s holds 16 whole steps.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 50)]  // 1 s of 60 Hz frames: 50 fixed steps
    [InlineData(0.02f, 10, 10)]     // a frame of exactly one step, one step each
    [InlineData(0.05f, 4, 10)]
    [InlineData(1f, 1, 16)]         // a 1 s stall is cut to 1/3 s
    public void Fixed_steps_follow_the_accumulated_frame_time(float frameTime, int frames, int expectedSteps)
    {
        var scene = new Scene();
        var counter = scene.CreateNode("c").AddComponent<StepCounter>();
        using var host = new HeadlessHost(scene, frameTime);
        host.RunFrames(frames);
        Assert.Equal(expectedSteps, counter.Steps);
        // Inside PhysicsStep the clock's DeltaTime is the fixed step, whatever the frame time of
        // the row.
        Assert.All(counter.DeltaTimes, dt => Assert.Equal(0.02f, dt));
    }

    private sealed class StepCounter : Component
    {
        public int Steps;
        public List<float> DeltaTimes = new();
        protected internal override void PhysicsStep() { Steps++; DeltaTimes.Add(Clock.DeltaTime); }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_step_or_frame_limit_that_is_not_positive_and_finite_is_refused(float bad)
    {
        var scene = new Scene();
        var counter = scene.CreateNode("c").AddComponent<StepCounter>();
        scene.Clock.FixedDeltaTime = bad;
        scene.Clock.MaximumDeltaTime = bad;
        Assert.Equal(Clock.DefaultFixedDeltaTime, scene.Clock.FixedDeltaTime);
        Assert.Equal(Clock.DefaultMaximumDeltaTime, scene.Clock.MaximumDeltaTime);

        // Shows the defaults at work and not just read back: a 1 s frame is cut to 1/3 s, which
        // gives 16 steps of 0.02 s.
        using var host = new HeadlessHost(scene, 1f);
        host.RunFrame();
        Assert.Equal(16, counter.Steps);
        Assert.Equal(1f / 3f, scene.Clock.Time, 5);
    }

    [Fact]
    public void Time_scale_zero_stops_physics_and_game_time_but_not_real_time()
    {
        var scene = new Scene();
        var counter = scene.CreateNode("c").AddComponent<StepCounter>();
        using var host = new HeadlessHost(scene, 0.02f);
        host.RunFrames(5);
        float time = scene.Clock.Time;
        double real = scene.Clock.RealTime;
        scene.Clock.TimeScale = 0;
        host.RunFrames(10);
        // Still the 5 steps from before the pause, while the frame count below goes on to 15
        // because paused frames count too.
        Assert.Equal(5, counter.Steps);
        Assert.Equal(time, scene.Clock.Time);
        Assert.Equal(0f, scene.Clock.DeltaTime);
        Assert.Equal(real + 0.2, scene.Clock.RealTime, 5);
        Assert.Equal(15, scene.Clock.FrameCount);

        scene.Clock.TimeScale = 0.5f;
        host.RunFrames(10);
        // At half speed ten frames of 0.02 s bring 0.1 s of game time, so 5 more steps.
        Assert.Equal(10, counter.Steps);
    }
}

/*
 * Pins down when HostLoop.Run stops, how many frames it has run by then and which HostEndReason it
 * gives. A run can end by its length in seconds, by a stop callback asked before a frame, or by
 * the stages' AfterFrame answer. Frame times are fixed, or come from MeasuredFrameTime when that
 * is set. The EndAfter stages and the PauseAt component trigger an end or a pause at a known
 * frame, so the expected counts can be worked out by hand.
 */
using Bowline.Engine;
using Bowline.Engine.Hosting;

namespace Bowline.Engine.Tests.Hosting;

public class HostLoopTests
{
    // A float run length and float frame times never add up exactly: each row's last frame lands a hair short of,
    // or past, the run's end.
    [Theory]
    [InlineData(99.9f, 0.05f, 1f, 1998)]
    [InlineData(60f, 0.02f, 1f, 3000)]
    [InlineData(1f, 0.02f, 1f, 50)]
    [InlineData(0.3f, 0.1f, 1f, 3)]
    [InlineData(30f, 1f / 60f, 1f, 1800)]
    [InlineData(0.01f, 0.02f, 1f, 1)]        // a part of a frame still runs a whole one
    [InlineData(0f, 1f / 60f, 1f, 0)]
    [InlineData(1.5f, 0.05f, 0.5f, 60)]      // half speed: twice the frames
    [InlineData(1f, 1f, 1f, 3)]              // a 1 s frame counts 1/3 s of game time
    [InlineData(1f, 0.05f, 0f, 20)]          // paused: the frames real time would take
    [InlineData(0.5f, 1f / 60f, 0f, 30)]
    public void A_run_of_seconds_runs_whole_frames_until_that_much_game_time_has_passed(float seconds, float frameTime, float timeScale, int expectedFrames)
    {
        using var host = new HeadlessHost(new Scene(), frameTime);
        host.Scene.Clock.TimeScale = timeScale;

        HostEndReason end = host.RunSeconds(seconds);

        Assert.Equal(HostEndReason.TimeUp, end);
        Assert.Equal(expectedFrames, host.FramesRun);
    }

    [Fact]
    public void A_scene_paused_half_way_ends_its_run_when_the_real_time_is_up()
    {
        var scene = new Scene();
        scene.CreateNode("pause").AddComponent<PauseAt>(p => p.Frame = 10);
        using var host = new HeadlessHost(scene, 0.05f);

        host.RunSeconds(1f);

        // The first ten frames bring 0.5 s of game time. The other 0.5 s passes in real time only,
        // at 0.05 s a frame, so ten more frames end the run with the game clock still at 0.5.
        Assert.Equal(20, host.FramesRun);
        Assert.Equal(0.5, scene.Clock.TimeAsDouble, 5);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    public void A_stop_request_is_seen_before_each_frame(int framesBeforeStop, int expectedFrames)
    {
        using var loop = new HostLoop(new Scene(), 0.02f);
        int asked = 0;

        // The callback counts its own calls: with 3 it answers false three times and true on the
        // fourth, before a fourth frame can run. Ten seconds would take 500 frames, so the time
        // limit can't end the run first.
        HostEndReason end = loop.Run(10f, () => asked++ >= framesBeforeStop);

        Assert.Equal(HostEndReason.Stopped, end);
        Assert.Equal(expectedFrames, loop.FramesRun);
    }

    /// <summary>
    /// With null the run has no time limit and only the stages can end it; with 10 s they end it
    /// long before the 500th frame.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(10f)]
    public void The_stages_end_a_run_after_the_frame_they_ask_in_with_their_reason(float? seconds)
    {
        var stages = new EndAfter(5, HostEndReason.ScriptDone);
        using var loop = new HostLoop(new Scene(), 0.02f, stages);

        HostEndReason end = loop.Run(seconds, () => false);

        Assert.Equal(HostEndReason.ScriptDone, end);
        Assert.Equal(5, loop.FramesRun);
        Assert.Equal(5, stages.Asked);
    }

    [Fact]
    public void A_stage_that_ends_the_run_in_its_last_frame_has_its_say_over_the_time()
    {
        // Ten frames of 0.1 s fill the 1 s run, so time and stages both ask for the end after
        // frame 10, and the stages' reason is the one returned.
        using var loop = new HostLoop(new Scene(), 0.1f, new EndAfter(10, HostEndReason.ScreenshotTaken));

        Assert.Equal(HostEndReason.ScreenshotTaken, loop.Run(1f));
        Assert.Equal(10, loop.FramesRun);
    }

    [Fact]
    public void Measured_frame_times_drive_the_clock_and_the_end_of_the_run()
    {
        // The sums run 0.1, 0.4, 0.6, 0.85, 1.1, so the fifth frame passes 1 s. The sixth value
        // must stay unread: another frame would bring the real time to 1.6.
        float[] measured = { 0.1f, 0.3f, 0.2f, 0.25f, 0.25f, 0.5f };
        int next = 0;
        using var loop = new HostLoop(new Scene()) { MeasuredFrameTime = () => measured[next++] };

        HostEndReason end = loop.Run(1f);

        Assert.Equal(HostEndReason.TimeUp, end);
        Assert.Equal(5, loop.FramesRun);
        Assert.Equal(1.1, loop.Scene.Clock.RealTime, 5);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_frame_time_that_is_not_positive_and_finite_is_refused(float bad)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new HostLoop(new Scene(), bad));
        using var loop = new HostLoop(new Scene());
        // The setter throws and leaves the earlier frame time in place, unlike the clock's limits,
        // which take a bad value without throwing.
        Assert.Throws<ArgumentOutOfRangeException>(() => loop.FrameTime = bad);
        Assert.Equal(HostLoop.DefaultFrameTime, loop.FrameTime);
    }

    private sealed class EndAfter(int frames, HostEndReason reason) : IHostStages
    {
        public int Asked { get; private set; }

        /// <summary>
        /// Null lets the run go on. The count rises on each call, so Asked also shows that the loop
        /// asks once per frame.
        /// </summary>
        public HostEndReason? AfterFrame(Scene scene) => ++Asked >= frames ? reason : null;
    }

    private sealed class PauseAt : Component
    {
        public int Frame;

        protected internal override void FrameUpdate()
        {
            // FrameCount holds the frames already finished, so adding 1 gives the current frame
            // counted from one. The frame that pauses still counts its own time, as its delta was
            // set before FrameUpdate ran.
            if (Clock.FrameCount + 1 == Frame) Clock.TimeScale = 0f;
        }
    }
}

using Bowline.Engine;
using Bowline.Engine.Logging;
using Bowline.Scenes;

namespace Bowline.Desktop.Tests;

// In-process runs share the process with the in-process window test, so they never overlap it.
[Collection(WindowCollection.Name)]
public sealed class HeadlessRunTests
{
    [Fact]
    public void A_stop_request_ends_a_headless_run_before_the_next_frame_with_its_report_and_exit_130()
    {
        var scene = new Scene("stop", new Log(new MemoryLogSink()));
        using var stop = new StopSignal();
        scene.CreateNode("Stopper").AddComponent<StopAt>(s => { s.Frame = 5; s.Signal = stop; });
        var options = new DesktopOptions { Headless = true, Scene = SceneCatalog.MainMenu, Seconds = 10f };
        var stdout = new StringWriter();

        int code = HeadlessRun.RunScene(scene, options, scene.Log, stdout, stop);

        Assert.Equal(ExitCodes.Interrupted, code);
        Assert.Contains("frames: 5\n", stdout.ToString());
        Assert.EndsWith("\ninterrupted before the end\n", stdout.ToString());
        Assert.True(scene.IsUnloaded);
    }

    private sealed class StopAt : Component
    {
        public int Frame;
        public StopSignal? Signal;

        protected override void FrameUpdate()
        {
            if (Clock.FrameCount + 1 == Frame) Signal!.Request();
        }
    }
}

using System.Numerics;
using Bowline.Engine.Hosting;
using Bowline.Engine.Rendering;

namespace Bowline.Engine.Tests.Rendering;

public class DebugLinesTests
{
    /// <summary>Adds the asked number of lines in each physics step and in each frame update.</summary>
    private sealed class LineSource : Component
    {
        public int PerStep;
        public int PerFrame;

        protected internal override void PhysicsStep()
        {
            for (int i = 0; i < PerStep; i++) Scene.Rendering.DebugLines.Add(Vector3.Zero, new Vector3(i, 1f, 0f), Vector4.One);
        }

        protected internal override void FrameUpdate()
        {
            for (int i = 0; i < PerFrame; i++) Scene.Rendering.DebugLines.Add(Vector3.Zero, new Vector3(0f, 1f, i), Vector4.One);
        }
    }

    /// <summary>Counts the lines where the platform reads them: in the render stage.</summary>
    private sealed class Reader : IHostStages
    {
        public readonly List<(int Step, int Frame)> Seen = new();
        public void PollInput(Scene scene) { }
        public void DispatchInterfaceEvents(Scene scene) { }
        public void SelectCamera(Scene scene) { }
        public void Render(Scene scene) => Seen.Add((scene.Rendering.DebugLines.StepLines.Length, scene.Rendering.DebugLines.FrameLines.Length));
        public void MixAudio(Scene scene) { }
    }

    // Half-step frames: a physics step runs in every second frame only, the first of them the second frame.
    private static (Scene Scene, LineSource Source, Reader Reader, HeadlessHost Host) Rig()
    {
        var scene = new Scene();
        var source = scene.CreateNode("Source").AddComponent<LineSource>();
        var reader = new Reader();
        scene.Activate();
        return (scene, source, reader, new HeadlessHost(scene, scene.Clock.FixedDeltaTime / 2f, reader));
    }

    [Fact]
    public void A_steps_lines_are_seen_until_the_next_step_which_replaces_them_even_with_none()
    {
        var (_, source, reader, host) = Rig();
        using var _ = host;

        source.PerStep = 2;
        host.RunFrames(4);
        source.PerStep = 0;
        host.RunFrames(2);

        // Frames 1 to 6; steps in 2, 4 and 6. A frame without a step still shows the last step's forces.
        Assert.Equal(new[] { 0, 2, 2, 2, 2, 0 }, reader.Seen.Select(s => s.Step).ToArray());
        Assert.All(reader.Seen, s => Assert.Equal(0, s.Frame));
    }

    [Fact]
    public void Lines_added_outside_a_step_are_seen_in_their_frame_only()
    {
        var (scene, source, reader, host) = Rig();
        using var _ = host;

        source.PerFrame = 3;
        host.RunFrames(3);
        source.PerFrame = 0;
        host.RunFrames(2);

        Assert.Equal(new[] { 3, 3, 3, 0, 0 }, reader.Seen.Select(s => s.Frame).ToArray());
        Assert.All(reader.Seen, s => Assert.Equal(0, s.Step));
        // Read again after the frame ended: nothing left over from it either.
        Assert.Equal(0, scene.Rendering.DebugLines.FrameLines.Length);
    }
}

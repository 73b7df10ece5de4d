/*
 * Guards the running boat against heap allocations, once under sail and engine and once at anchor.
 * Each test builds a KeelboatRig, brings the boat into a steady state, warms it up, confirms that
 * the intended parts are active, and then measures a further run of frames. A log line would
 * allocate too, so the line count is compared before the byte count.
 */
using Bowline.Rigging;
using Bowline.Sailing;
using Xunit.Abstractions;

namespace Bowline.Scenes.Tests.Boat;

public sealed class KeelboatAllocationTests(ITestOutputHelper output)
{
    /// <summary>
    /// Run before measuring, so that first-time work such as filling buffers is not counted.
    /// </summary>
    private const int WarmUpFrames = 300;
    private const int MeasuredFrames = 500;

    [Fact]
    public void A_boat_under_sail_and_engine_allocates_nothing_per_step_or_frame()
    {
        // Set sail from the start: main up and trimmed, jib out, every working line held by its closed clutch,
        // so the wind loads the lines but none of them moves and nothing writes a log line.
        using var rig = new KeelboatRig(s =>
        {
            Set(s, RopeType.Halyard, 1f);
            Set(s, RopeType.JibFurling, 0.4f);
            Set(s, RopeType.MainSheet, 6.7f);
            Set(s, RopeType.JibSheetPort, 7.5f);
            Set(s, RopeType.JibSheetStarboard, 2.5f);
        });
        rig.Input.EngineThrottle = 0.3f;
        rig.Controller.engineForceProvider!.isEngineOn = true;
        rig.Start();
        // Comes after Start, because the autopilot takes the heading the boat has at this moment.
        rig.Root.GetComponent<AutopilotController>()!.EnableAutopilotUsingCurrentHeading();
        rig.Host.RunFrames(WarmUpFrames);

        // Every part is at work: both cloths, the tell-tales, the autopilot and all six force-giving providers.
        Assert.True(rig.MainSail.sailMesh!.GetComponent<Bowline.Engine.Rendering.Cloth>()!.Enabled);
        Assert.True(rig.Jib.sailMesh!.GetComponent<Bowline.Extras.ClothVertexManager>()!.Enabled);
        Assert.Equal(6, rig.Controller.LastForceRays.Length);
        int lines = rig.Sink.Lines.Count;

        long allocated = AllocationMeter.Measure(() => rig.Host.RunFrames(MeasuredFrames));

        // Written only after the measurement, since formatting the text allocates.
        output.WriteLine("allocated over {0} frames: {1} bytes; speed {2:F2} m/s", MeasuredFrames, allocated, rig.ForwardSpeed());
        Assert.Equal(lines, rig.Sink.Lines.Count);
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void A_boat_lying_to_her_anchor_allocates_nothing_per_step_or_frame()
    {
        using var rig = new KeelboatRig(s => s.anchorRodeHolds = true);
        rig.Start();
        AnchorController anchor = rig.Controller.anchorController!;
        anchor.isLidOpened = true;
        anchor.SetAnchorPosition(1f);
        // Gives the boat 2 m/s of headway, so the rode has a moving hull to hold.
        rig.Body.Velocity += rig.Root.Forward * 2f;
        rig.Host.RunFrames(WarmUpFrames);
        // Without this the test could pass on a boat that never anchored.
        Assert.True(anchor.anchorTouchingGround);
        int lines = rig.Sink.Lines.Count;

        long allocated = AllocationMeter.Measure(() => rig.Host.RunFrames(MeasuredFrames));

        output.WriteLine("allocated over {0} frames at anchor: {1} bytes", MeasuredFrames, allocated);
        Assert.Equal(lines, rig.Sink.Lines.Count);
        Assert.Equal(0L, allocated);
    }

    /// <summary>
    /// Changes the settings, so it must run in the rig's setup callback, before the boat is built
    /// from them.
    /// </summary>
    private static void Set(Bowline.Scenes.Boat.KeelboatSettings settings, RopeType type, float length)
    {
        var line = settings.Rope(type);
        line.StartLength = length;
        line.JammerClosed = true;
    }
}

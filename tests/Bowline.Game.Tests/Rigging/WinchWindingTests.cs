/*
 * Checks continuous winding: a start call sets the input and logs, and each later frame moves the
 * selected rope, sets the direction and drives the looped sound until a stop call. Build prepares
 * a started winch with one rope, and Begin turns an enum value into one of the six start calls.
 * The tests then run a known number of frames and compare length, events, direction, pitch and log
 * with values worked out from input, winding speed and time. The limits on rope travel, the
 * emergency stop, allocation per frame and the rendered sound are checked in the same way.
 */
using Bowline.Engine.Audio;
using Bowline.Engine.Hosting;
using Bowline.Rigging;

namespace Bowline.Game.Tests.Rigging;

public class WinchWindingTests
{
    /// <summary>
    /// In stands for the StartWrapping calls and Out for the StartUnwrapping calls. The enum is
    /// needed because attribute arguments must be constants.
    /// </summary>
    public enum Start { InSlow, InMedium, InFast, OutSlow, OutMedium, OutFast }

    /// <summary>
    /// The rope's length is out of a maximum of 10. The caller must dispose the rig's host.
    /// </summary>
    private static (WinchRig Rig, WinchControls Winch, Rope Rope) Build(float length = 8f, bool wrapped = false, bool handle = false, float windingSpeed = 1f, float frameTime = 1f / 60f, bool sound = true)
    {
        var rig = new WinchRig();
        Rope rope = rig.AddRope(RopeType.MainSheet, length);
        WinchControls winch = rig.AddWinch(new[] { RopeType.MainSheet }, w =>
        {
            w.winchSettings.windingSpeed = windingSpeed;
            // The sound is set before the start, because that is when the winch hands its clip to
            // the sound source.
            if (sound) w.winchSettings.windingSound = WinchRig.Tone();
        });
        rig.Start(frameTime);
        // Wrapping has to come after the start, since the start unwraps the selected rope.
        if (wrapped) winch.DoWraping();
        // Replaces the percentage left by the start, so that the floor of a wrapped rope is
        // exactly 0.25 of 10, which is 2.5.
        rope.winchPullPercentage = 0.25f;
        if (handle) winch.AddWinch();
        rig.TakeLines();
        return (rig, winch, rope);
    }

    /// <summary>
    /// Each value makes one start call; the rope does not move until the caller runs a frame.
    /// </summary>
    private static void Begin(WinchControls winch, Start start)
    {
        switch (start)
        {
            case Start.InSlow: winch.StartWrapping_Slow(); break;
            case Start.InMedium: winch.StartWrapping_Medium(); break;
            case Start.InFast: winch.StartWrapping_Fast(); break;
            case Start.OutSlow: winch.StartUnwrapping_Slow(); break;
            case Start.OutMedium: winch.StartUnwrapping_Medium(); break;
            case Start.OutFast: winch.StartUnwrapping_Fast(); break;
        }
    }

    // One second at 60 frames per second from length 6 of 10 (room both ways).
    [Theory]
    [InlineData(Start.InSlow, 1f, -0.3f, 0.92f, WinchDirection.Clockwise, "Started wrapping at speed: 0.3")]
    [InlineData(Start.InMedium, 1f, -0.6f, 1.04f, WinchDirection.Clockwise, "Started wrapping at speed: 0.6")]
    [InlineData(Start.InFast, 1f, -1f, 1.2f, WinchDirection.Clockwise, "Started wrapping at speed: 1.0")]
    [InlineData(Start.OutSlow, 1f, 0.3f, 0.92f, WinchDirection.CounterClockwise, "Started unwrapping at speed: 0.3")]
    [InlineData(Start.OutMedium, 1f, 0.6f, 1.04f, WinchDirection.CounterClockwise, "Started unwrapping at speed: 0.6")]
    [InlineData(Start.OutFast, 1f, 1f, 1.2f, WinchDirection.CounterClockwise, "Started unwrapping at speed: 1.0")]
    [InlineData(Start.InMedium, 2f, -1.2f, 1.04f, WinchDirection.Clockwise, "Started wrapping at speed: 0.6")]
    [InlineData(Start.OutSlow, 0.5f, 0.15f, 0.92f, WinchDirection.CounterClockwise, "Started unwrapping at speed: 0.3")]
    public void Each_speed_moves_the_rope_at_its_input_times_the_winding_speed_and_sets_its_pitch(
        Start start, float windingSpeed, float expectedChange, float expectedPitch, WinchDirection expectedDirection, string startLine)
    {
        // Hauling in begins at 8 and paying out at 6. The largest haul, 1.2, ends at 6.8, still
        // above the half length of 5 where an unwrapped rope stops, and the longest run out ends
        // at 7, well below 10.
        var (rig, winch, rope) = Build(length: 6f + (expectedChange < 0f ? 2f : 0f), windingSpeed: windingSpeed);
        using var host = rig.Host!;
        float before = rope.Data.currentLength;
        int moves = 0;
        // Both events feed one counter, so the same check serves either direction.
        rope.OnRopePull += (_, _) => moves++;
        rope.OnRopePush += (_, _) => moves++;

        Begin(winch, start);
        // The line is written by the start call itself, before a frame has run, and shows the
        // input rather than the input times the winding speed.
        Assert.Equal(new[] { startLine }, rig.TakeLines());
        host.RunFrames(60);

        // The change is input times winding speed times one second: 0.6 at speed 2 gives 1.2, and
        // 0.3 at speed 0.5 gives 0.15.
        Assert.Equal(expectedChange, rope.Data.currentLength - before, 3);
        Assert.Equal(60, moves);
        Assert.True(winch.IsWinding());
        Assert.Equal(expectedDirection, winch.GetDirection());
        Assert.True(winch.audioSource!.IsPlaying);
        // The expected pitches follow 0.8 plus 0.4 times the input, so 0.3 gives 0.92. The winding
        // speed has no part in it: medium keeps 1.04 at speed 2.
        Assert.Equal(expectedPitch, winch.audioSource.Pitch, 5);
    }

    [Fact]
    public void Medium_winding_hauls_in_steps_of_the_frame_time_each_raising_the_haul_event()
    {
        var (rig, winch, rope) = Build(length: 9f);
        using var host = rig.Host!;
        var amounts = new List<float>();
        int tensionEvents = 0;
        rope.OnRopePull += (_, amount) => amounts.Add(amount);
        rope.OnTensionChanged += (_, _) => tensionEvents++;

        winch.StartWrapping_Medium();
        host.RunFrames(60);

        Assert.Equal(60, amounts.Count);
        // Medium input 0.6 over a frame of 1/60 s hauls 0.01, and 60 such steps bring the rope
        // from 9 to 8.4.
        Assert.All(amounts, a => Assert.Equal(0.01f, a, 5));
        Assert.Equal(8.4f, rope.Data.currentLength, 3);
        // The upper limit of 60 allows at most one tension event per frame on average.
        Assert.InRange(tensionEvents, 1, 60);
    }

    /// <summary>
    /// Twenty frames of 0.05 s make one second, and fast winding hauls 1 in that time, just as 60
    /// shorter frames would.
    /// </summary>
    [Fact]
    public void The_same_second_at_another_frame_rate_hauls_the_same_length()
    {
        var (rig, winch, rope) = Build(length: 9f, frameTime: 0.05f);
        using var host = rig.Host!;

        winch.StartWrapping_Fast();
        host.RunFrames(20);

        Assert.Equal(8f, rope.Data.currentLength, 4);
    }

    [Fact]
    public void Winding_out_with_the_handle_moves_nothing_but_sounds_and_turns_counter_clockwise()
    {
        var (rig, winch, rope) = Build(length: 5f, handle: true);
        using var host = rig.Host!;

        winch.StartUnwrapping_Medium();
        host.RunFrames(30);

        // Compared without tolerance, because the rope must not move at all while the handle is
        // fitted.
        Assert.Equal(5f, rope.Data.currentLength);
        Assert.Equal(WinchDirection.CounterClockwise, winch.GetDirection());
        Assert.True(winch.audioSource!.IsPlaying);
    }

    [Fact]
    public void Winding_in_an_unwrapped_rope_stops_it_below_half_but_the_winch_winds_and_sounds_on()
    {
        var (rig, winch, rope) = Build(length: 5.2f);
        using var host = rig.Host!;

        winch.StartWrapping_Fast();
        host.RunFrames(60);

        // Half of 10 is 5, reached after about 12 frames of 1/60. The check allows for the last
        // step going past the limit by less than one frame's haul of about 0.017.
        Assert.InRange(rope.Data.currentLength, 4.98f, 5f);
        // Reaching the limit holds only the rope; the winding state and the sound last until a
        // stop call.
        Assert.True(winch.IsWinding());
        Assert.True(winch.isContinuousWinding);
        Assert.True(winch.audioSource!.IsPlaying);
    }

    [Theory]
    [InlineData(false, 0.25f)] // by hand a wrapped rope stops at its floor
    [InlineData(true, 0f)]     // with the handle it comes all the way in
    public void Winding_a_wrapped_rope_in_stops_at_the_handle_rule(bool handle, float floorFraction)
    {
        var (rig, winch, rope) = Build(length: 4f, wrapped: true, handle: handle);
        using var host = rig.Host!;

        winch.StartWrapping_Fast();
        // Five seconds are enough for both cases: at 1 per second the rope goes from 4 to 2.5 in
        // 1.5 s by hand, and to 0 in 4 s with the handle.
        host.RunSeconds(5f);

        Assert.InRange(rope.Data.currentLength, floorFraction * 10f - 0.02f, floorFraction * 10f);
        // The tolerance above would let the handle case end slightly below zero, so this rules out
        // a negative length.
        Assert.True(rope.Data.currentLength >= 0f);
    }

    [Fact]
    public void Stopping_clears_the_winding_keeps_the_direction_stops_the_sound_and_logs()
    {
        var (rig, winch, rope) = Build();
        using var host = rig.Host!;
        winch.StartWrapping_Medium();
        host.RunFrames(5);
        rig.TakeLines();
        float length = rope.Data.currentLength;

        winch.StopWrapping();
        host.RunFrames(5);

        Assert.Equal(new[] { "Stopped winding" }, rig.TakeLines());
        Assert.False(winch.isContinuousWinding);
        Assert.False(winch.IsWinding());
        Assert.Equal(0f, winch.continuousWindingInput);
        Assert.Equal(WinchDirection.Clockwise, winch.GetDirection());
        Assert.False(winch.audioSource!.IsPlaying);
        // Five more frames have run since the stop, so an unchanged length shows that no winding
        // step is left over.
        Assert.Equal(length, rope.Data.currentLength);
    }

    [Fact]
    public void Start_stop_and_start_again_plays_the_sound_both_times()
    {
        var (rig, winch, _) = Build(length: 5f);
        using var host = rig.Host!;

        winch.StartUnwrapping_Fast();
        host.RunFrame();
        Assert.True(winch.audioSource!.IsPlaying);
        winch.StopUnwrapping();
        // The sound must end within the stop call itself, as no frame runs in between.
        Assert.False(winch.audioSource.IsPlaying);

        winch.StartWrapping_Slow();
        host.RunFrame();
        Assert.True(winch.audioSource.IsPlaying);
        // The second start sets its own pitch; the 1.2 of the fast run must not carry over.
        Assert.Equal(0.92f, winch.audioSource.Pitch, 5);
    }

    [Fact]
    public void Without_a_winding_sound_the_winch_winds_silently()
    {
        var (rig, winch, rope) = Build(length: 9f, sound: false);
        using var host = rig.Host!;

        winch.StartWrapping_Fast();
        host.RunFrames(30);

        Assert.Equal(8.5f, rope.Data.currentLength, 3);
        Assert.False(winch.audioSource!.IsPlaying);
        // With no clip the pitch is left at its default of 1, although the rope is hauled as
        // usual.
        Assert.Equal(1f, winch.audioSource.Pitch);
    }

    [Fact]
    public void Winding_with_no_selected_rope_stops_at_the_next_frame()
    {
        var rig = new WinchRig();
        // The winch serves Vang but no rope is added to the rig, so nothing can be selected.
        WinchControls winch = rig.AddWinch(new[] { RopeType.Vang }, w => w.winchSettings.windingSound = WinchRig.Tone());
        using var host = rig.Start();
        rig.TakeLines();

        winch.StartWrapping_Medium();
        host.RunFrame();

        Assert.Equal(new[] { "Started wrapping at speed: 0.6", "Stopped winding" }, rig.TakeLines());
        Assert.False(winch.isContinuousWinding);
        Assert.False(winch.audioSource!.IsPlaying);
        // The frame stops the winding before a direction is set. An ordinary stop would have kept
        // the direction of the last step.
        Assert.Equal(WinchDirection.None, winch.GetDirection());
    }

    [Fact]
    public void Emergency_stop_and_reset_stop_the_winding_and_log_with_the_node_name()
    {
        var rig = new WinchRig();
        rig.AddRope(RopeType.MainSheet);
        Rope vang = rig.AddRope(RopeType.Vang, 5f);
        WinchControls winch = rig.AddWinch(new[] { RopeType.MainSheet, RopeType.Vang }, w => w.winchSettings.windingSound = WinchRig.Tone());
        using var host = rig.Start();
        winch.SelectRope(RopeType.Vang);
        winch.StartUnwrapping_Slow();
        host.RunFrames(3);
        rig.TakeLines();

        winch.EmergencyStop();
        Assert.Equal(new[] { "Stopped winding", "Emergency Stop - Winch Rigging" }, rig.TakeWinchLines());
        Assert.False(winch.audioSource!.IsPlaying);
        // The emergency stop keeps the selected rope, whereas the reset below goes back to rope 0.
        Assert.Same(vang, winch.currentSelectedRope);

        // The emergency stop has ended the winding, so it is started again to give the reset
        // something to stop.
        winch.StartUnwrapping_Slow();
        host.RunFrame();
        rig.TakeLines();
        winch.ResetWinch();
        // The order matters here: winding stops before the selection changes, and the reset logs
        // its own line last.
        Assert.Equal(new[] { "Stopped winding", "Winch selected rope: MainSheet (1/2)", "Winch Reset - Rigging" }, rig.TakeWinchLines());
        Assert.False(winch.isContinuousWinding);
        Assert.Equal(0, winch.GetSelectedRopeIndex());
    }

    /// <summary>
    /// The input is limited to the range 0 to 1, so -0.5 becomes 0 and 3 becomes 1. Storing it does
    /// not start winding, and the rope stays put for ten frames.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(3f, 1f)]
    public void The_winch_input_is_stored_clamped_and_moves_nothing(float input, float expected)
    {
        var (rig, winch, rope) = Build(length: 9f);
        using var host = rig.Host!;

        winch.SetWinchInput(input);
        host.RunFrames(10);

        Assert.Equal(expected, winch.GetSettings().winchInput);
        Assert.Equal(9f, rope.Data.currentLength);
        Assert.False(winch.IsWinding());
        Assert.Empty(rig.TakeLines());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Steady_winding_allocates_nothing_per_frame(bool wrapped, bool handle)
    {
        var (rig, winch, rope) = Build(length: 9.5f, wrapped: wrapped, handle: handle);
        using var host = rig.Host!;
        // The registry's log line is the one allocation of a haul; take the rope out of its relays.
        rig.Registry.UnregisterRope(rope);
        winch.StartWrapping_Slow();
        // These frames run first so that costs of the first steps do not count in the measurement.
        host.RunFrames(30);
        float before = rope.Data.currentLength;

        long allocated = AllocationMeter.Measure(() => host.RunFrames(120));

        Assert.Equal(0, allocated);
        // Guards against measuring an idle winch. Slow winding hauls 0.6 in 120 frames, from about
        // 9.35 to 8.75, so the rope is still moving at the end.
        Assert.True(rope.Data.currentLength < before);
    }

    // A 480 Hz tone: the recording's frequency shows the pitch, its level shows when the winch sounds.
    [Theory]
    [InlineData(Start.InSlow, 0.92f)]
    [InlineData(Start.OutMedium, 1.04f)]
    [InlineData(Start.InFast, 1.2f)]
    public void The_winding_loop_sounds_at_its_pitch_only_while_winding(Start start, float pitch)
    {
        var (rig, winch, _) = Build(length: 6f, frameTime: 0.01f);
        using var host = rig.Host!;

        float[] idle = OfflineAudioRender.Render(host, 0.2f);
        Begin(winch, start);
        float[] winding = OfflineAudioRender.Render(host, 1f);
        winch.StopWrapping();
        float[] stopped = OfflineAudioRender.Render(host, 0.2f);

        Assert.Equal(0f, OfflineAudioRender.Rms(idle, 0, 0f, 0.2f));
        Assert.Equal(0f, OfflineAudioRender.Rms(stopped, 0, 0f, 0.2f));
        // Level of a 0.5 sine: 0.354. The first frame plays at pitch 1 until the step sets it.
        Assert.InRange(OfflineAudioRender.Rms(winding, 0, 0.1f, 1f), 0.33f, 0.37f);
        // A sine rises through zero once per period, so crossings divided by the 0.9 s window give
        // the frequency. Pitch 0.92 should give about 441.6 Hz, and one crossing lost at the edge
        // shifts the result by only about 1.1 Hz.
        float frequency = RisingZeroCrossings(winding, 0.1f, 1f) / 0.9f;
        Assert.InRange(frequency, 480f * pitch - 3f, 480f * pitch + 3f);
    }

    /// <summary>
    /// Counts the steps from a negative sample to one at or above zero within the given time. The
    /// buffer holds two interleaved channels, and only the first is read, at index 2 * f. It must
    /// reach as far as toSeconds.
    /// </summary>
    private static int RisingZeroCrossings(float[] stereo, float fromSeconds, float toSeconds)
    {
        int from = (int)(fromSeconds * AudioClip.SampleRate);
        int to = (int)(toSeconds * AudioClip.SampleRate);
        int count = 0;
        // Starting one past the first sample keeps f - 1 inside the buffer when the window begins
        // at zero.
        for (int f = from + 1; f < to; f++)
            if (stereo[2 * (f - 1)] < 0f && stereo[2 * f] >= 0f) count++;
        return count;
    }
}

/*
 * Checks that ScriptedInput works out touch phases by itself when a test just puts down, moves and
 * lifts fingers. Each Poll of an InputState reads the script for one frame, so the phases depend
 * on which calls fall between two polls.
 */
using System.Numerics;
using Bowline.Engine.Input;

namespace Bowline.Engine.Tests.Input;

public class ScriptedInputTests
{
    [Fact]
    public void Fingers_put_down_report_their_phases_and_changes_by_themselves()
    {
        var script = new ScriptedInput { HasTouchScreen = true };
        var input = new InputState();
        var seen = new List<(int Id, TouchPhase Phase, Vector2 Change)>();

        void Frame()
        {
            input.Poll(script);
            // Copies the values out at once, because the next poll replaces the touches.
            foreach (Touch t in input.Touches) seen.Add((t.FingerId, t.Phase, t.Change));
        }

        script.PutFingerDown(4, new Vector2(10f, 10f));
        Frame();
        script.MoveFinger(4, new Vector2(12f, 15f));
        script.PutFingerDown(7, new Vector2(50f, 50f));
        Frame();
        // No finger moved since the last poll, so both must report Stationary.
        Frame();
        script.LiftFinger(4);
        script.LiftFinger(7, cancelled: true);
        Frame();
        Frame();

        Assert.Equal(new (int, TouchPhase, Vector2)[]
        {
            (4, TouchPhase.Began, Vector2.Zero),
            (4, TouchPhase.Moved, new Vector2(2f, 5f)),
            (7, TouchPhase.Began, Vector2.Zero),
            (4, TouchPhase.Stationary, Vector2.Zero),
            (7, TouchPhase.Stationary, Vector2.Zero),
            (4, TouchPhase.Ended, Vector2.Zero),
            (7, TouchPhase.Cancelled, Vector2.Zero),
        }, seen);
    }

    [Fact]
    public void A_finger_lifted_before_any_frame_still_begins_and_then_ends()
    {
        var script = new ScriptedInput { HasTouchScreen = true };
        var input = new InputState();

        script.PutFingerDown(1, new Vector2(3f, 3f));
        // Lifted before the first poll: Began must still come first and Ended one poll later, or a
        // quick tap would be lost.
        script.LiftFinger(1);
        input.Poll(script);
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
        input.Poll(script);
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
        input.Poll(script);
        Assert.Equal(0, input.TouchCount);
    }
}

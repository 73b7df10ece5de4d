/*
 * Plays short scripts frame by frame and checks what the engine's input state sees in each frame.
 * Play parses the text and pairs a player with a fresh state. Each loop first advances the player,
 * which fills the scripted input, and then polls that input into the state; the other way round
 * the state would be a frame behind. The loops stop when the player has finished, and their frame
 * limit keeps a player that never finishes from hanging the test.
 */
using System.Numerics;
using Bowline.Desktop.Scripting;
using Bowline.Engine.Input;

namespace Bowline.Desktop.Tests.Scripting;

public sealed class InputScriptPlayerTests
{
    /// <summary>
    /// Frame n ends at n/60 s on the script's clock, which moves only through Advance, never with
    /// real time.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void Events_play_in_the_frame_whose_clock_reaches_their_time_and_a_tap_lets_go_in_the_next()
    {
        // 0.05 s is the end of the third frame, 0.06 s falls inside the fourth.
        var (player, state) = Play("0.05 tap 100 20\n0.06 key-down Space\n0.1 key-up Space");

        var fingerPhases = new List<(int Frame, TouchPhase Phase, Vector2 Position)>();
        var spaceDown = new List<int>();
        for (int frame = 1; frame <= 8 && !player.Finished; frame++)
        {
            player.Advance(Frame);
            state.Poll(player.Input);
            foreach (Touch touch in state.Touches.ToArray()) fingerPhases.Add((frame, touch.Phase, touch.Position));
            if (state.IsKeyDown(Key.Space)) spaceDown.Add(frame);
        }

        // The script's y counts down from the top of a 640 x 360 screen; the engine's up from the bottom.
        Assert.Equal(new[] { (3, TouchPhase.Began, new Vector2(100f, 340f)), (4, TouchPhase.Ended, new Vector2(100f, 340f)) }, fingerPhases);
        // Space goes down at 0.06 s, inside frame 4, and up at 0.1 s, the end of frame 6, so it is
        // seen held in frames 4 and 5.
        Assert.Equal(new[] { 4, 5 }, spaceDown);
        Assert.True(player.Finished);
        // The tap counts once, though it spans two frames.
        Assert.Equal(3, player.EventsPlayed);
    }

    /// <summary>
    /// All six lines are due at once, so only the closing rule spreads them out. Key-down does not
    /// close a frame, which is why B shares frame 2 with a.png, and the wheel shares frame 5 with
    /// the end of the tap.
    /// </summary>
    [Fact]
    public void A_tap_a_key_and_a_screenshot_close_their_frame_so_the_lines_after_them_play_one_frame_later()
    {
        var (player, state) = Play("0 key A\n0 key-down B\n0 screenshot /tmp/a.png\n0 screenshot /tmp/b.png\n0 tap 1 1\n0 wheel 2");

        var log = new List<string>();
        for (int frame = 1; frame <= 8 && !player.Finished; frame++)
        {
            player.Advance(Frame);
            state.Poll(player.Input);
            string line = frame + ":";
            if (state.WasKeyPressed(Key.A)) line += " A";
            if (state.WasKeyReleased(Key.A)) line += " A-up";
            if (state.WasKeyPressed(Key.B)) line += " B";
            if (player.ScreenshotThisFrame is { } shot) line += " " + Path.GetFileName(shot.Path);
            if (state.TouchCount > 0) line += " " + state.GetTouch(0).Phase;
            if (state.MouseWheel != 0f) line += " wheel";
            log.Add(line);
        }

        Assert.Equal(new[] { "1: A", "2: A-up B a.png", "3: b.png", "4: Began", "5: Ended wheel" }, log);
        // B is still held here; a key left down does not keep the script from finishing.
        Assert.True(player.Finished);
    }

    /// <summary>
    /// Frame 3 is logged empty because the Backspace pressed in frame 2 is let go there, and only
    /// then is the script finished.
    /// </summary>
    [Fact]
    public void Typed_text_arrives_in_one_frame_with_its_spaces_and_the_next_line_plays_a_frame_later()
    {
        var (player, state) = Play("0 type skipper@example.org  Fair   winds ü\n0 key Backspace");

        var log = new List<string>();
        for (int frame = 1; frame <= 4 && !player.Finished; frame++)
        {
            player.Advance(Frame);
            state.Poll(player.Input);
            string line = frame + ":" + new string(state.TypedCharacters);
            if (state.WasKeyPressed(Key.Backspace)) line += " Backspace";
            log.Add(line);
        }

        // Words are joined by one space, whatever the script's spacing.
        Assert.Equal(new[] { "1:skipper@example.org Fair winds ü", "2: Backspace", "3:" }, log);
        Assert.True(player.Finished);
    }

    [Fact]
    public void A_text_longer_than_a_frame_takes_goes_on_in_the_next_frames_before_the_lines_after_it()
    {
        // The emoji is two UTF-16 units, so the text is 63 + 2 + 70 = 135 units long. Frame 1
        // takes 63, frame 2 the pair and 62 b's, frame 3 the last 8, which leaves frame 4 for
        // Enter.
        string text = new string('a', InputState.MaxTypedCharacters - 1) + "😀" + new string('b', 70);
        var (player, state) = Play("0 type " + text + "\n0 key Enter");

        var typed = new System.Text.StringBuilder();
        // Frames count from 1, so 0 would mean that Enter never came.
        var enterAt = 0;
        for (int frame = 1; frame <= 8 && !player.Finished; frame++)
        {
            player.Advance(Frame);
            state.Poll(player.Input);
            typed.Append(state.TypedCharacters);
            if (state.WasKeyPressed(Key.Enter)) enterAt = frame;
        }

        Assert.Equal(text, typed.ToString());
        // 63 + the pair cannot fit the first frame's 64: the pair starts the second, then the rest; Enter after.
        Assert.Equal(4, enterAt);
    }

    [Fact]
    public void A_drag_moves_finger_0_and_a_hover_moves_only_the_pointer()
    {
        var (player, state) = Play("0 move 10 10\n0.05 press 100 100\n0.1 move 130 90\n0.15 release\n0.2 move 50 50");

        var seen = new List<(int Frame, TouchPhase Phase, Vector2 Change)>();
        for (int frame = 1; frame <= 12 && !player.Finished; frame++)
        {
            player.Advance(Frame);
            state.Poll(player.Input);
            foreach (Touch touch in state.Touches.ToArray()) seen.Add((frame, touch.Phase, touch.Change));
        }

        // The first touch comes with the press in frame 3, so the move at time 0 made none.
        Assert.Equal((3, TouchPhase.Began), (seen[0].Frame, seen[0].Phase));
        // From (100, 100) to (130, 90) in the script is 30 right and 10 up, and up is positive in
        // the engine.
        Assert.Equal((6, TouchPhase.Moved, new Vector2(30f, 10f)), seen.First(t => t.Phase == TouchPhase.Moved));
        Assert.Equal((9, TouchPhase.Ended), (seen[^1].Frame, seen[^1].Phase));
        // The hover at 0.2 s plays in frame 12, the loop's last: y is 360 - 50 = 310.
        Assert.Equal(new Vector2(50f, 310f), state.MousePosition);
        Assert.False(state.IsMouseButtonDown(MouseButton.Left));
    }

    /// <summary>
    /// The screen height set here is what y is turned over against, so the expected positions above
    /// depend on 360.
    /// </summary>
    private static (InputScriptPlayer Player, InputState State) Play(string text)
    {
        Assert.True(InputScriptParser.TryParse(text, "t.txt", "/", out InputScript? script, out string error), error);
        var input = new ScriptedInput { ScreenSize = new Vector2(640f, 360f) };
        return (new InputScriptPlayer(script, input), new InputState());
    }
}

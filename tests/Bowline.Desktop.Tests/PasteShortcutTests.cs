/*
 * Feeds InputState frame by frame and asks RaylibInputSource.IsPasteShortcut whether the keys mean
 * paste.
 */
using Bowline.Desktop.Raylib;
using Bowline.Engine.Input;

namespace Bowline.Desktop.Tests;

public sealed class PasteShortcutTests
{
    [Theory]
    [InlineData(Key.LeftControl, Key.V, true)]
    [InlineData(Key.RightControl, Key.V, true)]
    [InlineData(Key.LeftShift, Key.Insert, true)]
    [InlineData(Key.RightShift, Key.Insert, true)]
    [InlineData(Key.None, Key.V, false)]
    [InlineData(Key.LeftShift, Key.V, false)]
    [InlineData(Key.LeftControl, Key.C, false)]
    [InlineData(Key.LeftAlt, Key.V, false)]
    public void Ctrl_V_and_Shift_Insert_paste_in_the_frame_the_key_goes_down(Key held, Key pressed, bool pastes)
    {
        var input = new InputState();
        // The modifier goes down a frame earlier, so in the next frame only the second key is
        // newly pressed.
        input.BeginFrame();
        input.SetKey(held, true);
        input.EndFrame();

        input.BeginFrame();
        input.SetKey(held, true);
        input.SetKey(pressed, true);
        // Asked between BeginFrame and EndFrame, while the frame's key changes are current.
        Assert.Equal(pastes, RaylibInputSource.IsPasteShortcut(input));
        input.EndFrame();

        // Held on: one paste per press.
        input.BeginFrame();
        // Keys are set again in each frame to show them as still held.
        input.SetKey(held, true);
        input.SetKey(pressed, true);
        Assert.False(RaylibInputSource.IsPasteShortcut(input));
        input.EndFrame();
    }
}

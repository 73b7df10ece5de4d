/*
 * Reads Raylib's mouse, keyboard and gamepad state for one frame and writes it into the engine's
 * InputState. RaylibStages creates one when no script is given and hands it to the scene's input
 * poll each frame. Fill does the work: it writes screen size and mouse first, then walks the key
 * table, drains typed characters, checks for a paste and ends with the gamepad. The paste check
 * reads back the keys just written, so it has to follow the key loop. The object holds no state
 * between frames; its two tables are fixed.
 */
using System.Numerics;
using Bowline.Engine.Input;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using EngineGamepadAxis = Bowline.Engine.Input.GamepadAxis;
using EngineGamepadButton = Bowline.Engine.Input.GamepadButton;
using EngineMouseButton = Bowline.Engine.Input.MouseButton;
using RlGamepadAxis = Raylib_cs.GamepadAxis;
using RlGamepadButton = Raylib_cs.GamepadButton;
using RlMouseButton = Raylib_cs.MouseButton;

namespace Bowline.Desktop.Raylib;

/// <summary>
/// The window's mouse, keyboard and first gamepad, as the engine's input model. The desktop has no touch screen, so
/// the engine reports the left button as finger 0. Raylib counts pixels from the top; the model from the bottom.
/// Ctrl+V (or Shift+Insert) reports the clipboard's text as pasted; the window system types no 'v' for it.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    /// <summary>
    /// Raylib numbers gamepads from 0, so a pad in another slot is not read.
    /// </summary>
    private const int Gamepad = 0;

    /// <summary>
    /// Pairs are matched by name, so the two enums need not share numeric values. Fill polls only
    /// the keys listed here: a key added to the engine stays unreported until it gets a row.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    {
        (Key.A, KeyboardKey.A), (Key.B, KeyboardKey.B), (Key.C, KeyboardKey.C), (Key.D, KeyboardKey.D),
        (Key.E, KeyboardKey.E), (Key.F, KeyboardKey.F), (Key.G, KeyboardKey.G), (Key.H, KeyboardKey.H),
        (Key.I, KeyboardKey.I), (Key.J, KeyboardKey.J), (Key.K, KeyboardKey.K), (Key.L, KeyboardKey.L),
        (Key.M, KeyboardKey.M), (Key.N, KeyboardKey.N), (Key.O, KeyboardKey.O), (Key.P, KeyboardKey.P),
        (Key.Q, KeyboardKey.Q), (Key.R, KeyboardKey.R), (Key.S, KeyboardKey.S), (Key.T, KeyboardKey.T),
        (Key.U, KeyboardKey.U), (Key.V, KeyboardKey.V), (Key.W, KeyboardKey.W), (Key.X, KeyboardKey.X),
        (Key.Y, KeyboardKey.Y), (Key.Z, KeyboardKey.Z),
        (Key.Digit0, KeyboardKey.Zero), (Key.Digit1, KeyboardKey.One), (Key.Digit2, KeyboardKey.Two),
        (Key.Digit3, KeyboardKey.Three), (Key.Digit4, KeyboardKey.Four), (Key.Digit5, KeyboardKey.Five),
        (Key.Digit6, KeyboardKey.Six), (Key.Digit7, KeyboardKey.Seven), (Key.Digit8, KeyboardKey.Eight),
        (Key.Digit9, KeyboardKey.Nine),
        (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
        (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
        (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
        (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
        (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
        (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down),
        (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
        (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
        (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
        (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
        (Key.F1, KeyboardKey.F1), (Key.F2, KeyboardKey.F2), (Key.F3, KeyboardKey.F3), (Key.F4, KeyboardKey.F4),
        (Key.F5, KeyboardKey.F5), (Key.F6, KeyboardKey.F6), (Key.F7, KeyboardKey.F7), (Key.F8, KeyboardKey.F8),
        (Key.F9, KeyboardKey.F9), (Key.F10, KeyboardKey.F10), (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12),
    };

    /// <summary>
    /// Face buttons are matched by position, so South is the lower one whatever is printed on it.
    /// Raylib's LeftTrigger1 and RightTrigger1 are the shoulder buttons; the triggers below them
    /// have no row because Fill reads them as axes.
    /// </summary>
    private static readonly (EngineGamepadButton Button, RlGamepadButton Raylib)[] Buttons =
    {
        (EngineGamepadButton.South, RlGamepadButton.RightFaceDown),
        (EngineGamepadButton.East, RlGamepadButton.RightFaceRight),
        (EngineGamepadButton.West, RlGamepadButton.RightFaceLeft),
        (EngineGamepadButton.North, RlGamepadButton.RightFaceUp),
        (EngineGamepadButton.LeftShoulder, RlGamepadButton.LeftTrigger1),
        (EngineGamepadButton.RightShoulder, RlGamepadButton.RightTrigger1),
        (EngineGamepadButton.Select, RlGamepadButton.MiddleLeft),
        (EngineGamepadButton.Start, RlGamepadButton.MiddleRight),
        (EngineGamepadButton.LeftStick, RlGamepadButton.LeftThumb),
        (EngineGamepadButton.RightStick, RlGamepadButton.RightThumb),
        (EngineGamepadButton.DpadUp, RlGamepadButton.LeftFaceUp),
        (EngineGamepadButton.DpadDown, RlGamepadButton.LeftFaceDown),
        (EngineGamepadButton.DpadLeft, RlGamepadButton.LeftFaceLeft),
        (EngineGamepadButton.DpadRight, RlGamepadButton.LeftFaceRight),
    };

    /// <summary>Ctrl+V or Shift+Insert went down this frame, read from the keys already written into <paramref name="input"/>.</summary>
    internal static bool IsPasteShortcut(InputState input)
    {
        bool control = input.IsKeyDown(Key.LeftControl) || input.IsKeyDown(Key.RightControl);
        bool shift = input.IsKeyDown(Key.LeftShift) || input.IsKeyDown(Key.RightShift);
        // The modifier need only be held, but V or Insert must go down in this very frame, so
        // holding Ctrl+V pastes once. Pressing Ctrl while V is already held pastes nothing, and
        // neither does Ctrl+Insert.
        return (control && input.WasKeyPressed(Key.V)) || (shift && input.WasKeyPressed(Key.Insert));
    }

    public void Fill(InputState input)
    {
        // Read once, so the reported screen size and the mouse flip below use the same height.
        float height = Rl.GetScreenHeight();
        input.HasTouchScreen = false;
        input.SetScreenSize(Rl.GetScreenWidth(), height);

        Vector2 mouse = Rl.GetMousePosition();
        // In a window 720 high, a pointer at Raylib's y = 0 becomes 720 and one at y = 700 becomes
        // 20.
        input.SetMousePosition(new Vector2(mouse.X, height - mouse.Y));
        input.SetMouseButton(EngineMouseButton.Left, Rl.IsMouseButtonDown(RlMouseButton.Left));
        input.SetMouseButton(EngineMouseButton.Right, Rl.IsMouseButtonDown(RlMouseButton.Right));
        input.SetMouseButton(EngineMouseButton.Middle, Rl.IsMouseButtonDown(RlMouseButton.Middle));
        input.AddMouseWheel(Rl.GetMouseWheelMove());

        // Only the held state is passed on, for released keys too, so that a key let go is written
        // as up.
        for (int i = 0; i < Keys.Length; i++) input.SetKey(Keys[i].Key, Rl.IsKeyDown(Keys[i].Raylib));
        // Raylib queues typed characters and returns 0 once the queue is empty. The loop takes
        // them all in typing order, as several may arrive in one frame; each call removes one, so
        // a second reader would lose them.
        for (int c = Rl.GetCharPressed(); c != 0; c = Rl.GetCharPressed()) input.AddTypedCharacter(c);
        // The clipboard is read only when asked for: it may be large, and another program's.
        if (IsPasteShortcut(input)) input.SetPastedText(Rl.GetClipboardText_());

        bool pad = Rl.IsGamepadAvailable(Gamepad);
        input.SetGamepadConnected(pad);
        // Without a pad no axis or button is written this frame; only the disconnected flag is.
        if (!pad) return;
        input.SetGamepadAxis(EngineGamepadAxis.LeftX, Rl.GetGamepadAxisMovement(Gamepad, RlGamepadAxis.LeftX));
        // Raylib reports a stick pushed up as negative y, the engine gets up as positive: -0.5
        // becomes 0.5. The right stick is flipped likewise.
        input.SetGamepadAxis(EngineGamepadAxis.LeftY, -Rl.GetGamepadAxisMovement(Gamepad, RlGamepadAxis.LeftY));
        input.SetGamepadAxis(EngineGamepadAxis.RightX, Rl.GetGamepadAxisMovement(Gamepad, RlGamepadAxis.RightX));
        input.SetGamepadAxis(EngineGamepadAxis.RightY, -Rl.GetGamepadAxisMovement(Gamepad, RlGamepadAxis.RightY));
        // Raylib reads a released trigger as -1 and a pulled one as 1.
        input.SetGamepadAxis(EngineGamepadAxis.LeftTrigger, (Rl.GetGamepadAxisMovement(Gamepad, RlGamepadAxis.LeftTrigger) + 1f) * 0.5f);
        // Maps -1..1 onto 0..1: released gives 0, half pulled (0) gives 0.5, fully pulled gives 1.
        input.SetGamepadAxis(EngineGamepadAxis.RightTrigger, (Rl.GetGamepadAxisMovement(Gamepad, RlGamepadAxis.RightTrigger) + 1f) * 0.5f);
        for (int i = 0; i < Buttons.Length; i++) input.SetGamepadButton(Buttons[i].Button, Rl.IsGamepadButtonDown(Gamepad, Buttons[i].Raylib));
    }
}

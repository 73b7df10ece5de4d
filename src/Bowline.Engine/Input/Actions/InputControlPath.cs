/*
 * Turns a textual control path into an InputControl through static, stateless lookups. Resolve
 * splits off the device layout in angle brackets, maps it to a device kind, lower-cases the
 * remainder and cuts it at slashes, then hands the parts to the resolver for that kind. The
 * resolvers compare against lower-case literals, so a name added to them must be lower-case to
 * match. Failure at any stage yields InputControl.None instead of an exception. DeviceOf shares
 * the first two stages, for callers that need only the device.
 */
namespace Bowline.Engine.Input;

/// <summary>
/// Resolves control paths such as "&lt;Keyboard&gt;/w", "&lt;Keyboard&gt;/#(r)", "&lt;Gamepad&gt;/leftStick/left" or
/// "&lt;Touchscreen&gt;/primaryTouch/tapCount" against the input model. Names are matched without regard to case.
/// A path naming a device or a control this platform does not have resolves to nothing and reads 0.
/// </summary>
internal static class InputControlPath
{
    /// <summary>
    /// Looks at the bracketed layout alone and ignores what follows, so "&lt;Gamepad&gt;" gives a
    /// kind here although Resolve finds no control in it. Null means a malformed path or an unknown
    /// layout.
    /// </summary>
    public static InputDeviceKind? DeviceOf(string? path)
    {
        if (!TrySplitDevice(path, out string layout, out _)) return null;
        return LayoutKind(layout);
    }

    /// <summary>
    /// Both forms of the remainder are passed on for keyboards: parts is lower-cased and split,
    /// rest is as written.
    /// </summary>
    public static InputControl Resolve(string? path)
    {
        if (!TrySplitDevice(path, out string layout, out string rest)) return InputControl.None;
        InputDeviceKind? kind = LayoutKind(layout);
        if (kind is null) return InputControl.None;
        // Empty entries are dropped, so doubled or trailing slashes do not matter to the split; a
        // path with only a device ends with no parts and resolves to None.
        string[] parts = rest.ToLowerInvariant().Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return InputControl.None;
        return kind switch
        {
            InputDeviceKind.Keyboard => ResolveKeyboard(rest, parts),
            InputDeviceKind.Mouse => ResolveMouse(parts),
            InputDeviceKind.Gamepad => ResolveGamepad(parts),
            _ => ResolveTouch(parts),
        };
    }

    /// <summary>
    /// For "&lt;Keyboard&gt;/w" the closing bracket is at 9, which gives layout "Keyboard" and rest
    /// "w". Both outputs are empty strings when this returns false.
    /// </summary>
    private static bool TrySplitDevice(string? path, out string layout, out string rest)
    {
        layout = "";
        rest = "";
        if (string.IsNullOrWhiteSpace(path)) return false;
        string p = path.Trim();
        if (p[0] != '<') return false;
        int close = p.IndexOf('>');
        // Covers a missing bracket (-1) and an empty layout "<>" (1).
        if (close < 2) return false;
        layout = p.Substring(1, close - 1);
        // The slash after the bracket is optional; rest is empty when nothing follows the bracket.
        rest = close + 1 < p.Length && p[close + 1] == '/' ? p.Substring(close + 2) : p.Substring(close + 1);
        return true;
    }

    /// <summary>
    /// The named makes of gamepad collapse into one kind, so a binding for any of them reads the
    /// same gamepad state.
    /// </summary>
    private static InputDeviceKind? LayoutKind(string layout) => layout.ToLowerInvariant() switch
    {
        "keyboard" => InputDeviceKind.Keyboard,
        "mouse" => InputDeviceKind.Mouse,
        "gamepad" or "xinputcontroller" or "dualshockgamepad" or "switchprocontrollerhid" => InputDeviceKind.Gamepad,
        "touchscreen" => InputDeviceKind.Touchscreen,
        _ => null,
    };

    /// <summary>
    /// Keys have no sub-controls, so exactly one part is accepted: either the "#(c)" character form
    /// or a key name.
    /// </summary>
    private static InputControl ResolveKeyboard(string rest, string[] parts)
    {
        if (parts.Length != 1) return InputControl.None;
        string name = parts[0];
        Key key;
        if (name.StartsWith("#(", StringComparison.Ordinal) && name.EndsWith(')') && name.Length == 4)
        {
            // "#(r)": the key that types this character on the layout the keys are named by.
            char c = rest.Trim()[2];
            // For "#(R)" the character is at index 2; KeyForCharacter lower-cases it, so taking it
            // from the text as written does no harm.
            key = KeyForCharacter(c);
        }
        else
        {
            key = KeyByName(name);
        }
        return key == Key.None ? InputControl.None : new InputControl(InputDeviceKind.Keyboard, InputControlSource.Key, (int)key);
    }

    /// <summary>
    /// The letter and digit ranges are computed by offset, which needs Key.A to Key.Z and
    /// Key.Digit0 to Key.Digit9 to be consecutive: 'r' is Key.A + 17. A character without a mapping
    /// gives Key.None, which the caller turns into an unresolved control.
    /// </summary>
    private static Key KeyForCharacter(char c)
    {
        c = char.ToLowerInvariant(c);
        if (c >= 'a' && c <= 'z') return Key.A + (c - 'a');
        if (c >= '0' && c <= '9') return Key.Digit0 + (c - '0');
        return c switch
        {
            ' ' => Key.Space,
            '-' => Key.Minus,
            '=' => Key.Equals,
            ',' => Key.Comma,
            '.' => Key.Period,
            '/' => Key.Slash,
            _ => Key.None,
        };
    }

    /// <summary>
    /// Expects a name already in lower case, as Resolve supplies it.
    /// </summary>
    private static Key KeyByName(string name)
    {
        // Must come before the function key test, so that "f" alone is the letter.
        if (name.Length == 1) return KeyForCharacter(name[0]);
        // "f10" parses to 10 and becomes Key.F1 + 9, so the function keys must be consecutive in
        // Key. "f13" fails the range check, falls to the switch and ends as Key.None.
        if (name.Length >= 2 && name[0] == 'f' && int.TryParse(name.AsSpan(1), out int f) && f >= 1 && f <= 12) return Key.F1 + (f - 1);
        return name switch
        {
            "space" => Key.Space,
            "enter" => Key.Enter,
            "escape" => Key.Escape,
            "backspace" => Key.Backspace,
            "tab" => Key.Tab,
            "delete" => Key.Delete,
            "insert" => Key.Insert,
            "home" => Key.Home,
            "end" => Key.End,
            "pageup" => Key.PageUp,
            "pagedown" => Key.PageDown,
            "leftarrow" => Key.LeftArrow,
            "rightarrow" => Key.RightArrow,
            "uparrow" => Key.UpArrow,
            "downarrow" => Key.DownArrow,
            "leftshift" => Key.LeftShift,
            "rightshift" => Key.RightShift,
            "leftctrl" => Key.LeftControl,
            "rightctrl" => Key.RightControl,
            "leftalt" => Key.LeftAlt,
            "rightalt" => Key.RightAlt,
            "minus" => Key.Minus,
            "equals" => Key.Equals,
            "comma" => Key.Comma,
            "period" => Key.Period,
            "slash" => Key.Slash,
            _ => Key.None,
        };
    }

    private static InputControl ResolveMouse(string[] parts)
    {
        // The parts are joined again so that one switch can match both single names and pairs such
        // as "delta/x".
        InputControlSource source = string.Join('/', parts) switch
        {
            "leftbutton" => InputControlSource.MouseButton,
            "rightbutton" => InputControlSource.MouseButton,
            "middlebutton" => InputControlSource.MouseButton,
            "position/x" => InputControlSource.MousePositionX,
            "position/y" => InputControlSource.MousePositionY,
            "delta/x" => InputControlSource.MouseDeltaX,
            "delta/y" => InputControlSource.MouseDeltaY,
            "scroll/x" => InputControlSource.MouseScrollX,
            "scroll/y" => InputControlSource.MouseScrollY,
            _ => InputControlSource.None,
        };
        if (source == InputControlSource.None) return InputControl.None;
        // The three buttons share one source and are told apart here, so a new button needs an
        // entry in both switches. For positions, deltas and scroll this falls back to Left, which
        // has no effect because Read ignores Index for them.
        int button = parts[0] switch { "rightbutton" => (int)MouseButton.Right, "middlebutton" => (int)MouseButton.Middle, _ => (int)MouseButton.Left };
        return new InputControl(InputDeviceKind.Mouse, source, button);
    }

    /// <summary>
    /// Single names are buttons and triggers; two-part names are the d-pad and the sticks. A bare
    /// "dpad" or "leftStick" stays unresolved, because a control reads one float and not a pair.
    /// </summary>
    private static InputControl ResolveGamepad(string[] parts)
    {
        if (parts.Length == 1)
        {
            GamepadButton? button = parts[0] switch
            {
                "buttonsouth" => GamepadButton.South,
                "buttoneast" => GamepadButton.East,
                "buttonwest" => GamepadButton.West,
                "buttonnorth" => GamepadButton.North,
                "leftshoulder" => GamepadButton.LeftShoulder,
                "rightshoulder" => GamepadButton.RightShoulder,
                "select" => GamepadButton.Select,
                "start" => GamepadButton.Start,
                "leftstickpress" => GamepadButton.LeftStick,
                "rightstickpress" => GamepadButton.RightStick,
                _ => null,
            };
            if (button is { } b) return new InputControl(InputDeviceKind.Gamepad, InputControlSource.GamepadButton, (int)b);
            if (parts[0] == "lefttrigger") return Axis(GamepadAxis.LeftTrigger, InputControlSource.GamepadAxis);
            if (parts[0] == "righttrigger") return Axis(GamepadAxis.RightTrigger, InputControlSource.GamepadAxis);
            return InputControl.None;
        }

        if (parts.Length != 2) return InputControl.None;
        if (parts[0] == "dpad")
        {
            // For x and y the negative direction goes first, into Index, and the positive one
            // second; swapping them would flip the sign that Read returns.
            return parts[1] switch
            {
                "left" => Button(GamepadButton.DpadLeft),
                "right" => Button(GamepadButton.DpadRight),
                "up" => Button(GamepadButton.DpadUp),
                "down" => Button(GamepadButton.DpadDown),
                "x" => new InputControl(InputDeviceKind.Gamepad, InputControlSource.GamepadButtonPair, (int)GamepadButton.DpadLeft, (int)GamepadButton.DpadRight),
                "y" => new InputControl(InputDeviceKind.Gamepad, InputControlSource.GamepadButtonPair, (int)GamepadButton.DpadDown, (int)GamepadButton.DpadUp),
                _ => InputControl.None,
            };
        }

        GamepadAxis x;
        GamepadAxis y;
        if (parts[0] == "leftstick") { x = GamepadAxis.LeftX; y = GamepadAxis.LeftY; }
        else if (parts[0] == "rightstick") { x = GamepadAxis.RightX; y = GamepadAxis.RightY; }
        else return InputControl.None;

        // Directions read half an axis as a value from rest upward: with x at -0.6, "left" reads
        // 0.6, "right" 0 and "x" -0.6. "up" takes the positive half of y.
        return parts[1] switch
        {
            "x" => Axis(x, InputControlSource.GamepadAxis),
            "y" => Axis(y, InputControlSource.GamepadAxis),
            "left" => Axis(x, InputControlSource.GamepadAxisNegative),
            "right" => Axis(x, InputControlSource.GamepadAxisPositive),
            "down" => Axis(y, InputControlSource.GamepadAxisNegative),
            "up" => Axis(y, InputControlSource.GamepadAxisPositive),
            _ => InputControl.None,
        };
    }

    private static InputControl Button(GamepadButton b) => new(InputDeviceKind.Gamepad, InputControlSource.GamepadButton, (int)b);

    private static InputControl Axis(GamepadAxis a, InputControlSource source) => new(InputDeviceKind.Gamepad, source, (int)a);

    // "primaryTouch/..." is the primary finger; "touch/..." the first finger of the frame; "touchN/..." the N-th;
    // bare "position/..", "delta/..", "press" and "tapCount" belong to the primary finger.
    private static InputControl ResolveTouch(string[] parts)
    {
        bool primary = true;
        int index = -1;
        // Position of the first part that belongs to the control name; it stays 0 when no finger
        // prefix is recognised.
        int at = 0;
        if (parts[0] == "primarytouch") at = 1;
        else if (parts[0] == "touch") { primary = false; at = 1; }
        else if (parts[0].StartsWith("touch", StringComparison.Ordinal) && int.TryParse(parts[0].AsSpan(5), out int n) && n >= 0 && n < InputState.MaxTouches)
        {
            primary = false;
            index = n;
            at = 1;
        }

        // With "touch2/position/x", at is 1 and this gives "position/x". A prefix with nothing
        // after it leaves no name to match.
        string control = string.Join('/', parts, at, parts.Length - at);
        InputControlSource source = control switch
        {
            "position/x" => InputControlSource.TouchPositionX,
            "position/y" => InputControlSource.TouchPositionY,
            "delta/x" => InputControlSource.TouchDeltaX,
            "delta/y" => InputControlSource.TouchDeltaY,
            "press" => InputControlSource.TouchPress,
            "tapcount" when primary => InputControlSource.TouchTapCount,
            _ => InputControlSource.None,
        };
        return source == InputControlSource.None ? InputControl.None : new InputControl(InputDeviceKind.Touchscreen, source, primaryTouch: primary, touchIndex: index);
    }
}

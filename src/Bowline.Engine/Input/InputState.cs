using System.Numerics;
using System.Text;

namespace Bowline.Engine.Input;

/// <summary>
/// What the player did this frame: touches, mouse, wheel, keys, gamepad, typed characters and pasted text. The platform
/// writes it once per frame (<see cref="Poll"/>, or <see cref="BeginFrame"/>, setters, <see cref="EndFrame"/>)
/// before the physics steps; components read it. Screen positions are pixels, origin bottom-left, y up.
/// Without a touch screen the left mouse button is finger 0. Main thread only.
/// </summary>
public sealed class InputState
{
    /// <summary>Touches kept per frame; <see cref="AddTouch(Touch)"/> refuses more.</summary>
    public const int MaxTouches = 10;
    /// <summary>UTF-16 characters kept per frame; <see cref="AddTypedCharacter"/> drops the rest.</summary>
    public const int MaxTypedCharacters = 64;

    /// <summary>UTF-16 characters of pasted text kept per frame; <see cref="SetPastedText"/> cuts a longer paste.</summary>
    public const int MaxPastedCharacters = 8192;

    /// <summary>The finger the left mouse button stands for when there is no touch screen.</summary>
    public const int MouseFingerId = 0;

    /// <summary>What one pixel of mouse motion reads on the mouse axes.</summary>
    public const float MouseAxisPerPixel = 0.1f;

    private const int KeyCount = (int)Key.F12 + 1;
    private const int MouseButtonCount = (int)MouseButton.Middle + 1;
    private const int GamepadAxisCount = (int)GamepadAxis.RightTrigger + 1;
    private const int GamepadButtonCount = (int)GamepadButton.DpadRight + 1;

    private readonly Touch[] _touches = new Touch[MaxTouches];
    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _keysBefore = new bool[KeyCount];
    private readonly bool[] _mouseButtons = new bool[MouseButtonCount];
    private readonly bool[] _mouseButtonsBefore = new bool[MouseButtonCount];
    private readonly float[] _gamepadAxes = new float[GamepadAxisCount];
    private readonly bool[] _gamepadButtons = new bool[GamepadButtonCount];
    private readonly bool[] _gamepadButtonsBefore = new bool[GamepadButtonCount];
    private readonly char[] _typed = new char[MaxTypedCharacters];
    private int _touchCount;
    private int _typedCount;
    private string _pasted = "";
    private Vector2 _mousePositionBefore;
    private bool _hasMousePosition;
    private bool _emulatedFingerDown;

    /// <summary>Touches of this frame, in the order the platform reported them.</summary>
    public ReadOnlySpan<Touch> Touches => new(_touches, 0, _touchCount);

    /// <summary>How many touches this frame holds, at most <see cref="MaxTouches"/>.</summary>
    public int TouchCount => _touchCount;

    /// <summary>When false (the desktop) the left mouse button is reported as finger 0.</summary>
    public bool HasTouchScreen { get; set; }

    /// <summary>The screen's width and height in pixels, as the platform last reported them; zero until then.</summary>
    public Vector2 ScreenSize { get; private set; }

    /// <summary>The mouse in screen pixels (origin bottom-left, y up), as last reported; zero until then.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Mouse motion since the last frame, pixels, y up.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel steps this frame; positive turns the wheel away from the player.</summary>
    public float MouseWheel { get; private set; }

    /// <summary>True while the platform reports a gamepad.</summary>
    public bool GamepadConnected { get; private set; }

    /// <summary>Characters typed this frame, in order (UTF-16).</summary>
    public ReadOnlySpan<char> TypedCharacters => new(_typed, 0, _typedCount);

    /// <summary>Text the player pasted this frame (the platform's paste shortcut, with what the clipboard held), or empty; as the clipboard gave it, line breaks and all.</summary>
    public string PastedText => _pasted;

    /// <summary>Frames polled so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The interface's hit test; none until an interface registers one.</summary>
    public IPointerHitTest? PointerHitTest { get; set; }

    /// <summary>The touch at <paramref name="index"/> of <see cref="Touches"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is negative or not below <see cref="TouchCount"/>.</exception>
    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touchCount) throw new ArgumentOutOfRangeException(nameof(index), index, "no such touch this frame");
        return _touches[index];
    }

    /// <summary>False when no interface is registered.</summary>
    public bool IsOverControl(Vector2 screenPosition) => PointerHitTest is not null && PointerHitTest.IsOverControl(screenPosition);

    /// <summary>True while <paramref name="key"/> is held; false for <see cref="Key.None"/> and unknown keys.</summary>
    public bool IsKeyDown(Key key) => IsValid(key) && _keys[(int)key];

    /// <summary>True in the frame <paramref name="key"/> went down.</summary>
    public bool WasKeyPressed(Key key) => IsValid(key) && _keys[(int)key] && !_keysBefore[(int)key];

    /// <summary>True in the frame <paramref name="key"/> came up.</summary>
    public bool WasKeyReleased(Key key) => IsValid(key) && !_keys[(int)key] && _keysBefore[(int)key];

    /// <summary>True while <paramref name="button"/> is held; false for an unknown button.</summary>
    public bool IsMouseButtonDown(MouseButton button) => IsValid(button) && _mouseButtons[(int)button];

    /// <summary>True in the frame <paramref name="button"/> went down.</summary>
    public bool WasMouseButtonPressed(MouseButton button) => IsValid(button) && _mouseButtons[(int)button] && !_mouseButtonsBefore[(int)button];

    /// <summary>The axis's reading: sticks in [-1, 1] with up and right positive, triggers in [0, 1]; 0 for an unknown axis or once the gamepad is disconnected.</summary>
    public float GetGamepadAxis(GamepadAxis axis) => (uint)axis < GamepadAxisCount ? _gamepadAxes[(int)axis] : 0f;

    /// <summary>True while <paramref name="button"/> is held; false for an unknown button or once the gamepad is disconnected.</summary>
    public bool IsGamepadButtonDown(GamepadButton button) => (uint)button < GamepadButtonCount && _gamepadButtons[(int)button];

    /// <summary>True in the frame <paramref name="button"/> went down.</summary>
    public bool WasGamepadButtonPressed(GamepadButton button) =>
        (uint)button < GamepadButtonCount && _gamepadButtons[(int)button] && !_gamepadButtonsBefore[(int)button];

    /// <summary>True in the frame <paramref name="button"/> came up, including when the gamepad was disconnected while it was held.</summary>
    public bool WasGamepadButtonReleased(GamepadButton button) =>
        (uint)button < GamepadButtonCount && !_gamepadButtons[(int)button] && _gamepadButtonsBefore[(int)button];

    /// <summary>A named axis (<see cref="InputAxisNames"/>); 0 for an empty or unknown name.</summary>
    public float GetAxis(string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0f;
        switch (name)
        {
            case InputAxisNames.MouseX: return MouseDelta.X * MouseAxisPerPixel;
            case InputAxisNames.MouseY: return MouseDelta.Y * MouseAxisPerPixel;
            case InputAxisNames.MouseScrollWheel: return MouseWheel;
            case InputAxisNames.Horizontal:
                return Combine(KeyAxis(Key.A, Key.D) + KeyAxis(Key.LeftArrow, Key.RightArrow), GetGamepadAxis(GamepadAxis.LeftX));
            case InputAxisNames.Vertical:
                return Combine(KeyAxis(Key.S, Key.W) + KeyAxis(Key.DownArrow, Key.UpArrow), GetGamepadAxis(GamepadAxis.LeftY));
            case InputAxisNames.LookHorizontal: return GetGamepadAxis(GamepadAxis.RightX);
            case InputAxisNames.LookVertical: return GetGamepadAxis(GamepadAxis.RightY);
            default: return 0f;
        }
    }

    // ---- writing a frame ----

    /// <summary>Reads one frame from <paramref name="source"/>: begin, fill, end.</summary>
    public void Poll(IInputSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        BeginFrame();
        source.Fill(this);
        EndFrame();
    }

    /// <summary>Keeps what is held, forgets what happened last frame (touches, wheel, typed characters).</summary>
    public void BeginFrame()
    {
        Array.Copy(_keys, _keysBefore, KeyCount);
        Array.Copy(_mouseButtons, _mouseButtonsBefore, MouseButtonCount);
        Array.Copy(_gamepadButtons, _gamepadButtonsBefore, GamepadButtonCount);
        _mousePositionBefore = MousePosition;
        _touchCount = 0;
        _typedCount = 0;
        _pasted = "";
        MouseWheel = 0f;
        MouseDelta = Vector2.Zero;
    }

    /// <summary>Derives the mouse motion and, without a touch screen, finger 0 from the left button.</summary>
    public void EndFrame()
    {
        MouseDelta = _hasMousePosition ? MousePosition - _mousePositionBefore : Vector2.Zero;
        EmulateMouseFinger();
        FrameCount++;
    }

    /// <summary>Reports the screen's size in pixels; a negative or non-finite size is ignored and the old one kept.</summary>
    public void SetScreenSize(float width, float height)
    {
        if (!float.IsFinite(width) || !float.IsFinite(height) || width < 0f || height < 0f) return;
        ScreenSize = new Vector2(width, height);
    }

    /// <summary>Reports the mouse in screen pixels (origin bottom-left, y up); a non-finite position is ignored. The first position reported is not counted as motion.</summary>
    public void SetMousePosition(Vector2 position)
    {
        if (!IsFinite(position)) return;
        // The first position the platform reports is not a motion.
        if (!_hasMousePosition) _mousePositionBefore = position;
        MousePosition = position;
        _hasMousePosition = true;
    }

    /// <summary>Reports whether <paramref name="button"/> is held; an unknown button is ignored.</summary>
    public void SetMouseButton(MouseButton button, bool down)
    {
        if (IsValid(button)) _mouseButtons[(int)button] = down;
    }

    /// <summary>Adds wheel steps to this frame, positive away from the player; a non-finite value is ignored.</summary>
    public void AddMouseWheel(float steps)
    {
        if (float.IsFinite(steps)) MouseWheel += steps;
    }

    /// <summary>Reports whether <paramref name="key"/> is held; <see cref="Key.None"/> and unknown keys are ignored.</summary>
    public void SetKey(Key key, bool down)
    {
        if (IsValid(key)) _keys[(int)key] = down;
    }

    /// <summary>Adds a typed Unicode code point; control characters and invalid code points are dropped, and so is
    /// whatever does not fit this frame.</summary>
    public void AddTypedCharacter(int codePoint)
    {
        if (!Rune.IsValid(codePoint)) return;
        var rune = new Rune(codePoint);
        if (Rune.IsControl(rune)) return;
        if (rune.TryEncodeToUtf16(_typed.AsSpan(_typedCount), out int written)) _typedCount += written;
    }

    /// <summary>Reports text pasted this frame, replacing any reported before in it; null is none. More than <see cref="MaxPastedCharacters"/> is cut, never inside a surrogate pair.</summary>
    public void SetPastedText(string? text)
    {
        text ??= "";
        if (text.Length > MaxPastedCharacters)
        {
            int cut = MaxPastedCharacters;
            if (char.IsLowSurrogate(text[cut]) && char.IsHighSurrogate(text[cut - 1])) cut--;
            text = text.Substring(0, cut);
        }
        _pasted = text;
    }

    /// <summary>Reports whether a gamepad is present; disconnecting zeroes every axis and releases every button.</summary>
    public void SetGamepadConnected(bool connected)
    {
        GamepadConnected = connected;
        if (connected) return;
        Array.Clear(_gamepadAxes);
        Array.Clear(_gamepadButtons);
    }

    /// <summary>Sticks are clamped to [-1, 1], triggers to [0, 1]; a broken reading counts as 0.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        if ((uint)axis >= GamepadAxisCount) return;
        float low = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? 0f : -1f;
        _gamepadAxes[(int)axis] = float.IsFinite(value) ? System.Math.Clamp(value, low, 1f) : 0f;
    }

    /// <summary>Reports whether <paramref name="button"/> is held; an unknown button is ignored.</summary>
    public void SetGamepadButton(GamepadButton button, bool down)
    {
        if ((uint)button < GamepadButtonCount) _gamepadButtons[(int)button] = down;
    }

    /// <summary>Adds a touch of this frame. False when it carries a non-finite position or change, or when
    /// <see cref="MaxTouches"/> are already reported.</summary>
    public bool AddTouch(Touch touch)
    {
        if (_touchCount >= MaxTouches || !IsFinite(touch.Position) || !IsFinite(touch.Change)) return false;
        _touches[_touchCount++] = touch;
        return true;
    }

    /// <summary>Adds a touch of this frame from its parts, as <see cref="AddTouch(Touch)"/> does; positions in screen pixels, origin bottom-left, y up.</summary>
    public bool AddTouch(int fingerId, TouchPhase phase, Vector2 position, Vector2 change) =>
        AddTouch(new Touch(fingerId, phase, position, change));

    // ---- internals ----

    private void EmulateMouseFinger()
    {
        bool down = _mouseButtons[(int)MouseButton.Left];
        if (HasTouchScreen)
        {
            // A touch screen appeared while the button was held: that finger is taken away.
            if (_emulatedFingerDown) AddTouch(MouseFingerId, TouchPhase.Cancelled, MousePosition, Vector2.Zero);
            _emulatedFingerDown = false;
            return;
        }

        if (down && !_emulatedFingerDown)
            AddTouch(MouseFingerId, TouchPhase.Began, MousePosition, Vector2.Zero);
        else if (down)
            AddTouch(MouseFingerId, MouseDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, MousePosition, MouseDelta);
        else if (_emulatedFingerDown)
            AddTouch(MouseFingerId, TouchPhase.Ended, MousePosition, MouseDelta);
        _emulatedFingerDown = down;
    }

    private float KeyAxis(Key negative, Key positive) => (IsKeyDown(positive) ? 1f : 0f) - (IsKeyDown(negative) ? 1f : 0f);

    private static float Combine(float keys, float stick) => System.Math.Clamp(keys + stick, -1f, 1f);

    private static bool IsValid(Key key) => key > Key.None && (int)key < KeyCount;

    private static bool IsValid(MouseButton button) => (uint)button < MouseButtonCount;

    private static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}

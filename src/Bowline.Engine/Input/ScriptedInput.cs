using System.Numerics;

namespace Bowline.Engine.Input;

/// <summary>
/// Input written by a test or a tool instead of a device. What is held (keys, buttons, mouse position, fingers
/// put down) stays until changed; what happens (wheel steps, typed text, raw touches) is reported in the next
/// polled frame only. Fingers put down with <see cref="PutFingerDown"/> report their phases by themselves.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<Touch> _rawTouches = new();
    private readonly List<ScriptedFinger> _fingers = new();
    private readonly List<int> _typed = new();
    private readonly Dictionary<Key, bool> _keys = new();
    private readonly Dictionary<MouseButton, bool> _mouseButtons = new();
    private readonly Dictionary<GamepadButton, bool> _gamepadButtons = new();
    private readonly Dictionary<GamepadAxis, float> _gamepadAxes = new();
    private float _wheel;
    private string? _pasted;
    private bool _gamepadConnected;

    /// <summary>Copied to <see cref="InputState.HasTouchScreen"/> each frame; false (the default) makes the left mouse button finger 0.</summary>
    public bool HasTouchScreen { get; set; }

    /// <summary>Screen size in pixels reported each frame; 1280 × 720 by default.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280f, 720f);

    /// <summary>Mouse position in screen pixels (origin bottom-left, y up), held until changed; a change shows as mouse motion in the next frame.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Holds or lets go of a key from the next frame on.</summary>
    public void SetKey(Key key, bool down) => _keys[key] = down;

    /// <summary>Holds or lets go of a mouse button from the next frame on.</summary>
    public void SetMouseButton(MouseButton button, bool down) => _mouseButtons[button] = down;

    /// <summary>Adds wheel steps (positive away from the player) to the next frame only.</summary>
    public void ScrollWheel(float steps) => _wheel += steps;

    /// <summary>Types <paramref name="text"/> in the next frame, one code point at a time (surrogate pairs joined; <paramref name="text"/> must not be null); control characters are dropped by the input model.</summary>
    public void Type(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                _typed.Add(char.ConvertToUtf32(text[i], text[i + 1]));
                i++;
            }
            else
            {
                _typed.Add(text[i]);
            }
        }
    }

    /// <summary>Pastes <paramref name="text"/> in the next frame, as the platform's paste shortcut would with it on the clipboard.</summary>
    public void Paste(string text) => _pasted = text;

    /// <summary>Connects or disconnects the gamepad from the next frame on; while disconnected the axes and buttons set here are not reported.</summary>
    public void SetGamepadConnected(bool connected) => _gamepadConnected = connected;

    /// <summary>Holds a gamepad axis at <paramref name="value"/> from the next frame on; the input model clamps it (sticks to [-1, 1], triggers to [0, 1]).</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value) => _gamepadAxes[axis] = value;

    /// <summary>Holds or lets go of a gamepad button from the next frame on.</summary>
    public void SetGamepadButton(GamepadButton button, bool down) => _gamepadButtons[button] = down;

    /// <summary>Reports exactly this touch in the next frame, after the tracked fingers.</summary>
    public void AddTouch(int fingerId, TouchPhase phase, Vector2 position, Vector2 change) =>
        _rawTouches.Add(new Touch(fingerId, phase, position, change));

    /// <summary>The finger begins in the next frame and is reported every frame until lifted.</summary>
    public void PutFingerDown(int fingerId, Vector2 position)
    {
        RemoveFinger(fingerId);
        _fingers.Add(new ScriptedFinger(fingerId, position));
    }

    /// <summary>Moves a finger that is down; the next frame reports the motion.</summary>
    public void MoveFinger(int fingerId, Vector2 position)
    {
        int i = IndexOfFinger(fingerId);
        if (i >= 0) _fingers[i].Position = position;
    }

    /// <summary>The next frame reports the finger ended (or cancelled) and forgets it.</summary>
    public void LiftFinger(int fingerId, bool cancelled = false)
    {
        int i = IndexOfFinger(fingerId);
        if (i < 0) return;
        _fingers[i].Lifting = true;
        _fingers[i].Cancelled = cancelled;
    }

    /// <summary>Writes the held state and the events queued since the last frame into <paramref name="input"/>; called by the host's input stage, or by <see cref="InputState.Poll"/> in tests.</summary>
    public void Fill(InputState input)
    {
        input.HasTouchScreen = HasTouchScreen;
        input.SetScreenSize(ScreenSize.X, ScreenSize.Y);
        input.SetMousePosition(MousePosition);
        foreach (var pair in _keys) input.SetKey(pair.Key, pair.Value);
        foreach (var pair in _mouseButtons) input.SetMouseButton(pair.Key, pair.Value);
        input.SetGamepadConnected(_gamepadConnected);
        if (_gamepadConnected)
        {
            foreach (var pair in _gamepadAxes) input.SetGamepadAxis(pair.Key, pair.Value);
            foreach (var pair in _gamepadButtons) input.SetGamepadButton(pair.Key, pair.Value);
        }

        input.AddMouseWheel(_wheel);
        _wheel = 0f;
        for (int i = 0; i < _typed.Count; i++) input.AddTypedCharacter(_typed[i]);
        _typed.Clear();
        if (_pasted is not null) input.SetPastedText(_pasted);
        _pasted = null;

        for (int i = 0; i < _fingers.Count; i++) input.AddTouch(_fingers[i].Report());
        _fingers.RemoveAll(static f => f.Done);
        for (int i = 0; i < _rawTouches.Count; i++) input.AddTouch(_rawTouches[i]);
        _rawTouches.Clear();
    }

    private int IndexOfFinger(int fingerId)
    {
        for (int i = 0; i < _fingers.Count; i++)
            if (_fingers[i].FingerId == fingerId) return i;
        return -1;
    }

    private void RemoveFinger(int fingerId)
    {
        int i = IndexOfFinger(fingerId);
        if (i >= 0) _fingers.RemoveAt(i);
    }

    private sealed class ScriptedFinger
    {
        private bool _reported;
        private Vector2 _lastReported;

        public ScriptedFinger(int fingerId, Vector2 position)
        {
            FingerId = fingerId;
            Position = position;
        }

        public int FingerId { get; }
        public Vector2 Position { get; set; }
        public bool Lifting { get; set; }
        public bool Cancelled { get; set; }

        /// <summary>Reported its end; forgotten after this frame.</summary>
        public bool Done { get; private set; }

        public Touch Report()
        {
            Vector2 change = _reported ? Position - _lastReported : Vector2.Zero;
            TouchPhase phase;
            if (!_reported) phase = TouchPhase.Began;
            else if (Lifting) phase = Cancelled ? TouchPhase.Cancelled : TouchPhase.Ended;
            else phase = change == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            // A finger lifted before it was ever reported still begins first and ends in the frame after.
            Done = _reported && Lifting;
            _reported = true;
            _lastReported = Position;
            return new Touch(FingerId, phase, Position, change);
        }
    }
}

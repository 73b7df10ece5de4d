/*
 * Holds one resolved control as an immutable value and turns it into a float on demand.
 * InputControlPath builds it from a path; Read then switches on Source and uses only the fields
 * that source needs, so Index means a key, a button or an axis depending on Source. No reading is
 * stored here: the result comes from the input state and touch tracker passed in.
 */
namespace Bowline.Engine.Input;

/// <summary>A control path resolved against the input model: what to read and from which device.</summary>
internal readonly struct InputControl
{
    public InputControl(InputDeviceKind device, InputControlSource source, int index = 0, int secondIndex = 0, bool primaryTouch = true, int touchIndex = -1)
    {
        Device = device;
        Source = source;
        Index = index;
        SecondIndex = secondIndex;
        PrimaryTouch = primaryTouch;
        TouchIndex = touchIndex;
    }

    /// <summary>
    /// The default value skips the constructor, so Device reads Keyboard and TouchIndex 0 rather
    /// than -1; check IsResolved before relying on the other fields.
    /// </summary>
    public static InputControl None => default;

    public InputDeviceKind Device { get; }
    public InputControlSource Source { get; }

    /// <summary>The key, button or axis.</summary>
    public int Index { get; }

    /// <summary>The positive button of a pair (the negative one is <see cref="Index"/>).</summary>
    public int SecondIndex { get; }

    /// <summary>Touch controls: the primary finger, else the first finger of the frame (or <see cref="TouchIndex"/>).</summary>
    public bool PrimaryTouch { get; }

    /// <summary>
    /// Zero-based finger number from "touchN", or -1 when the path gives no number.
    /// </summary>
    public int TouchIndex { get; }

    public bool IsResolved => Source != InputControlSource.None;

    /// <summary>
    /// Buttons and keys give 0 or 1, while positions, deltas and axes pass through unscaled. An
    /// unresolved control, or a touch that is not found, gives 0.
    /// </summary>
    public float Read(InputState input, TouchTracker touches)
    {
        switch (Source)
        {
            case InputControlSource.Key: return input.IsKeyDown((Key)Index) ? 1f : 0f;
            case InputControlSource.MouseButton: return input.IsMouseButtonDown((MouseButton)Index) ? 1f : 0f;
            case InputControlSource.MousePositionX: return input.MousePosition.X;
            case InputControlSource.MousePositionY: return input.MousePosition.Y;
            case InputControlSource.MouseDeltaX: return input.MouseDelta.X;
            case InputControlSource.MouseDeltaY: return input.MouseDelta.Y;
            // The path resolves, but the value is a constant 0.
            case InputControlSource.MouseScrollX: return 0f;
            case InputControlSource.MouseScrollY: return input.MouseWheel;
            case InputControlSource.GamepadButton: return input.IsGamepadButtonDown((GamepadButton)Index) ? 1f : 0f;
            case InputControlSource.GamepadAxis: return input.GetGamepadAxis((GamepadAxis)Index);
            case InputControlSource.GamepadAxisPositive: return MathF.Max(0f, input.GetGamepadAxis((GamepadAxis)Index));
            // Negated before clipping, so an axis at -0.6 reads 0.6 here and 0 through
            // GamepadAxisPositive.
            case InputControlSource.GamepadAxisNegative: return MathF.Max(0f, -input.GetGamepadAxis((GamepadAxis)Index));
            case InputControlSource.GamepadButtonPair:
                // Positive minus negative: SecondIndex alone gives 1, Index alone -1, both
                // together 0.
                return (input.IsGamepadButtonDown((GamepadButton)SecondIndex) ? 1f : 0f) - (input.IsGamepadButtonDown((GamepadButton)Index) ? 1f : 0f);
            // The variable declared here is shared by the touch cases below, since a switch body
            // is one scope.
            case InputControlSource.TouchPositionX: return touches.Get(input, PrimaryTouch, TouchIndex, out Touch t) ? t.Position.X : 0f;
            case InputControlSource.TouchPositionY: return touches.Get(input, PrimaryTouch, TouchIndex, out t) ? t.Position.Y : 0f;
            case InputControlSource.TouchDeltaX: return touches.Get(input, PrimaryTouch, TouchIndex, out t) ? t.Change.X : 0f;
            case InputControlSource.TouchDeltaY: return touches.Get(input, PrimaryTouch, TouchIndex, out t) ? t.Change.Y : 0f;
            // A finger that is still reported but has finished counts as released.
            case InputControlSource.TouchPress: return touches.Get(input, PrimaryTouch, TouchIndex, out t) && !t.IsFinished ? 1f : 0f;
            case InputControlSource.TouchTapCount: return touches.TapCount;
            default: return 0f;
        }
    }
}

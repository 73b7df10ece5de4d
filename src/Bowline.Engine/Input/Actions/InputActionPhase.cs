namespace Bowline.Engine.Input;

/// <summary>Where an <see cref="InputAction"/> is in its started, performed and cancelled cycle.</summary>
public enum InputActionPhase
{
    /// <summary>The action's map is not enabled; it reads 0.</summary>
    Disabled,
    /// <summary>Enabled and at rest, waiting for its controls.</summary>
    Waiting,
    /// <summary>A press or an interaction has begun but not yet performed (a tap or hold still being timed).</summary>
    Started,
    /// <summary>The action has performed; it stays here while its control is held (a button, a value away from rest, a hold) and otherwise returns to <see cref="Waiting"/> at once.</summary>
    Performed,
    /// <summary>Seen only by cancel listeners; the action then returns to <see cref="Waiting"/> (or <see cref="Disabled"/>).</summary>
    Cancelled,
}

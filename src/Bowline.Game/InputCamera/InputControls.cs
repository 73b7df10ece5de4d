/*
 * Loads one action asset from Json and hands out its boat map, actions and control schemes through
 * typed members. The constructor resolves the map and actions once into readonly fields, and the
 * remaining public members mostly forward to that asset, so a mask or device list set here applies
 * to the asset as a whole. KeyboardSteering shows the order of use: construct, set the binding
 * mask, enable the map through BoatControls, update the asset each frame, then read action values.
 */
using System.Collections;
using Bowline.Engine.Input;

namespace Bowline.InputCamera;

/// <summary>
/// A typed wrapper around the boat's action map for keyboard, gamepad and touch screen, loaded from <see cref="Json"/>.
/// Nothing in the game is driven by it by default: the boat steers through the on-screen stick and the throttle
/// slider; <see cref="KeyboardSteering"/> feeds those from this map's keyboard and gamepad bindings.
/// </summary>
#pragma warning disable IDE1006 // the wrapper's members keep the action library's names
public partial class InputControls : IDisposable, IEnumerable<InputAction>
{
    /// <summary>The loaded action set.</summary>
    public readonly InputActionAsset asset;
    private readonly InputActionMap _boatControls;
    /// <summary>
    /// Kept on the wrapper because BoatControls builds a new object at each read; a list held there
    /// would not carry over to the next read.
    /// </summary>
    private readonly List<IBoatControlsActions> _boatControlsReceivers = new();
    private readonly InputAction _trottle;
    private readonly InputAction _time;
    private readonly InputAction _steering;
    private readonly InputAction _reset;
    private readonly InputAction _freeze;
    /// <summary>
    /// -1 marks an index not looked up yet; the scheme properties fill these in on first read.
    /// </summary>
    private int _gamepadSchemeIndex = -1;
    private int _keyboardSchemeIndex = -1;
    private int _touchScreenSchemeIndex = -1;

    /// <summary>Loads the action set; each lookup of the map and its five actions fails loudly when a name is missing.</summary>
    public InputControls()
    {
        // Must come first: the map is searched for in this asset, and the actions in that map.
        asset = InputActionAsset.FromJson(Json);
        _boatControls = asset.FindActionMap("BoatControls", throwIfNotFound: true)!;
        // The string has to match the action's name in Json letter for letter, or construction
        // throws.
        _trottle = _boatControls.FindAction("Trottle", throwIfNotFound: true)!;
        _time = _boatControls.FindAction("Time", throwIfNotFound: true)!;
        _steering = _boatControls.FindAction("Steering", throwIfNotFound: true)!;
        _reset = _boatControls.FindAction("Reset", throwIfNotFound: true)!;
        _freeze = _boatControls.FindAction("Freeze", throwIfNotFound: true)!;
    }

    /// <summary>
    /// KeyboardSteering calls this only on destruction; disabling just turns the map off, so the
    /// same wrapper serves when it is enabled again.
    /// </summary>
    public void Dispose() => asset.Dispose();

    public InputBinding? bindingMask
    {
        get => asset.BindingMask;
        set => asset.BindingMask = value;
    }

    public IReadOnlyList<InputDeviceKind>? devices
    {
        get => asset.Devices;
        set => asset.Devices = value;
    }

    public IReadOnlyList<InputControlScheme> controlSchemes => asset.ControlSchemes;

    public IReadOnlyList<InputBinding> bindings => asset.Bindings;

    public bool Contains(InputAction action) => asset.Contains(action);

    public IEnumerator<InputAction> GetEnumerator() => asset.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public void Enable() => asset.Enable();

    public void Disable() => asset.Disable();

    /// <summary>
    /// Unlike the constructor's lookups, this does not ask for a throw by default, so callers must
    /// handle null.
    /// </summary>
    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false) => asset.FindAction(actionNameOrId, throwIfNotFound);

    public int FindBinding(InputBinding bindingMask, out InputAction? action) => asset.FindBinding(bindingMask, out action);

    public BoatControlsActions BoatControls => new(this);

    public InputControlScheme GamepadScheme
    {
        get
        {
            // If the scheme sits at index 1, the first read stores 1 and later reads skip the
            // search, which relies on the scheme order staying unchanged.
            if (_gamepadSchemeIndex == -1) _gamepadSchemeIndex = asset.FindControlSchemeIndex("Gamepad");
            return asset.ControlSchemes[_gamepadSchemeIndex];
        }
    }

    public InputControlScheme KeyboardScheme
    {
        get
        {
            if (_keyboardSchemeIndex == -1) _keyboardSchemeIndex = asset.FindControlSchemeIndex("Keyboard");
            return asset.ControlSchemes[_keyboardSchemeIndex];
        }
    }

    public InputControlScheme TouchScreenScheme
    {
        get
        {
            if (_touchScreenSchemeIndex == -1) _touchScreenSchemeIndex = asset.FindControlSchemeIndex("TouchScreen");
            return asset.ControlSchemes[_touchScreenSchemeIndex];
        }
    }

    internal InputActionMap BoatControlsMap => _boatControls;
    internal List<IBoatControlsActions> BoatControlsReceivers => _boatControlsReceivers;
    internal InputAction BoatControlsTrottle => _trottle;
    internal InputAction BoatControlsTime => _time;
    internal InputAction BoatControlsSteering => _steering;
    internal InputAction BoatControlsReset => _reset;
    internal InputAction BoatControlsFreeze => _freeze;
}
#pragma warning restore IDE1006

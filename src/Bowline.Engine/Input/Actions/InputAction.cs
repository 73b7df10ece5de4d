namespace Bowline.Engine.Input;

/// <summary>
/// A named action of a map, fed by its bindings. Its value is that of the live binding with the largest
/// magnitude, after the binding's and the action's processors. Bindings without interactions drive the phases
/// by the action's type; each binding with interactions drives them by its pattern. Notifications come during
/// <see cref="InputActionAsset.Update"/>, in subscription order.
/// </summary>
public sealed class InputAction
{
    private readonly List<BindingState> _states = new();
    private readonly List<InputBinding> _bindings = new();
    private bool _enabled;
    private bool _firstUpdate;
    private bool _hasPlainBindings;
    private float _value;
    private float _driverValue;
    private bool _driverPressed;
    private bool _driverWaitForRelease;
    private bool _isPressed;
    private int _pressedUpdate = -1;
    private int _releasedUpdate = -1;
    private int _performedUpdate = -1;
    private int _update;

    internal InputAction(InputActionMap map, string name, string id, InputActionType type, string expectedControlType,
        string processors, string interactions, bool initialStateCheck)
    {
        ActionMap = map;
        Name = name;
        Id = id;
        Type = type;
        ExpectedControlType = expectedControlType;
        Processors = processors;
        Interactions = interactions;
        InitialStateCheck = initialStateCheck;
    }

    /// <summary>The map the action belongs to.</summary>
    public InputActionMap ActionMap { get; }
    /// <summary>The action's name, unique within its map without regard to case.</summary>
    public string Name { get; }
    /// <summary>The action's id as written in the description; "" when none was given. <see cref="InputActionMap.FindAction"/> matches it with or without braces.</summary>
    public string Id { get; }
    /// <summary>How plain bindings drive the phases; see <see cref="InputActionType"/>.</summary>
    public InputActionType Type { get; }
    /// <summary>The "expectedControlType" of the description (e.g. "Axis", "Button"), kept as written; it does not change how the action reads.</summary>
    public string ExpectedControlType { get; }
    /// <summary>The action's processor list, run after each binding's own; "" when none.</summary>
    public string Processors { get; }
    /// <summary>The action's interaction list, used by bindings that have none of their own; "" when none.</summary>
    public string Interactions { get; }

    /// <summary>When set, a control already held as the action is enabled counts at once; otherwise it must
    /// change (a button: be let go and pressed again) first.</summary>
    public bool InitialStateCheck { get; }

    /// <summary>The action's rows of the map, composites and their parts included, in map order.</summary>
    public IReadOnlyList<InputBinding> Bindings => _bindings;


    /// <summary>The phase now; <see cref="InputActionPhase.Disabled"/> until the map is enabled.</summary>
    public InputActionPhase Phase { get; private set; } = InputActionPhase.Disabled;

    /// <summary>Raised during <see cref="InputActionAsset.Update"/> when a press or interaction begins.</summary>
    public event Action<InputActionContext>? Started;

    /// <summary>Raised during <see cref="InputActionAsset.Update"/> when the action performs (for a value, on each change too).</summary>
    public event Action<InputActionContext>? Performed;

    /// <summary>Raised during <see cref="InputActionAsset.Update"/>, or on disabling, when a started or performed action ends.</summary>
    public event Action<InputActionContext>? Cancelled;

    /// <summary>The value at the last update; 0 while disabled.</summary>
    public float ReadValue() => _enabled ? _value : 0f;

    /// <summary>The value's magnitude is at the press point (with the usual release hysteresis).</summary>
    public bool IsPressed() => _enabled && _isPressed;

    /// <summary>True in the update in which the value's magnitude crossed the press point (0.5).</summary>
    public bool WasPressedThisFrame() => _enabled && _pressedUpdate == _update;

    /// <summary>True in the update in which the value's magnitude fell below three quarters of the press point.</summary>
    public bool WasReleasedThisFrame() => _enabled && _releasedUpdate == _update;

    /// <summary>True when the action performed during the last update.</summary>
    public bool WasPerformedThisFrame() => _enabled && _performedUpdate == _update;

    /// <summary>Same as <see cref="WasPerformedThisFrame"/>.</summary>
    public bool Triggered => WasPerformedThisFrame();

    /// <summary>"Map/Action".</summary>
    public override string ToString() => $"{ActionMap.Name}/{Name}";

    // ---- run time ----

    internal void AddBinding(InputBinding binding) => _bindings.Add(binding);

    internal void AddState(BindingState state)
    {
        _states.Add(state);
        if (state.Interactions.Length == 0) _hasPlainBindings = true;
    }

    internal void RefreshBindings(InputBinding? mask, IReadOnlyList<InputDeviceKind>? devices)
    {
        foreach (BindingState s in _states) s.Refresh(mask, devices);
    }

    internal void Enable()
    {
        if (_enabled) return;
        _enabled = true;
        _firstUpdate = true;
        Phase = InputActionPhase.Waiting;
    }

    internal void Disable(double time)
    {
        if (!_enabled) return;
        InputActionPhase phase = Phase;
        _enabled = false;
        if (phase is InputActionPhase.Started or InputActionPhase.Performed)
        {
            Phase = InputActionPhase.Cancelled;
            Raise(Cancelled, InputActionPhase.Cancelled, time, default, null);
        }
        Phase = InputActionPhase.Disabled;
        _value = 0f;
        _driverValue = 0f;
        _driverPressed = false;
        _driverWaitForRelease = false;
        _isPressed = false;
        foreach (BindingState s in _states) s.ResetInteractions();
    }

    internal void Update(InputState input, TouchTracker touches, double time, int update)
    {
        if (!_enabled) return;
        _update = update;

        float best = 0f;
        float driver = 0f;
        BindingState? driverState = null;
        foreach (BindingState s in _states)
        {
            float v = s.Evaluate(input, touches);
            if (MathF.Abs(v) > MathF.Abs(best)) best = v;
            if (s.Interactions.Length == 0 && MathF.Abs(v) > MathF.Abs(driver))
            {
                driver = v;
                driverState = s;
            }
        }
        _value = best;
        TrackPress(MathF.Abs(best));

        bool first = _firstUpdate;
        _firstUpdate = false;
        if (first && !InitialStateCheck)
        {
            // What is already held when the action is enabled is taken as the starting point.
            _driverValue = driver;
            _driverPressed = MathF.Abs(driver) >= InputInteraction.DefaultPressPoint;
            _driverWaitForRelease = Type == InputActionType.Button && _driverPressed;
            foreach (BindingState s in _states)
                foreach (InputInteraction i in s.Interactions) i.IgnoreUntilReleased(MathF.Abs(s.Value));
            if (_isPressed) _pressedUpdate = -1;
            return;
        }

        foreach (BindingState s in _states)
            foreach (InputInteraction i in s.Interactions)
                ApplyInteraction(i.Process(MathF.Abs(s.Value), time), s, i, time);

        if (_hasPlainBindings) Drive(driver, driverState, time, first);
    }

    private void TrackPress(float magnitude)
    {
        if (!_isPressed && magnitude >= InputInteraction.DefaultPressPoint)
        {
            _isPressed = true;
            _pressedUpdate = _update;
        }
        else if (_isPressed && magnitude < InputInteraction.DefaultPressPoint * InputInteraction.ReleaseFraction)
        {
            _isPressed = false;
            _releasedUpdate = _update;
        }
    }

    // The action's own behaviour by its type, from the strongest binding without interactions.
    private void Drive(float value, BindingState? state, double time, bool first)
    {
        float previous = first ? 0f : _driverValue;
        _driverValue = value;
        InputBinding binding = state?.Binding ?? default;

        switch (Type)
        {
            case InputActionType.Button:
            {
                float magnitude = MathF.Abs(value);
                bool wasPressed = _driverPressed;
                if (!_driverPressed && magnitude >= InputInteraction.DefaultPressPoint) _driverPressed = true;
                else if (_driverPressed && magnitude < InputInteraction.DefaultPressPoint * InputInteraction.ReleaseFraction) _driverPressed = false;

                if (_driverWaitForRelease)
                {
                    if (!_driverPressed) _driverWaitForRelease = false;
                    return;
                }
                if (_driverPressed && !wasPressed && Phase == InputActionPhase.Waiting)
                {
                    Start(binding, time, null);
                    Perform(binding, time, null, stay: true);
                }
                else if (!_driverPressed && wasPressed && Phase is InputActionPhase.Started or InputActionPhase.Performed)
                {
                    Cancel(binding, time, null);
                }
                break;
            }
            case InputActionType.PassThrough:
                if (value != previous) Perform(binding, time, null, stay: true);
                break;
            default:
                if (Phase == InputActionPhase.Waiting)
                {
                    if (value != 0f && value != previous || value != 0f && first)
                    {
                        Start(binding, time, null);
                        Perform(binding, time, null, stay: true);
                    }
                }
                else if (Phase is InputActionPhase.Started or InputActionPhase.Performed)
                {
                    if (value == 0f) Cancel(binding, time, null);
                    else if (value != previous) Perform(binding, time, null, stay: true);
                }
                break;
        }
    }

    private void ApplyInteraction(InteractionEvents events, BindingState state, InputInteraction interaction, double time)
    {
        if (events == InteractionEvents.None) return;
        if ((events & InteractionEvents.Cancelled) != 0) Cancel(state.Binding, time, interaction.Name);
        if ((events & InteractionEvents.Started) != 0) Start(state.Binding, time, interaction.Name);
        if ((events & InteractionEvents.Performed) != 0)
            Perform(state.Binding, time, interaction.Name, stay: (events & InteractionEvents.StayPerformed) != 0);
    }

    private void Start(InputBinding binding, double time, string? interaction)
    {
        Phase = InputActionPhase.Started;
        Raise(Started, InputActionPhase.Started, time, binding, interaction);
    }

    private void Perform(InputBinding binding, double time, string? interaction, bool stay)
    {
        Phase = InputActionPhase.Performed;
        _performedUpdate = _update;
        Raise(Performed, InputActionPhase.Performed, time, binding, interaction);
        if (!stay && Phase == InputActionPhase.Performed) Phase = InputActionPhase.Waiting;
    }

    private void Cancel(InputBinding binding, double time, string? interaction)
    {
        Phase = InputActionPhase.Cancelled;
        Raise(Cancelled, InputActionPhase.Cancelled, time, binding, interaction);
        if (Phase == InputActionPhase.Cancelled) Phase = _enabled ? InputActionPhase.Waiting : InputActionPhase.Disabled;
    }

    private void Raise(Action<InputActionContext>? handlers, InputActionPhase phase, double time, InputBinding binding, string? interaction)
    {
        handlers?.Invoke(new InputActionContext(this, phase, time, binding, interaction));
    }
}

namespace Bowline.Engine.Ui;

/// <summary>An on-off control; a click flips it. In a <see cref="UiToggleGroup"/>, turning one on turns the others off.</summary>
public class UiToggle : UiSelectable, IPointerClickHandler
{
    /// <summary>Shown while on (enabled), hidden while off (disabled): a check mark.</summary>
    public UiGraphic? graphic;

    private bool _isOn;
    private UiToggleGroup? _group;

    /// <summary>Raised with the new state whenever it changes.</summary>
    public event Action<bool>? OnValueChanged;

    /// <summary>Whether the toggle is on. Setting a new state shows or hides <see cref="graphic"/>, turns the group's others off when it comes on, and raises <see cref="OnValueChanged"/>; the last one on in a group that does not allow switching off refuses to go off.</summary>
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The group it belongs to; none for a free toggle.</summary>
    public UiToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Remove(this);
            _group = value;
            if (_group is null || !IsActiveAndEnabled) return;
            _group.Add(this);
            if (_isOn) _group.TurnOthersOff(this);
        }
    }

    /// <summary>Sets <see cref="IsOn"/> under the same rules without raising <see cref="OnValueChanged"/> (a display refresh, not a player's change). Toggles the group turns off still notify.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <summary>Subscribes <paramref name="listener"/> to <see cref="OnValueChanged"/>.</summary>
    public void AddListener(Action<bool> listener) => OnValueChanged += listener;

    /// <summary>A tap ended on the toggle: flips <see cref="IsOn"/> if it is interactable.</summary>
    public void OnPointerClick(UiPointerEvent e)
    {
        if (IsInteractable) IsOn = !_isOn;
    }

    /// <summary>Joins its group (turning the others off if this one is on) and shows or hides <see cref="graphic"/>.</summary>
    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        if (_group is not null)
        {
            _group.Add(this);
            if (_isOn) _group.TurnOthersOff(this);
        }
        ShowGraphic();
    }

    /// <summary>Leaves its group until enabled again; it keeps its <see cref="Group"/> and its state.</summary>
    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        _group?.Remove(this);
    }

    internal void SetFromGroup(bool value) => Set(value, notify: true, fromGroup: true);

    private void Set(bool value, bool notify, bool fromGroup = false)
    {
        if (_isOn == value) return;
        // The last toggle on in a group that may not be empty stays on; it goes off only when another comes on.
        if (!value && !fromGroup && _group is { allowSwitchOff: false } g && IsActiveAndEnabled && g.CountOn() <= 1) return;
        _isOn = value;
        ShowGraphic();
        if (value && _group is not null && IsActiveAndEnabled) _group.TurnOthersOff(this);
        if (notify) OnValueChanged?.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (EngineObject.Exists(graphic)) graphic.Enabled = _isOn;
    }
}

namespace Bowline.Engine.Input;

/// <summary>A named set of actions and their bindings, enabled and disabled together.</summary>
public sealed class InputActionMap
{
    private readonly List<InputAction> _actions = new();
    private readonly List<InputBinding> _bindings = new();

    internal InputActionMap(InputActionAsset asset, string name, string id)
    {
        Asset = asset;
        Name = name;
        Id = id;
    }

    /// <summary>The set this map was loaded into.</summary>
    public InputActionAsset Asset { get; }
    /// <summary>The map's name from the description; unique within its set (without regard to case).</summary>
    public string Name { get; }
    /// <summary>The map's id as written in the description; "" when none was given. <see cref="InputActionAsset.FindActionMap"/> matches it with or without braces.</summary>
    public string Id { get; }

    /// <summary>The map's actions in the order written.</summary>
    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>True while the map's actions are enabled.</summary>
    public bool Enabled { get; private set; }

    /// <summary>Enables every action of the map (phase <see cref="InputActionPhase.Waiting"/>); a control already held counts only once let go, unless its action sets <see cref="InputAction.InitialStateCheck"/>. Nothing once the set is disposed.</summary>
    public void Enable()
    {
        if (Enabled || Asset.IsDisposed) return;
        Enabled = true;
        foreach (InputAction a in _actions) a.Enable();
    }

    /// <summary>Actions under way are cancelled (their listeners hear it) and read 0 from now on.</summary>
    public void Disable()
    {
        if (!Enabled) return;
        Enabled = false;
        foreach (InputAction a in _actions) a.Disable(Asset.LastUpdateTime);
    }

    /// <summary>By name (without regard to case) or by id; a miss is none, or an exception when asked for.</summary>
    public InputAction? FindAction(string nameOrId, bool throwIfNotFound = false)
    {
        ArgumentNullException.ThrowIfNull(nameOrId);
        foreach (InputAction a in _actions)
            if (string.Equals(a.Name, nameOrId, StringComparison.OrdinalIgnoreCase)) return a;
        string id = InputActionAsset.BareId(nameOrId);
        foreach (InputAction a in _actions)
            if (a.Id.Length > 0 && string.Equals(a.Id, id, StringComparison.OrdinalIgnoreCase)) return a;
        if (throwIfNotFound) throw new ArgumentException($"Cannot find action '{nameOrId}' in map '{Name}'", nameof(nameOrId));
        return null;
    }

    /// <summary>True when <paramref name="action"/> belongs to this map; false for null.</summary>
    public bool Contains(InputAction? action) => action is not null && action.ActionMap == this;

    /// <summary>The map's name.</summary>
    public override string ToString() => Name;

    internal void AddAction(InputAction action) => _actions.Add(action);

    internal void AddBinding(InputBinding binding) => _bindings.Add(binding);

    internal void Update(InputState input, TouchTracker touches, double time, int update)
    {
        if (!Enabled) return;
        foreach (InputAction a in _actions) a.Update(input, touches, time, update);
    }

    internal void RefreshBindings(InputBinding? mask, IReadOnlyList<InputDeviceKind>? devices)
    {
        foreach (InputAction a in _actions) a.RefreshBindings(mask, devices);
    }
}

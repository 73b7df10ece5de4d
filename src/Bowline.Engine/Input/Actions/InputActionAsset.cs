using System.Collections;

namespace Bowline.Engine.Input;

/// <summary>
/// A set of action maps and control schemes loaded from an action map description in JSON. Its owner feeds it
/// the input model once a frame (<see cref="Update"/>); enabled actions then hold their values and raise their
/// started, performed and cancelled notifications. A binding mask and a device list narrow which bindings count.
/// </summary>
public sealed class InputActionAsset : IEnumerable<InputAction>, IDisposable
{
    private readonly List<InputActionMap> _maps = new();
    private readonly List<InputControlScheme> _schemes = new();
    private readonly List<InputBinding> _bindings = new();
    private readonly TouchTracker _touches = new();
    private InputBinding? _bindingMask;
    private IReadOnlyList<InputDeviceKind>? _devices;
    private int _lastInputFrame = -1;
    private InputState? _lastInput;
    private int _updates;

    internal InputActionAsset(string name, int version)
    {
        Name = name;
        Version = version;
    }

    /// <summary>Loads a description; a malformed one is refused with an <see cref="InputActionFormatException"/> that says what is wrong and where.</summary>
    public static InputActionAsset FromJson(string json) => InputActionJsonReader.Read(json);

    /// <summary>The "name" of the description; "" when none was given.</summary>
    public string Name { get; }
    /// <summary>The "version" of the description; 1 when none was given.</summary>
    public int Version { get; }

    /// <summary>The maps in the order written.</summary>
    public IReadOnlyList<InputActionMap> ActionMaps => _maps;

    /// <summary>The control schemes in the order written.</summary>
    public IReadOnlyList<InputControlScheme> ControlSchemes => _schemes;

    /// <summary>Every row of every map, in order.</summary>
    public IReadOnlyList<InputBinding> Bindings => _bindings;

    /// <summary>When set, only the bindings that match it count (a composite counts with the parts that match).</summary>
    public InputBinding? BindingMask
    {
        get => _bindingMask;
        set
        {
            _bindingMask = value;
            RefreshBindings();
        }
    }

    /// <summary>When set, only bindings to these kinds of device count; none means every device.</summary>
    public IReadOnlyList<InputDeviceKind>? Devices
    {
        get => _devices;
        set
        {
            _devices = value is null ? null : new List<InputDeviceKind>(value);
            RefreshBindings();
        }
    }

    /// <summary>True while any map is enabled.</summary>
    public bool Enabled
    {
        get
        {
            foreach (InputActionMap m in _maps)
                if (m.Enabled) return true;
            return false;
        }
    }

    /// <summary>True after <see cref="Dispose"/>; a disposed set ignores updates and cannot be enabled again.</summary>
    public bool IsDisposed { get; private set; }

    internal double LastUpdateTime { get; private set; }

    /// <summary>Enables every map (see <see cref="InputActionMap.Enable"/>).</summary>
    public void Enable()
    {
        foreach (InputActionMap m in _maps) m.Enable();
    }

    /// <summary>Disables every map; actions under way are cancelled and their listeners hear it.</summary>
    public void Disable()
    {
        foreach (InputActionMap m in _maps) m.Disable();
    }

    /// <summary>True when <paramref name="action"/> belongs to one of this set's maps; false for null.</summary>
    public bool Contains(InputAction? action) => action is not null && action.ActionMap.Asset == this;

    /// <summary>"Action", "Map/Action", or an action's id (with or without braces). A miss is none, or an
    /// <see cref="ArgumentException"/> when asked for.</summary>
    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false)
    {
        ArgumentNullException.ThrowIfNull(actionNameOrId);
        int slash = actionNameOrId.IndexOf('/');
        if (slash > 0)
        {
            InputActionMap? map = FindActionMap(actionNameOrId.Substring(0, slash));
            InputAction? inMap = map?.FindAction(actionNameOrId.Substring(slash + 1));
            if (inMap is not null) return inMap;
        }
        else
        {
            foreach (InputActionMap m in _maps)
                if (m.FindAction(actionNameOrId) is { } found) return found;
        }
        if (throwIfNotFound) throw new ArgumentException($"No action named '{actionNameOrId}' in '{Name}'", nameof(actionNameOrId));
        return null;
    }

    /// <summary>A map by name (without regard to case) or by id (with or without braces); a miss is null, or an <see cref="ArgumentException"/> when <paramref name="throwIfNotFound"/> is set.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="nameOrId"/> is null.</exception>
    public InputActionMap? FindActionMap(string nameOrId, bool throwIfNotFound = false)
    {
        ArgumentNullException.ThrowIfNull(nameOrId);
        foreach (InputActionMap m in _maps)
            if (string.Equals(m.Name, nameOrId, StringComparison.OrdinalIgnoreCase)) return m;
        string id = BareId(nameOrId);
        foreach (InputActionMap m in _maps)
            if (m.Id.Length > 0 && string.Equals(m.Id, id, StringComparison.OrdinalIgnoreCase)) return m;
        if (throwIfNotFound) throw new ArgumentException($"No action map named '{nameOrId}' in '{Name}'", nameof(nameOrId));
        return null;
    }

    /// <summary>The first binding that matches the mask: its index among its action's bindings, and the action;
    /// -1 and none when no binding matches.</summary>
    public int FindBinding(InputBinding bindingMask, out InputAction? action)
    {
        foreach (InputActionMap m in _maps)
        {
            foreach (InputAction a in m.Actions)
            {
                for (int i = 0; i < a.Bindings.Count; i++)
                {
                    if (!a.Bindings[i].Matches(bindingMask)) continue;
                    action = a;
                    return i;
                }
            }
        }
        action = null;
        return -1;
    }

    /// <summary>The index of the scheme of that name (without regard to case); -1 when there is none.</summary>
    public int FindControlSchemeIndex(string name)
    {
        for (int i = 0; i < _schemes.Count; i++)
            if (string.Equals(_schemes[i].Name, name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    /// <summary>Reads this frame of the input model into the enabled actions. Call once a frame; a second call
    /// for the same input frame does nothing. <paramref name="time"/> is real time in seconds (taps and holds
    /// are timed by it, so they work while the game is paused).</summary>
    public void Update(InputState input, double time)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (IsDisposed) return;
        if (ReferenceEquals(input, _lastInput) && input.FrameCount == _lastInputFrame) return;
        _lastInput = input;
        _lastInputFrame = input.FrameCount;
        LastUpdateTime = time;
        _updates++;
        _touches.Update(input, time);
        foreach (InputActionMap m in _maps) m.Update(input, _touches, time, _updates);
    }

    /// <summary>Disables everything; the set stays disabled from then on.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        Disable();
        IsDisposed = true;
    }

    /// <summary>Every action of every map, map by map in the order written.</summary>
    public IEnumerator<InputAction> GetEnumerator()
    {
        foreach (InputActionMap m in _maps)
            foreach (InputAction a in m.Actions)
                yield return a;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>The set's name.</summary>
    public override string ToString() => Name;

    internal void AddMap(InputActionMap map) => _maps.Add(map);

    internal void AddScheme(InputControlScheme scheme) => _schemes.Add(scheme);

    internal void AddBinding(InputBinding binding) => _bindings.Add(binding);

    internal void RefreshBindings()
    {
        foreach (InputActionMap m in _maps) m.RefreshBindings(_bindingMask, _devices);
    }

    internal static string BareId(string id)
    {
        string s = id.Trim();
        return s.Length >= 2 && s[0] == '{' && s[^1] == '}' ? s.Substring(1, s.Length - 2) : s;
    }
}

namespace Bowline.Engine.Input;

/// <summary>A named set of devices and the binding group that belongs to it.</summary>
public sealed class InputControlScheme
{
    /// <summary>A scheme as read from the description's "controlSchemes"; the binding group defaults to the name there.</summary>
    public InputControlScheme(string name, string bindingGroup, IReadOnlyList<InputDeviceRequirement> deviceRequirements)
    {
        Name = name;
        BindingGroup = bindingGroup;
        DeviceRequirements = deviceRequirements;
    }

    /// <summary>The scheme's name (e.g. "Keyboard", "Gamepad"), unique within its set without regard to case.</summary>
    public string Name { get; }

    /// <summary>The group its bindings list in <see cref="InputBinding.Groups"/>.</summary>
    public string BindingGroup { get; }

    /// <summary>The devices the scheme asks for, in the order written.</summary>
    public IReadOnlyList<InputDeviceRequirement> DeviceRequirements { get; }

    /// <summary>True when every required device is present (a requirement marked "or" may stand in for the one
    /// before it). Keyboard and mouse count as present; a gamepad when one is connected; a touch screen when the
    /// platform has one.</summary>
    public bool IsSatisfiedBy(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        bool satisfied = true;
        for (int i = 0; i < DeviceRequirements.Count; i++)
        {
            InputDeviceRequirement r = DeviceRequirements[i];
            if (r.IsOptional) continue;
            bool present = r.Kind is { } kind && IsPresent(kind, input);
            if (r.IsOr && i > 0)
            {
                if (present) satisfied = true;
                continue;
            }
            if (!satisfied) return false;
            satisfied = present;
        }
        return satisfied;
    }


    /// <summary>The scheme's name.</summary>
    public override string ToString() => Name;

    internal static bool IsPresent(InputDeviceKind kind, InputState input) => kind switch
    {
        InputDeviceKind.Gamepad => input.GamepadConnected,
        InputDeviceKind.Touchscreen => input.HasTouchScreen,
        _ => true,
    };
}

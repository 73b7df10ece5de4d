namespace Bowline.Engine.Input;

/// <summary>A named set of devices and the binding group that belongs to it.</summary>
public sealed class InputControlScheme
{
    public InputControlScheme(string name, string bindingGroup, IReadOnlyList<InputDeviceRequirement> deviceRequirements)
    {
        Name = name;
        BindingGroup = bindingGroup;
        DeviceRequirements = deviceRequirements;
    }

    public string Name { get; }

    public string BindingGroup { get; }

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

    public override string ToString() => Name;

    internal static bool IsPresent(InputDeviceKind kind, InputState input) => kind switch
    {
        InputDeviceKind.Gamepad => input.GamepadConnected,
        InputDeviceKind.Touchscreen => input.HasTouchScreen,
        _ => true,
    };
}

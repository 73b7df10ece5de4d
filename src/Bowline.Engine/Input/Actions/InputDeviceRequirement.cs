namespace Bowline.Engine.Input;

/// <summary>A device a control scheme asks for.</summary>
public readonly struct InputDeviceRequirement
{
    /// <summary>A requirement as written in a control scheme's "devices" list ("devicePath", "isOptional", "isOR").</summary>
    public InputDeviceRequirement(string devicePath, bool isOptional, bool isOr)
    {
        DevicePath = devicePath;
        IsOptional = isOptional;
        IsOr = isOr;
    }

    /// <summary>The device layout in angle brackets, e.g. "&lt;Gamepad&gt;".</summary>
    public string DevicePath { get; }

    /// <summary>True when the scheme works without the device; optional requirements are skipped by <see cref="InputControlScheme.IsSatisfiedBy"/>.</summary>
    public bool IsOptional { get; }

    /// <summary>Satisfied together with the requirement before it: either will do.</summary>
    public bool IsOr { get; }

    /// <summary>The kind of device the path names; none for a layout this platform does not know.</summary>
    public InputDeviceKind? Kind => InputControlPath.DeviceOf(DevicePath);
}

/*
 * Reads one binding as a single float per update. Refresh decides from the mask and device list
 * what is live, and Evaluate then reads the control, or the live parts through the composite, and
 * runs the processors. Refresh has to come first, and again when mask or devices change, because
 * Live starts false and Evaluate gives 0 without it.
 */
namespace Bowline.Engine.Input;

/// <summary>A plain binding or a composite with its parts, at run time: its value each update and its interactions.</summary>
internal sealed class BindingState
{
    public BindingState(InputBinding binding, InputControl control, AxisComposite? composite, BindingPart[] parts,
        InputProcessor[] processors, InputInteraction[] interactions)
    {
        Binding = binding;
        Control = control;
        Composite = composite;
        Parts = parts;
        Processors = processors;
        Interactions = interactions;
    }

    public InputBinding Binding { get; }
    public InputControl Control { get; }
    public AxisComposite? Composite { get; }
    public BindingPart[] Parts { get; }

    /// <summary>The binding's own processors followed by its action's.</summary>
    public InputProcessor[] Processors { get; }

    public InputInteraction[] Interactions { get; }

    public bool Live { get; private set; }

    public float Value { get; private set; }

    /// <summary>Which rows the mask and the device list let through; a composite lives while one of its parts does.</summary>
    public void Refresh(InputBinding? mask, IReadOnlyList<InputDeviceKind>? devices)
    {
        if (Composite is null)
        {
            Live = Control.IsResolved && Allowed(Binding, Control.Device, mask, devices);
            return;
        }
        bool any = false;
        foreach (BindingPart part in Parts)
        {
            // The loop goes on after a live part is found, since Evaluate checks each part's own
            // flag.
            part.Live = part.Control.IsResolved && Allowed(part.Binding, part.Control.Device, mask, devices);
            any |= part.Live;
        }
        Live = any;
    }

    public float Evaluate(InputState input, TouchTracker touches)
    {
        if (!Live)
        {
            // Cleared as well as returned, so a binding that is shut out does not keep its last
            // reading.
            Value = 0f;
            return 0f;
        }

        float v;
        if (Composite is null)
        {
            v = Control.Read(input, touches);
        }
        else
        {
            float negative = 0f;
            float positive = 0f;
            foreach (BindingPart part in Parts)
            {
                if (!part.Live) continue;
                // The sign is dropped after the part's processors: -0.4 counts as 0.4, and
                // IsPositive alone picks the direction.
                float p = MathF.Abs(Apply(part.Processors, part.Control.Read(input, touches)));
                // Parts on the same side do not add up; 0.3 and 0.8 give 0.8.
                if (part.IsPositive) positive = MathF.Max(positive, p);
                else negative = MathF.Max(negative, p);
            }
            v = Composite.Combine(negative, positive);
        }

        v = Apply(Processors, v);
        // Checked after the last processor, so a NaN or infinity from any step reads as 0.
        Value = float.IsFinite(v) ? v : 0f;
        return Value;
    }

    public void ResetInteractions()
    {
        foreach (InputInteraction i in Interactions) i.Reset();
    }

    /// <summary>
    /// Array order matters: each processor takes the previous one's result, and an empty array
    /// leaves the value unchanged.
    /// </summary>
    private static float Apply(InputProcessor[] processors, float value)
    {
        for (int i = 0; i < processors.Length; i++) value = processors[i].Process(value);
        return value;
    }

    private static bool Allowed(InputBinding binding, InputDeviceKind device, InputBinding? mask, IReadOnlyList<InputDeviceKind>? devices)
    {
        if (mask is { } m && !binding.Matches(m)) return false;
        // A null list lets every device through, an empty one none.
        if (devices is null) return true;
        for (int i = 0; i < devices.Count; i++)
            if (devices[i] == device) return true;
        return false;
    }
}

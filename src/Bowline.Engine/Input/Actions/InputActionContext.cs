namespace Bowline.Engine.Input;

/// <summary>What a started, performed or cancelled notification carries.</summary>
public readonly struct InputActionContext
{
    internal InputActionContext(InputAction action, InputActionPhase phase, double time, InputBinding binding, string? interaction)
    {
        Action = action;
        Phase = phase;
        Time = time;
        Binding = binding;
        Interaction = interaction;
    }

    /// <summary>The action that changed phase.</summary>
    public InputAction Action { get; }

    /// <summary>The phase entered: started, performed or cancelled.</summary>
    public InputActionPhase Phase { get; }

    /// <summary>Real time of the update that raised it, seconds.</summary>
    public double Time { get; }

    /// <summary>The binding that drove the change (a composite for composite parts).</summary>
    public InputBinding Binding { get; }

    /// <summary>The interaction's name ("Press", "Tap", "Hold", "MultiTap"), or none for the action's own behaviour.</summary>
    public string? Interaction { get; }




    /// <summary>The action's value now.</summary>
    public float ReadValue() => Action.ReadValue();
}

/*
 * Holds one side's input for a composite. BindingState.Refresh sets Live, which starts false, and
 * Evaluate skips the part until it is true.
 */
namespace Bowline.Engine.Input;

/// <summary>One part row of a composite at run time.</summary>
internal sealed class BindingPart
{
    public BindingPart(InputBinding binding, InputControl control, InputProcessor[] processors, bool positive)
    {
        Binding = binding;
        Control = control;
        Processors = processors;
        IsPositive = positive;
    }

    public InputBinding Binding { get; }
    public InputControl Control { get; }
    public InputProcessor[] Processors { get; }
    public bool IsPositive { get; }
    public bool Live { get; set; }
}

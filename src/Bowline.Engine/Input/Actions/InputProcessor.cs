/*
 * Builds the value processors named in a text such as "Invert,Scale(factor=2)". ParseList lets
 * NameAndParameters split the text, then Create turns each entry into its subclass, keeping the
 * written order. Each case that takes parameters stores defaults before ReadNumbers overwrites
 * those the text gives, so an omitted parameter keeps its default.
 */
namespace Bowline.Engine.Input;

/// <summary>Turns a control's value on its way to an action: AxisDeadzone, Clamp, Invert, Scale.</summary>
internal abstract class InputProcessor
{
    public abstract float Process(float value);

    public static InputProcessor[] ParseList(string? text, string where)
    {
        List<NameAndParameters> entries = NameAndParameters.ParseList(text, where);
        var result = new InputProcessor[entries.Count];
        for (int i = 0; i < entries.Count; i++) result[i] = Create(entries[i], where);
        return result;
    }

    private static InputProcessor Create(NameAndParameters entry, string where)
    {
        // Two slots are enough for the longest key list below; a processor with more parameters
        // needs a larger buffer.
        Span<float> values = stackalloc float[2];
        switch (entry.Name.ToLowerInvariant())
        {
            case "axisdeadzone":
                values[0] = AxisDeadzoneProcessor.DefaultMin;
                values[1] = AxisDeadzoneProcessor.DefaultMax;
                entry.ReadNumbers(where, ["min", "max"], values);
                if (!(values[1] > values[0])) throw new InputActionFormatException($"{where}: AxisDeadzone needs max above min (min={values[0]}, max={values[1]})");
                return new AxisDeadzoneProcessor(values[0], values[1]);
            case "clamp":
                values[0] = 0f;
                values[1] = 0f;
                entry.ReadNumbers(where, ["min", "max"], values);
                // Equal bounds pass, so a bare Clamp gives the range 0 to 0, while Clamp(min=1)
                // throws because max stays 0.
                if (values[1] < values[0]) throw new InputActionFormatException($"{where}: Clamp needs max at or above min (min={values[0]}, max={values[1]})");
                return new ClampProcessor(values[0], values[1]);
            case "invert":
                // With no known keys, any parameter written for Invert throws.
                entry.ReadNumbers(where, [], values);
                return new InvertProcessor();
            case "scale":
                values[0] = 1f;
                entry.ReadNumbers(where, ["factor"], values);
                return new ScaleProcessor(values[0]);
            default:
                throw new InputActionFormatException($"{where}: unknown processor \"{entry.Name}\" (known: AxisDeadzone, Clamp, Invert, Scale)");
        }
    }
}

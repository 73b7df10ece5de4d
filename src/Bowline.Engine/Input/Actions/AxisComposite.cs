/*
 * Turns the strengths of two opposing sides into one axis value. Parse checks a binding's
 * composite text and builds the object; BindingState then calls Combine with the strengths it
 * gathered from its parts. The limits and the tie rule are fixed at construction, so Combine
 * depends on nothing but them and its two arguments.
 */
namespace Bowline.Engine.Input;

/// <summary>"1DAxis": a negative and a positive part make one axis from <c>minValue</c> to <c>maxValue</c>.
/// When both are held, <c>whichSideWins</c> decides: 0 neither (the middle), 1 the positive side, 2 the negative.</summary>
internal sealed class AxisComposite
{
    private readonly float _min;
    private readonly float _max;
    private readonly int _whichSideWins;

    public AxisComposite(float min, float max, int whichSideWins)
    {
        _min = min;
        _max = max;
        _whichSideWins = whichSideWins;
    }

    public static AxisComposite Parse(string path, string where)
    {
        List<NameAndParameters> entries = NameAndParameters.ParseList(path, where);
        if (entries.Count != 1) throw new InputActionFormatException($"{where}: a composite names exactly one kind, not \"{path}\"");
        NameAndParameters entry = entries[0];
        string kind = entry.Name.ToLowerInvariant();
        if (kind != "1daxis" && kind != "axis")
            throw new InputActionFormatException($"{where}: unknown composite \"{entry.Name}\" (known: 1DAxis)");
        // Defaults in the order of the names below: range -1 to 1, neither side winning.
        Span<float> v = stackalloc float[] { -1f, 1f, 0f };
        entry.ReadNumbers(where, ["minValue", "maxValue", "whichSideWins"], v);
        int side = (int)v[2];
        // The cast drops a fraction, so comparing back refuses 1.5, which would otherwise pass as
        // 1.
        if (side is < 0 or > 2 || side != v[2]) throw new InputActionFormatException($"{where}: whichSideWins must be 0, 1 or 2, not {v[2]}");
        return new AxisComposite(v[0], v[1], side);
    }

    /// <summary>The part names this composite fills.</summary>
    public static bool IsPartName(string? name) =>
        string.Equals(name, "negative", StringComparison.OrdinalIgnoreCase) || string.Equals(name, "positive", StringComparison.OrdinalIgnoreCase);

    public float Combine(float negative, float positive)
    {
        // The rest value. From 0 to 1 it is 0.5: negative at 1 gives 0, positive at 0.5 gives
        // 0.75.
        float mid = (_min + _max) * 0.5f;
        bool negativeHeld = negative > 0f;
        bool positiveHeld = positive > 0f;
        if (negativeHeld && positiveHeld)
        {
            // The losing side is dropped whatever its strength.
            switch (_whichSideWins)
            {
                case 1: negativeHeld = false; break;
                case 2: positiveHeld = false; break;
                default: return mid;
            }
        }
        if (negativeHeld) return mid + (_min - mid) * negative;
        if (positiveHeld) return mid + (_max - mid) * positive;
        return mid;
    }
}

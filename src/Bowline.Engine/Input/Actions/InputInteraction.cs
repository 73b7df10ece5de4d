namespace Bowline.Engine.Input;

/// <summary>
/// A pattern of presses that drives an action's phases for one binding: Press, Tap, Hold, MultiTap. Each binding
/// gets its own instances, fed the binding's magnitude and the time every update. A control counts as pressed at
/// the press point (0.5 unless set) and as released below three quarters of it.
/// </summary>
internal abstract class InputInteraction
{
    public const float DefaultPressPoint = 0.5f;
    public const float ReleaseFraction = 0.75f;
    public const float DefaultTapTime = 0.2f;
    public const float DefaultTapDelay = 0.75f;
    public const float DefaultHoldTime = 0.4f;

    private bool _waitForRelease;
    private bool _down;

    protected InputInteraction(string name, float pressPoint)
    {
        Name = name;
        PressPoint = pressPoint > 0f ? pressPoint : DefaultPressPoint;
    }

    public string Name { get; }

    protected float PressPoint { get; }

    /// <summary>Feeds one update; edges of the press are worked out here so the patterns only see them.</summary>
    public InteractionEvents Process(float magnitude, double time)
    {
        bool wasDown = _down;
        if (!_down && magnitude >= PressPoint) _down = true;
        else if (_down && magnitude < PressPoint * ReleaseFraction) _down = false;

        if (_waitForRelease)
        {
            if (!_down) _waitForRelease = false;
            return InteractionEvents.None;
        }
        return Step(_down, _down && !wasDown, !_down && wasDown, time);
    }

    /// <summary>After enabling without an initial state check: a control already held must be let go first.</summary>
    public void IgnoreUntilReleased(float magnitude)
    {
        _down = magnitude >= PressPoint;
        _waitForRelease = _down;
    }

    public void Reset()
    {
        _down = false;
        _waitForRelease = false;
        ResetPattern();
    }

    /// <summary>Makes the pattern wait for the control to be let go before it looks for a new press.</summary>
    protected void WaitForRelease() => _waitForRelease = _down;

    protected abstract InteractionEvents Step(bool down, bool pressed, bool released, double time);

    protected abstract void ResetPattern();

    public static InputInteraction[] ParseList(string? text, string where)
    {
        List<NameAndParameters> entries = NameAndParameters.ParseList(text, where);
        var result = new InputInteraction[entries.Count];
        for (int i = 0; i < entries.Count; i++) result[i] = Create(entries[i], where);
        return result;
    }

    private static InputInteraction Create(NameAndParameters entry, string where)
    {
        Span<float> v = stackalloc float[4];
        switch (entry.Name.ToLowerInvariant())
        {
            case "press":
                v[0] = 0f;
                v[1] = 0f;
                entry.ReadNumbers(where, ["pressPoint", "behavior"], v);
                int behavior = (int)v[1];
                if (behavior is < 0 or > 2 || behavior != v[1]) throw new InputActionFormatException($"{where}: Press behavior must be 0, 1 or 2, not {v[1]}");
                return new PressInteraction(v[0], (PressBehavior)behavior);
            case "tap":
                v[0] = DefaultTapTime;
                v[1] = 0f;
                entry.ReadNumbers(where, ["duration", "pressPoint"], v);
                return new TapInteraction(Positive(v[0], DefaultTapTime), v[1]);
            case "hold":
                v[0] = DefaultHoldTime;
                v[1] = 0f;
                entry.ReadNumbers(where, ["duration", "pressPoint"], v);
                return new HoldInteraction(Positive(v[0], DefaultHoldTime), v[1]);
            case "multitap":
                v[0] = DefaultTapTime;
                v[1] = DefaultTapDelay;
                v[2] = 2f;
                v[3] = 0f;
                entry.ReadNumbers(where, ["tapTime", "tapDelay", "tapCount", "pressPoint"], v);
                int count = (int)v[2];
                if (count < 1 || count != v[2]) throw new InputActionFormatException($"{where}: MultiTap tapCount must be a whole number of at least 1, not {v[2]}");
                return new MultiTapInteraction(Positive(v[0], DefaultTapTime), Positive(v[1], DefaultTapDelay), count, v[3]);
            default:
                throw new InputActionFormatException($"{where}: unknown interaction \"{entry.Name}\" (known: Press, Tap, Hold, MultiTap)");
        }
    }

    // A zero or negative time means "the default", as in the file format's own convention.
    private static float Positive(float value, float fallback) => value > 0f ? value : fallback;
}

namespace Bowline.Engine.Ui;

/// <summary>A slider control's value between <see cref="minValue"/> and <see cref="maxValue"/>,
/// with value-changed listeners.</summary>
public class UiSlider : Component
{
    public float minValue = 0f;
    public float maxValue = 1f;

    /// <summary>When set, the value is rounded to whole numbers.</summary>
    public bool WholeNumbers;

    private float _value;

    /// <summary>Raised with the new value whenever <see cref="Value"/> changes.</summary>
    public event Action<float>? OnValueChanged;

    /// <summary>The value within the present range. Setting a different value raises <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => Constrain(_value);
        set => Set(value, notify: true);
    }

    /// <summary>Moves the value without raising <see cref="OnValueChanged"/> (a display refresh, not a user change).</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public void AddListener(Action<float> listener) => OnValueChanged += listener;

    /// <summary>Removes the most recent matching subscription; nothing when there is none.</summary>
    public void RemoveListener(Action<float> listener) => OnValueChanged -= listener;

    public void RemoveAllListeners() => OnValueChanged = null;

    private void Set(float value, bool notify)
    {
        // NaN (a broken input source) is refused rather than stored; infinities clamp to the ends.
        if (float.IsNaN(value)) return;

        float previous = Constrain(_value);
        float next = Constrain(value);
        _value = next;
        if (next == previous) return;
        if (notify) OnValueChanged?.Invoke(next);
    }

    private float Constrain(float value)
    {
        float low = MathF.Min(minValue, maxValue);
        float high = MathF.Max(minValue, maxValue);
        float clamped = System.Math.Clamp(value, low, high);
        return WholeNumbers ? MathF.Round(clamped) : clamped;
    }
}

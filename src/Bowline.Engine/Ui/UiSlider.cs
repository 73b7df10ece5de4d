using System.Numerics;

namespace Bowline.Engine.Ui;

/// <summary>A slider control's value between <see cref="minValue"/> and <see cref="maxValue"/>,
/// with value-changed listeners. A finger pressed on it sets the value from where it is along the slider's
/// rectangle and drags it from there; the fill and the handle, when set, follow the value.</summary>
public class UiSlider : UiSelectable, IPointerDragHandler
{
    /// <summary>The value at the start of the slider; may be above <see cref="maxValue"/>, and the value then stays between the two.</summary>
    public float minValue = 0f;
    /// <summary>The value at the end of the slider.</summary>
    public float maxValue = 1f;

    /// <summary>When set, the value is rounded to whole numbers.</summary>
    public bool WholeNumbers;

    /// <summary>Which way the value grows along the slider's rectangle, for the pointer and for the fill and handle.</summary>
    public UiSliderDirection direction = UiSliderDirection.LeftToRight;

    /// <summary>Stretched from the start of its parent to the value.</summary>
    public UiRect? fillRect;

    /// <summary>Placed at the value along its parent.</summary>
    public UiRect? handleRect;

    private float _value;

    [NonSerialized] private int _dragFinger = NoFinger;

    private const int NoFinger = int.MinValue;

    /// <summary>Raised with the new value whenever <see cref="Value"/> changes.</summary>
    public event Action<float>? OnValueChanged;

    /// <summary>The value, clamped to the present range (and rounded with <see cref="WholeNumbers"/>). Setting a different value moves the fill and handle and raises <see cref="OnValueChanged"/>; NaN is ignored, infinities go to the ends.</summary>
    public float Value
    {
        get => Constrain(_value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 at <see cref="minValue"/> and 1 at <see cref="maxValue"/> (0 when they are equal). Setting clamps to [0, 1] and ignores NaN.</summary>
    public float NormalizedValue
    {
        get
        {
            float range = maxValue - minValue;
            return range == 0f ? 0f : System.Math.Clamp((Value - minValue) / range, 0f, 1f);
        }
        set
        {
            if (float.IsNaN(value)) return;
            Value = minValue + System.Math.Clamp(value, 0f, 1f) * (maxValue - minValue);
        }
    }

    /// <summary>True while a finger drags the slider.</summary>
    public bool IsDragging => _dragFinger != NoFinger;

    /// <summary>Moves the value without raising <see cref="OnValueChanged"/> (a display refresh, not a user change).</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <summary>Subscribes <paramref name="listener"/> to <see cref="OnValueChanged"/>.</summary>
    public void AddListener(Action<float> listener) => OnValueChanged += listener;

    /// <summary>Removes the most recent matching subscription; nothing when there is none.</summary>
    public void RemoveListener(Action<float> listener) => OnValueChanged -= listener;

    /// <summary>Removes every value-changed listener.</summary>
    public void RemoveAllListeners() => OnValueChanged = null;

    // ---- pointer ----

    /// <summary>True: a slider follows its finger from the press on.</summary>
    public bool DragStartsAtOnce => true;

    /// <summary>Takes the finger, unless another holds the slider, and sets the value from where it came down.</summary>
    protected override void Pressed(UiPointerEvent e)
    {
        if (_dragFinger != NoFinger) return;
        _dragFinger = e.FingerId;
        SetFromPointer(e.Position);
    }

    /// <summary>Lets go of the finger that held the slider.</summary>
    protected override void Released(UiPointerEvent e)
    {
        if (e.FingerId == _dragFinger) _dragFinger = NoFinger;
    }

    /// <summary>Does nothing: the press already took the finger.</summary>
    public void OnBeginDrag(UiPointerEvent e)
    {
    }

    /// <summary>Sets the value from the holding finger's place along the slider, clamped to the ends, while interactable.</summary>
    public void OnDrag(UiPointerEvent e)
    {
        if (e.FingerId == _dragFinger && IsInteractable) SetFromPointer(e.Position);
    }

    /// <summary>Does nothing: the release lets go of the finger.</summary>
    public void OnEndDrag(UiPointerEvent e)
    {
    }

    /// <summary>Places the fill and the handle at the value.</summary>
    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        UpdateVisuals();
    }

    /// <summary>Lets go of any finger that held it.</summary>
    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        _dragFinger = NoFinger;
    }

    private void SetFromPointer(Vector2 screen)
    {
        var rect = GetComponent<UiRect>();
        if (rect is null || !rect.TryScreenToLocal(screen, out Vector2 local)) return;
        ScreenRect r = rect.Rect;
        bool horizontal = direction is UiSliderDirection.LeftToRight or UiSliderDirection.RightToLeft;
        float length = horizontal ? r.Width : r.Height;
        if (!(length > 0f)) return;
        float t = horizontal ? (local.X - r.X) / length : (local.Y - r.Y) / length;
        t = System.Math.Clamp(t, 0f, 1f);
        if (direction is UiSliderDirection.RightToLeft or UiSliderDirection.TopToBottom) t = 1f - t;
        NormalizedValue = t;
    }

    // ---- value ----

    private void Set(float value, bool notify)
    {
        // NaN (a broken input source) is refused rather than stored; infinities clamp to the ends.
        if (float.IsNaN(value)) return;

        float previous = Constrain(_value);
        float next = Constrain(value);
        _value = next;
        if (next == previous) return;
        UpdateVisuals();
        if (notify) OnValueChanged?.Invoke(next);
    }

    private float Constrain(float value)
    {
        float low = MathF.Min(minValue, maxValue);
        float high = MathF.Max(minValue, maxValue);
        float clamped = System.Math.Clamp(value, low, high);
        return WholeNumbers ? MathF.Round(clamped) : clamped;
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        bool reversed = direction is UiSliderDirection.RightToLeft or UiSliderDirection.TopToBottom;
        bool horizontal = direction is UiSliderDirection.LeftToRight or UiSliderDirection.RightToLeft;
        float start = reversed ? 1f - t : 0f;
        float end = reversed ? 1f : t;
        float at = reversed ? 1f - t : t;

        if (EngineObject.Exists(fillRect))
        {
            fillRect.AnchorMin = horizontal ? new Vector2(start, 0f) : new Vector2(0f, start);
            fillRect.AnchorMax = horizontal ? new Vector2(end, 1f) : new Vector2(1f, end);
        }

        if (EngineObject.Exists(handleRect))
        {
            handleRect.AnchorMin = horizontal ? new Vector2(at, 0f) : new Vector2(0f, at);
            handleRect.AnchorMax = horizontal ? new Vector2(at, 1f) : new Vector2(1f, at);
        }
    }
}

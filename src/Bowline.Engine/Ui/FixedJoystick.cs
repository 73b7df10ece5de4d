using System.Numerics;

namespace Bowline.Engine.Ui;

/// <summary>
/// An on-screen stick fixed in place; its two axes lie within the unit circle. A finger pressed on it pushes the
/// stick toward itself: the axes are the finger's offset from the centre over the radius (half the smaller side
/// of the stick's rectangle), and the handle follows within <see cref="handleRange"/> of the radius. Lifting the
/// finger recentres the stick. Other fingers are ignored while one holds it.
/// </summary>
public class FixedJoystick : Component, IPointerPressHandler, IPointerReleaseHandler, IPointerDragHandler
{
    /// <summary>The knob, a child centred on the stick; moved with the axes.</summary>
    public UiRect? handle;

    /// <summary>How far the knob travels, as a fraction of the radius.</summary>
    public float handleRange = 1f;

    /// <summary>Pushes shorter than this (a fraction of the radius) read as none.</summary>
    public float deadZone = 0f;

    [NonSerialized] private float _horizontal;
    [NonSerialized] private float _vertical;
    [NonSerialized] private int _finger = NoFinger;

    private const int NoFinger = int.MinValue;

    /// <summary>Left -1 to right 1.</summary>
    public float Horizontal => _horizontal;

    /// <summary>Down -1 to up 1.</summary>
    public float Vertical => _vertical;

    /// <summary>True while a finger holds the stick.</summary>
    public bool IsHeld => _finger != NoFinger;

    /// <summary>Sets both axes: each is clamped to [-1, 1], then the pair is pulled back onto the unit
    /// circle, so a diagonal push is never stronger than a straight one. A non-finite axis counts as 0.</summary>
    public void SetAxes(float horizontal, float vertical)
    {
        float h = float.IsFinite(horizontal) ? System.Math.Clamp(horizontal, -1f, 1f) : 0f;
        float v = float.IsFinite(vertical) ? System.Math.Clamp(vertical, -1f, 1f) : 0f;
        float lengthSquared = h * h + v * v;
        if (lengthSquared > 1f)
        {
            float length = MathF.Sqrt(lengthSquared);
            h /= length;
            v /= length;
        }

        _horizontal = h;
        _vertical = v;
        PlaceHandle();
    }

    // ---- pointer ----

    /// <summary>True: the stick follows its finger from the press on.</summary>
    public bool DragStartsAtOnce => true;

    /// <summary>Takes the finger, unless another holds the stick, and pushes the stick toward it.</summary>
    public void OnPointerPress(UiPointerEvent e)
    {
        if (_finger != NoFinger) return;
        _finger = e.FingerId;
        Follow(e.Position);
    }

    /// <summary>When the holding finger lifts, lets go and recentres the stick.</summary>
    public void OnPointerRelease(UiPointerEvent e)
    {
        if (e.FingerId != _finger) return;
        _finger = NoFinger;
        SetAxes(0f, 0f);
    }

    /// <summary>Does nothing: the press already took the finger.</summary>
    public void OnBeginDrag(UiPointerEvent e)
    {
    }

    /// <summary>Pushes the stick toward the holding finger.</summary>
    public void OnDrag(UiPointerEvent e)
    {
        if (e.FingerId == _finger) Follow(e.Position);
    }

    /// <summary>Does nothing: the release recentres the stick.</summary>
    public void OnEndDrag(UiPointerEvent e)
    {
    }

    /// <summary>Lets go of the finger and recentres the stick.</summary>
    protected internal override void OnDisabled()
    {
        _finger = NoFinger;
        SetAxes(0f, 0f);
    }

    private void Follow(Vector2 screen)
    {
        var rect = GetComponent<UiRect>();
        if (rect is null || !rect.TryScreenToLocal(screen, out Vector2 local)) return;
        ScreenRect r = rect.Rect;
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        if (!(radius > 0f)) return;

        Vector2 push = (local - r.Center) / radius;
        float length = push.Length();
        // Past the rim the stick keeps the finger's direction at full push.
        if (length > 1f) push /= length;
        if (length < deadZone) push = Vector2.Zero;
        SetAxes(push.X, push.Y);
    }

    private void PlaceHandle()
    {
        if (!EngineObject.Exists(handle) || !IsAttached) return;
        var rect = GetComponent<UiRect>();
        if (rect is null) return;
        ScreenRect r = rect.Rect;
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        handle.AnchoredPosition = new Vector2(_horizontal, _vertical) * radius * handleRange;
    }
}

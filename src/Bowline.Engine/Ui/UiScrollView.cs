using System.Numerics;

namespace Bowline.Engine.Ui;

/// <summary>
/// A window (the viewport) onto a larger content rectangle, moved by dragging and by the mouse wheel along the
/// enabled axes. The content is held within the viewport: it cannot be pulled past its edges, and content smaller
/// than the viewport sits at its top (and left). Drags begin past the drag threshold, so taps on the controls
/// inside stay taps. The viewport clips what lies outside it.
/// </summary>
public class UiScrollView : Component, IPointerDragHandler, IScrollHandler
{
    /// <summary>The rectangle that moves; usually a child of the viewport.</summary>
    public UiRect? content;

    /// <summary>The visible window; when none, the scroll view's own rectangle.</summary>
    public UiRect? viewport;

    /// <summary>When set, the content moves sideways.</summary>
    public bool horizontal;
    /// <summary>When set, the content moves up and down.</summary>
    public bool vertical = true;

    /// <summary>Content units moved per wheel step.</summary>
    public float scrollSensitivity = 30f;

    /// <summary>Cut drawing and hits to the viewport.</summary>
    public bool clipContent = true;

    [NonSerialized] private int _dragFinger = NoFinger;

    private const int NoFinger = int.MinValue;
    private const float Tolerance = 0.001f;

    /// <summary>Raised with <see cref="NormalizedPosition"/> when a drag, the wheel or a setter moves the content.</summary>
    public event Action<Vector2>? OnValueChanged;

    /// <summary>Where the content stands: x 0 at its left end and 1 at its right end, y 0 at its bottom and 1 at
    /// its top; 0 along an axis where the content fits in the viewport (1 vertically). Setting clamps to [0, 1], moves
    /// only the enabled axes, and ignores a non-finite value.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (!TryGetBounds(out ScreenRect view, out ScreenRect inView)) return new Vector2(0f, 1f);
            float spanX = inView.Width - view.Width;
            float spanY = inView.Height - view.Height;
            float x = spanX > Tolerance ? (view.X - inView.X) / spanX : 0f;
            float y = spanY > Tolerance ? (view.Y - inView.Y) / spanY : 1f;
            return new Vector2(System.Math.Clamp(x, 0f, 1f), System.Math.Clamp(y, 0f, 1f));
        }
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) return;
            if (!TryGetBounds(out ScreenRect view, out ScreenRect inView)) return;
            var target = new Vector2(
                view.X - System.Math.Clamp(value.X, 0f, 1f) * MathF.Max(0f, inView.Width - view.Width),
                view.Y - System.Math.Clamp(value.Y, 0f, 1f) * MathF.Max(0f, inView.Height - view.Height));
            Vector2 move = target - inView.Min;
            if (!horizontal) move.X = 0f;
            if (!vertical) move.Y = 0f;
            MoveInView(move, notify: true);
        }
    }

    /// <summary>The y of <see cref="NormalizedPosition"/>: 0 at the bottom end of the content, 1 at its top.</summary>
    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = new Vector2(NormalizedPosition.X, value);
    }

    /// <summary>True while a finger drags the content.</summary>
    public bool IsDragging => _dragFinger != NoFinger;

    // ---- pointer ----

    /// <summary>False: a drag begins past the drag threshold, so taps on the controls inside stay taps.</summary>
    public bool DragStartsAtOnce => false;

    /// <summary>Takes the finger, unless another already drags the content.</summary>
    public void OnBeginDrag(UiPointerEvent e)
    {
        if (_dragFinger == NoFinger) _dragFinger = e.FingerId;
    }

    /// <summary>Moves the content with the dragging finger along the enabled axes, held within the viewport.</summary>
    public void OnDrag(UiPointerEvent e)
    {
        if (e.FingerId != _dragFinger || !EngineObject.Exists(content)) return;
        Vector2 move = content.ScreenToParentVector(e.Delta);
        if (!horizontal) move.X = 0f;
        if (!vertical) move.Y = 0f;
        MoveContent(move);
    }

    /// <summary>Lets go of the dragging finger.</summary>
    public void OnEndDrag(UiPointerEvent e)
    {
        if (e.FingerId == _dragFinger) _dragFinger = NoFinger;
    }

    /// <summary>Moves the content <see cref="scrollSensitivity"/> units per wheel step; turning the wheel away from the player shows what lies above. With one axis enabled, the stronger wheel axis drives it.</summary>
    public void OnScroll(UiPointerEvent e)
    {
        if (!EngineObject.Exists(content)) return;
        // Turning the wheel away from the player shows what lies above.
        var delta = new Vector2(e.ScrollDelta.X, -e.ScrollDelta.Y);
        if (vertical && !horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0f;
        }
        if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0f;
        }
        MoveContent(delta * scrollSensitivity);
    }

    // ---- lifecycle ----

    /// <summary>Makes the viewport clip its children when <see cref="clipContent"/> is set, and joins the layout so the content is kept in view after each pass.</summary>
    protected internal override void OnEnabled()
    {
        UiRect? view = View;
        if (clipContent && view is not null) view.ClipsChildren = true;
        Scene.Ui.Layout.Register(this);
    }

    /// <summary>Lets go of any dragging finger and leaves the layout.</summary>
    protected internal override void OnDisabled()
    {
        _dragFinger = NoFinger;
        Scene.Ui.Layout.Unregister(this);
    }

    // ---- keeping the content in view ----

    /// <summary>Moves the content back within the viewport; true when it moved. Called after each layout pass.</summary>
    internal bool ClampContent()
    {
        if (!TryGetBounds(out ScreenRect view, out ScreenRect inView)) return false;
        Vector2 move = ClampOffset(view, inView);
        if (MathF.Abs(move.X) < Tolerance && MathF.Abs(move.Y) < Tolerance) return false;
        return MoveInView(move, notify: false);
    }

    private UiRect? View => EngineObject.Exists(viewport) ? viewport : (IsAttached ? GetComponent<UiRect>() : null);

    private void MoveContent(Vector2 parentDelta)
    {
        if (!EngineObject.Exists(content) || parentDelta == Vector2.Zero) return;
        Vector2 before = NormalizedPosition;
        content.AnchoredPosition += parentDelta;
        ClampContent();
        Vector2 after = NormalizedPosition;
        if (after != before) OnValueChanged?.Invoke(after);
    }

    // A move given in viewport units, carried over to the content's parent units.
    private bool MoveInView(Vector2 viewDelta, bool notify)
    {
        UiRect? view = View;
        if (view is null || !EngineObject.Exists(content) || viewDelta == Vector2.Zero) return false;
        Vector2 screenDelta = Vector2.TransformNormal(viewDelta, view.LocalToScreen);
        Vector2 parentDelta = content.ScreenToParentVector(screenDelta);
        if (parentDelta == Vector2.Zero) return false;
        Vector2 before = notify ? NormalizedPosition : default;
        content.AnchoredPosition += parentDelta;
        if (notify)
        {
            ClampContent();
            Vector2 after = NormalizedPosition;
            if (after != before) OnValueChanged?.Invoke(after);
        }
        return true;
    }

    private Vector2 ClampOffset(in ScreenRect view, in ScreenRect inView)
    {
        Vector2 move = Vector2.Zero;
        if (vertical)
        {
            float viewTop = view.Y + view.Height;
            float contentTop = inView.Y + inView.Height;
            if (inView.Height <= view.Height || contentTop < viewTop) move.Y = viewTop - contentTop;
            else if (inView.Y > view.Y) move.Y = view.Y - inView.Y;
        }
        if (horizontal)
        {
            float viewRight = view.X + view.Width;
            float contentRight = inView.X + inView.Width;
            if (inView.Width <= view.Width || inView.X > view.X) move.X = view.X - inView.X;
            else if (contentRight < viewRight) move.X = viewRight - contentRight;
        }
        return move;
    }

    // The viewport's rectangle and the content's bounds, both in the viewport's own units.
    private bool TryGetBounds(out ScreenRect view, out ScreenRect contentInView)
    {
        view = default;
        contentInView = default;
        UiRect? viewRect = View;
        if (viewRect is null || !EngineObject.Exists(content)) return false;
        if (!Matrix3x2.Invert(viewRect.LocalToScreen, out Matrix3x2 screenToView)) return false;

        Matrix3x2 contentToView = content.LocalToScreen * screenToView;
        contentInView = content.Rect.TransformBounds(contentToView);
        view = viewRect.Rect;
        return true;
    }
}

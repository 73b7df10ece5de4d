using System.Numerics;
using Bowline.Engine.Input;
using Bowline.Engine.Logging;

namespace Bowline.Engine.Ui;

/// <summary>
/// Brings each finger's and the mouse's presses, releases, enters, leaves, clicks, drags and wheel turns to the
/// controls. A pointer hits the topmost raycast-target graphic under it (later in tree order is on top; canvases by
/// sort order); each event goes to the nearest node at or above that graphic with a handler for it. A pressed
/// control keeps its finger: the release (and any drag) comes to it wherever the finger is by then, and a click
/// only when the finger lifts over the same control. It is also the input model's hit test. Main thread only.
/// </summary>
public sealed class UiPointerRouter : IPointerHitTest
{
    /// <summary>The drag threshold a router starts with, in pixels.</summary>
    public const float DefaultDragThreshold = 10f;

    private const int MaxPointers = InputState.MaxTouches + 1;

    private readonly UiLayout _layout;
    private readonly UiKeyboardFocus _focus;
    private readonly Log _log;
    private readonly UiPointerState[] _pointers = new UiPointerState[MaxPointers];
    private readonly UiPointerEvent _scrollEvent = new();

    /// <summary>A router with no finger down; the scene's <see cref="UiEventSystem"/> makes it.</summary>
    /// <param name="layout">The layout hits are tested against.</param>
    /// <param name="focus">Told where each press lands, so the keyboard follows it.</param>
    /// <param name="log">Where a control that throws is reported.</param>
    /// <exception cref="ArgumentNullException">Any argument is null.</exception>
    public UiPointerRouter(UiLayout layout, UiKeyboardFocus focus, Log log)
    {
        _layout = layout ?? throw new ArgumentNullException(nameof(layout));
        _focus = focus ?? throw new ArgumentNullException(nameof(focus));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        for (int i = 0; i < _pointers.Length; i++) _pointers[i] = new UiPointerState();
    }

    /// <summary>Pixels a finger must move before a drag that does not start at once begins.</summary>
    public float DragThreshold { get; set; } = DefaultDragThreshold;

    // ---- hit testing ----

    /// <summary>The topmost raycast-target graphic under the point (screen pixels), or none. Brings the layout up
    /// to date first, so the answer is about what is (or is about to be) drawn.</summary>
    public UiGraphic? Raycast(Vector2 screenPosition)
    {
        _layout.EnsureUpToDate();
        List<Canvas> roots = _layout.RootList;
        for (int c = roots.Count - 1; c >= 0; c--)
        {
            List<UiGraphic> graphics = roots[c].GraphicList;
            for (int i = graphics.Count - 1; i >= 0; i--)
            {
                UiGraphic g = graphics[i];
                if (g.raycastTarget && g.IsActiveAndEnabled && g.ContainsScreenPoint(screenPosition)) return g;
            }
        }
        return null;
    }

    /// <summary>True when any raycast-target graphic lies under the point.</summary>
    public bool IsOverControl(Vector2 screenPosition) => Raycast(screenPosition) is not null;

    /// <summary>True while the finger is down on a control that took it.</summary>
    public bool IsPointerCaptured(int fingerId)
    {
        UiPointerState? p = FindPointer(fingerId);
        return p is not null && p.Pressed && (p.PressTarget is not null || p.DragTarget is not null);
    }

    // ---- dispatch ----

    /// <summary>One frame of pointer events: each touch in the order reported, fingers the platform dropped, the
    /// mouse's hover and the wheel.</summary>
    public void Dispatch(InputState input)
    {
        for (int i = 0; i < _pointers.Length; i++) _pointers[i].SeenThisFrame = false;

        ReadOnlySpan<Touch> touches = input.Touches;
        for (int i = 0; i < touches.Length; i++) ProcessTouch(touches[i], input);

        // A finger the platform stopped reporting without an end is taken away, so no hold is left running.
        for (int i = 0; i < _pointers.Length; i++)
        {
            UiPointerState p = _pointers[i];
            if (!p.InUse || p.SeenThisFrame || !p.Pressed) continue;
            Release(p, click: false);
            if (!p.Event.IsMouse) Free(p);
        }

        if (!input.HasTouchScreen) ProcessMouseHover(input);
        if (input.MouseWheel != 0f) ProcessScroll(input);
    }

    private void ProcessTouch(in Touch touch, InputState input)
    {
        bool isMouse = !input.HasTouchScreen && touch.FingerId == InputState.MouseFingerId;
        UiPointerState? p = FindPointer(touch.FingerId) ?? Allocate(touch.FingerId);
        if (p is null) return;

        p.SeenThisFrame = true;
        UiPointerEvent e = p.Event;
        e.FingerId = touch.FingerId;
        e.IsMouse = isMouse;
        e.Position = touch.Position;
        e.Delta = touch.Change;
        e.ScrollDelta = default;

        switch (touch.Phase)
        {
            case TouchPhase.Began:
                if (p.Pressed) Release(p, click: false);
                Press(p);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                // A finger first seen mid-way counts as coming down now.
                if (p.Pressed) Move(p); else Press(p);
                break;
            case TouchPhase.Ended:
                if (p.Pressed)
                {
                    Move(p);
                    Release(p, click: true);
                }
                break;
            case TouchPhase.Cancelled:
                if (p.Pressed) Release(p, click: false);
                break;
        }

        // A lifted finger is no longer over anything; the mouse stays where it is.
        if (touch.IsFinished && !isMouse) Free(p);
    }

    private void Press(UiPointerState p)
    {
        UiPointerEvent e = p.Event;
        UiGraphic? hit = Raycast(e.Position);
        e.Hit = hit;
        UpdateHover(p, hit);

        p.Pressed = true;
        p.Dragging = false;
        p.ClickEligible = true;
        e.IsPressed = true;
        e.IsDragging = false;
        e.PressPosition = e.Position;

        SceneNode? start = hit?.Node;
        p.PressTarget = FindHandler(start, UiEventKind.Press);
        p.ClickTarget = FindHandler(start, UiEventKind.Click);
        p.DragTarget = FindHandler(start, UiEventKind.BeginDrag);

        _focus.PressedOn(start);
        if (p.PressTarget is not null) Send(p.PressTarget, UiEventKind.Press, e);
        if (p.DragTarget is not null && DragStartsAtOnce(p.DragTarget)) BeginDrag(p);
    }

    private void Move(UiPointerState p)
    {
        UiPointerEvent e = p.Event;
        UiGraphic? hit = Raycast(e.Position);
        e.Hit = hit;
        UpdateHover(p, hit);

        if (p.DragTarget is null) return;
        if (!p.Dragging && Vector2.Distance(e.Position, e.PressPosition) >= DragThreshold) BeginDrag(p);
        if (p.Dragging && e.Delta != Vector2.Zero) Send(p.DragTarget, UiEventKind.Drag, e);
    }

    private void BeginDrag(UiPointerState p)
    {
        UiPointerEvent e = p.Event;
        p.Dragging = true;
        e.IsDragging = true;
        // Dragging something else (a list under a button) lets go of the pressed control: no click follows.
        if (p.PressTarget is not null && p.PressTarget != p.DragTarget)
        {
            SceneNode released = p.PressTarget;
            p.PressTarget = null;
            p.ClickEligible = false;
            Send(released, UiEventKind.Release, e);
        }
        if (p.DragTarget is not null) Send(p.DragTarget, UiEventKind.BeginDrag, e);
    }

    private void Release(UiPointerState p, bool click)
    {
        UiPointerEvent e = p.Event;
        SceneNode? dragTarget = p.Dragging ? p.DragTarget : null;
        SceneNode? pressTarget = p.PressTarget;
        SceneNode? clickTarget = click && p.ClickEligible ? p.ClickTarget : null;

        p.Pressed = false;
        p.Dragging = false;
        p.PressTarget = null;
        p.ClickTarget = null;
        p.DragTarget = null;
        p.ClickEligible = false;
        e.IsPressed = false;

        if (dragTarget is not null) Send(dragTarget, UiEventKind.EndDrag, e);
        e.IsDragging = false;
        if (pressTarget is not null) Send(pressTarget, UiEventKind.Release, e);
        if (clickTarget is not null && FindHandler(e.Hit?.Node, UiEventKind.Click) == clickTarget) Send(clickTarget, UiEventKind.Click, e);
    }

    private void ProcessMouseHover(InputState input)
    {
        UiPointerState? p = FindPointer(InputState.MouseFingerId) ?? Allocate(InputState.MouseFingerId);
        if (p is null || p.SeenThisFrame) return;
        UiPointerEvent e = p.Event;
        e.FingerId = InputState.MouseFingerId;
        e.IsMouse = true;
        e.Position = input.MousePosition;
        e.Delta = input.MouseDelta;
        UiGraphic? hit = Raycast(e.Position);
        e.Hit = hit;
        UpdateHover(p, hit);
    }

    private void ProcessScroll(InputState input)
    {
        UiPointerEvent e = _scrollEvent;
        e.FingerId = InputState.MouseFingerId;
        e.IsMouse = true;
        e.Position = input.MousePosition;
        e.Delta = input.MouseDelta;
        e.ScrollDelta = new Vector2(0f, input.MouseWheel);
        UiGraphic? hit = Raycast(e.Position);
        e.Hit = hit;
        SceneNode? target = FindHandler(hit?.Node, UiEventKind.Scroll);
        if (target is not null) Send(target, UiEventKind.Scroll, e);
    }

    // Leaves go from the old node up to the shared ancestor, enters from the new node up to it.
    private void UpdateHover(UiPointerState p, UiGraphic? hit)
    {
        SceneNode? next = hit?.Node;
        SceneNode? old = p.Hovered;
        if (next == old) return;
        SceneNode? common = CommonAncestor(old, next);
        p.Hovered = next;
        for (SceneNode? n = old; n is not null && n != common; n = n.Parent) Send(n, UiEventKind.Leave, p.Event);
        for (SceneNode? n = next; n is not null && n != common; n = n.Parent) Send(n, UiEventKind.Enter, p.Event);
    }

    private static SceneNode? CommonAncestor(SceneNode? a, SceneNode? b)
    {
        for (SceneNode? x = a; x is not null; x = x.Parent)
            for (SceneNode? y = b; y is not null; y = y.Parent)
                if (x == y) return x;
        return null;
    }

    private void Free(UiPointerState p)
    {
        UpdateHover(p, null);
        p.Reset();
    }

    private UiPointerState? FindPointer(int fingerId)
    {
        for (int i = 0; i < _pointers.Length; i++)
            if (_pointers[i].InUse && _pointers[i].FingerId == fingerId) return _pointers[i];
        return null;
    }

    private UiPointerState? Allocate(int fingerId)
    {
        for (int i = 0; i < _pointers.Length; i++)
        {
            if (_pointers[i].InUse) continue;
            _pointers[i].Reset();
            _pointers[i].InUse = true;
            _pointers[i].FingerId = fingerId;
            return _pointers[i];
        }
        return null;
    }

    // ---- handlers ----

    private static SceneNode? FindHandler(SceneNode? start, UiEventKind kind)
    {
        for (SceneNode? n = start; n is not null; n = n.Parent)
            if (HasHandler(n, kind)) return n;
        return null;
    }

    private static bool HasHandler(SceneNode node, UiEventKind kind)
    {
        List<Component> list = node.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (!c.IsActiveAndEnabled) continue;
            bool handles = kind switch
            {
                UiEventKind.Press => c is IPointerPressHandler,
                UiEventKind.Release => c is IPointerReleaseHandler,
                UiEventKind.Enter => c is IPointerEnterHandler,
                UiEventKind.Leave => c is IPointerLeaveHandler,
                UiEventKind.Click => c is IPointerClickHandler,
                UiEventKind.BeginDrag or UiEventKind.Drag or UiEventKind.EndDrag => c is IPointerDragHandler,
                UiEventKind.Scroll => c is IScrollHandler,
                _ => false,
            };
            if (handles) return true;
        }
        return false;
    }

    private static bool DragStartsAtOnce(SceneNode node)
    {
        List<Component> list = node.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is IPointerDragHandler d && list[i].IsActiveAndEnabled && d.DragStartsAtOnce) return true;
        return false;
    }

    private void Send(SceneNode node, UiEventKind kind, UiPointerEvent e)
    {
        List<Component> list = node.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case UiEventKind.Press: if (c is IPointerPressHandler press) press.OnPointerPress(e); break;
                    case UiEventKind.Release: if (c is IPointerReleaseHandler release) release.OnPointerRelease(e); break;
                    case UiEventKind.Enter: if (c is IPointerEnterHandler enter) enter.OnPointerEnter(e); break;
                    case UiEventKind.Leave: if (c is IPointerLeaveHandler leave) leave.OnPointerLeave(e); break;
                    case UiEventKind.Click: if (c is IPointerClickHandler click) click.OnPointerClick(e); break;
                    case UiEventKind.BeginDrag: if (c is IPointerDragHandler begin) begin.OnBeginDrag(e); break;
                    case UiEventKind.Drag: if (c is IPointerDragHandler drag) drag.OnDrag(e); break;
                    case UiEventKind.EndDrag: if (c is IPointerDragHandler end) end.OnEndDrag(e); break;
                    case UiEventKind.Scroll: if (c is IScrollHandler scroll) scroll.OnScroll(e); break;
                }
            }
            catch (Exception ex)
            {
                // A faulty control must not take the frame, or the other controls' events, down with it.
                _log.Error("Exception in {0}.{1}: {2}", c, kind, ex);
            }
        }
    }
}

using System.Numerics;
using Bowline.Engine.Input;

namespace Bowline.Engine.Ui;

/// <summary>
/// The scene's interface: lays out its canvases and brings each finger's and the mouse's presses, releases,
/// enters, leaves, clicks, drags and wheel turns to the controls. A pointer hits the topmost raycast-target graphic
/// under it (later in tree order is on top; canvases by sort order); each event goes to the nearest node at or
/// above that graphic with a handler for it. A pressed control keeps its finger: the release (and any drag) comes
/// to it wherever the finger is by then, and a click only when the finger lifts over the same control.
/// The platform's interface stage calls <see cref="DispatchEvents"/> once a frame. Main thread only.
/// </summary>
public sealed class UiEventSystem : IPointerHitTest
{
    /// <summary>Used while the platform has not reported a screen (a run without a window).</summary>
    public static readonly Vector2 FallbackScreenSize = new(1280f, 720f);

    public const float DefaultDragThreshold = 10f;

    private const int MaxPointers = InputState.MaxTouches + 1;
    private const int MaxLayoutRounds = 3;

    private readonly Scene _scene;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _roots = new();
    private readonly List<UiScrollView> _scrollViews = new();
    private readonly UiPointerState[] _pointers = new UiPointerState[MaxPointers];
    private readonly UiPointerEvent _scrollEvent = new();
    private ScreenRect _safeArea;
    private bool _hasSafeArea;
    private bool _dirty = true;
    private bool _inPass;
    private Vector2 _lastScreenSize;
    private int _layoutStamp;
    private int _lastInputFrame = -1;
    private IUiFocusable? _focused;

    public UiEventSystem(Scene scene)
    {
        _scene = scene ?? throw new ArgumentNullException(nameof(scene));
        for (int i = 0; i < _pointers.Length; i++) _pointers[i] = new UiPointerState();
        // A hit test set up by someone else (a test, a tool) is left in place.
        scene.Input.PointerHitTest ??= this;
    }

    /// <summary>The screen in pixels, as the platform reports it, else <see cref="FallbackScreenSize"/>.</summary>
    public Vector2 ScreenSize
    {
        get
        {
            Vector2 s = _scene.Input.ScreenSize;
            return s.X > 0f && s.Y > 0f ? s : FallbackScreenSize;
        }
    }

    /// <summary>The part of the screen clear of notches and rounded corners, pixels; the whole screen until the
    /// platform sets one. A non-finite rectangle is refused.</summary>
    public ScreenRect SafeArea
    {
        get
        {
            if (_hasSafeArea) return _safeArea;
            Vector2 s = ScreenSize;
            return new ScreenRect(0f, 0f, s.X, s.Y);
        }
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Width) || !float.IsFinite(value.Height)) return;
            _safeArea = value;
            _hasSafeArea = true;
        }
    }

    /// <summary>Goes back to the whole screen as the safe area.</summary>
    public void ResetSafeArea() => _hasSafeArea = false;

    /// <summary>Pixels a finger must move before a drag that does not start at once begins.</summary>
    public float DragThreshold { get; set; } = DefaultDragThreshold;

    /// <summary>The root canvases in drawing order (by sort order), as of the last layout pass.</summary>
    public IReadOnlyList<Canvas> Canvases { get { EnsureLayout(); return _roots; } }

    /// <summary>Rises with every layout pass.</summary>
    public int LayoutStamp => _layoutStamp;

    /// <summary>The control that takes the keyboard; none until a focusable control is pressed.</summary>
    public IUiFocusable? Focused => _focused;

    // ---- layout ----

    public void MarkLayoutDirty() => _dirty = true;

    /// <summary>Runs a layout pass if something changed since the last one.</summary>
    public void EnsureLayout()
    {
        if (_inPass) return;
        if (_dirty || ScreenSize != _lastScreenSize) UpdateLayout();
    }

    /// <summary>Lays out every canvas top-down and gathers their graphics in drawing order. The platform calls it
    /// before drawing; the event dispatch calls it before hit testing.</summary>
    public void UpdateLayout()
    {
        if (_inPass) return;
        _inPass = true;
        try
        {
            for (int round = 0; round < MaxLayoutRounds; round++)
            {
                _dirty = false;
                _layoutStamp++;
                _lastScreenSize = ScreenSize;
                CollectRoots();
                for (int i = 0; i < _roots.Count; i++) LayoutCanvas(_roots[i]);

                // Scroll views keep their content in view; moving it needs one more round.
                bool moved = false;
                for (int i = 0; i < _scrollViews.Count; i++)
                    if (_scrollViews[i].IsActiveAndEnabled && _scrollViews[i].ClampContent()) moved = true;
                if (!moved) break;
            }
        }
        finally
        {
            _inPass = false;
        }
    }

    private void CollectRoots()
    {
        _roots.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsRoot) continue;
            // Insertion keeps registration order among equal sort orders.
            int at = _roots.Count;
            while (at > 0 && _roots[at - 1].SortOrder > c.SortOrder) at--;
            _roots.Insert(at, c);
        }
    }

    private void LayoutCanvas(Canvas canvas)
    {
        List<UiGraphic> graphics = canvas.GraphicList;
        graphics.Clear();
        canvas.GetFrame(out ScreenRect rect, out Matrix3x2 toScreen);
        SceneNode node = canvas.Node;
        bool hasClip = false;
        ScreenRect clip = default;
        if (node.GetComponent<UiRect>() is { } own)
        {
            own.ComputeAsCanvas(rect, toScreen, canvas, _layoutStamp);
            ArrangeGrid(node, own);
            hasClip = own.RawHasClip;
            clip = own.RawClipRect;
        }

        CollectGraphics(node, graphics);
        List<SceneNode> children = node.ChildList;
        for (int i = 0; i < children.Count; i++) LayoutNode(children[i], canvas, graphics, rect, toScreen, hasClip, clip);
    }

    private void LayoutNode(SceneNode node, Canvas canvas, List<UiGraphic> graphics, ScreenRect parentRect, Matrix3x2 parentToScreen, bool hasClip, ScreenRect clip)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        if (node.GetComponent<UiRect>() is { } rect)
        {
            rect.Compute(parentRect, parentToScreen, hasClip, clip, canvas, _layoutStamp);
            ArrangeGrid(node, rect);
            parentRect = rect.RawRect;
            parentToScreen = rect.RawLocalToScreen;
            hasClip = rect.RawHasClip;
            clip = rect.RawClipRect;
        }

        CollectGraphics(node, graphics);
        List<SceneNode> children = node.ChildList;
        for (int i = 0; i < children.Count; i++) LayoutNode(children[i], canvas, graphics, parentRect, parentToScreen, hasClip, clip);
    }

    private static void ArrangeGrid(SceneNode node, UiRect rect)
    {
        if (node.GetComponent<UiGridLayout>() is { } grid && grid.IsActiveAndEnabled) grid.Arrange(rect.RawRect);
    }

    private static void CollectGraphics(SceneNode node, List<UiGraphic> graphics)
    {
        List<Component> components = node.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UiGraphic g && g.IsActiveAndEnabled && g.Rect is not null) graphics.Add(g);
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
        _dirty = true;
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _roots.Remove(canvas);
        _dirty = true;
    }

    internal void Register(UiScrollView view)
    {
        if (!_scrollViews.Contains(view)) _scrollViews.Add(view);
        _dirty = true;
    }

    internal void Unregister(UiScrollView view) => _scrollViews.Remove(view);

    // ---- hit testing ----

    /// <summary>The topmost raycast-target graphic under the point (screen pixels), or none.</summary>
    public UiGraphic? Raycast(Vector2 screenPosition)
    {
        EnsureLayout();
        for (int c = _roots.Count - 1; c >= 0; c--)
        {
            List<UiGraphic> graphics = _roots[c].GraphicList;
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

    // ---- focus ----

    /// <summary>Gives the keyboard to <paramref name="target"/> (none takes it away); the old holder hears first.</summary>
    public void SetFocus(IUiFocusable? target)
    {
        if (ReferenceEquals(target, _focused)) return;
        IUiFocusable? old = _focused;
        _focused = target;
        if (old is not null) Guard(old, static f => f.OnFocusLost(), "OnFocusLost");
        if (target is not null && ReferenceEquals(_focused, target)) Guard(target, static f => f.OnFocusGained(), "OnFocusGained");
    }

    // ---- dispatch ----

    /// <summary>One frame of interface events from the scene's input: layout, then each touch in the order reported,
    /// the mouse's hover, the wheel, and the keyboard for the focused control. A second call in the same input
    /// frame only lays out.</summary>
    public void DispatchEvents()
    {
        UpdateLayout();
        InputState input = _scene.Input;
        if (input.FrameCount == _lastInputFrame) return;
        _lastInputFrame = input.FrameCount;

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
        ProcessKeyboard(input);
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

        SetFocus(FindFocusable(start));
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

    private void ProcessKeyboard(InputState input)
    {
        if (_focused is null) return;
        if (_focused is Component c && !c.IsActiveAndEnabled)
        {
            SetFocus(null);
            return;
        }
        try { _focused.OnKeyboardInput(input); }
        catch (Exception ex) { _scene.Log.Error("Exception in {0}.{1}: {2}", _focused, "OnKeyboardInput", ex); }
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

    private static IUiFocusable? FindFocusable(SceneNode? start)
    {
        for (SceneNode? n = start; n is not null; n = n.Parent)
        {
            List<Component> list = n.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is not IUiFocusable f || !list[i].IsActiveAndEnabled) continue;
                if (list[i] is UiSelectable { Interactable: false }) continue;
                return f;
            }
        }
        return null;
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
                _scene.Log.Error("Exception in {0}.{1}: {2}", c, kind, ex);
            }
        }
    }

    private void Guard(IUiFocusable target, Action<IUiFocusable> call, string what)
    {
        try { call(target); }
        catch (Exception ex) { _scene.Log.Error("Exception in {0}.{1}: {2}", target, what, ex); }
    }
}

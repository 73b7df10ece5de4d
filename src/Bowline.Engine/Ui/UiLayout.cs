using System.Numerics;
using Bowline.Engine.Input;

namespace Bowline.Engine.Ui;

/// <summary>
/// Where the interface's rectangles lie: the scene's canvases and scroll views, whether anything changed since the
/// last pass, and the pass that places every rectangle top-down and gathers each canvas's graphics in drawing order.
/// Reading it never lays out: a pass runs when the event dispatch starts, before a hit test, and when a drawer or a
/// test asks for one (<see cref="EnsureUpToDate"/>). Main thread only.
/// </summary>
public sealed class UiLayout
{
    /// <summary>The screen size in pixels (1280 × 720) used while the platform has not reported a screen (a run without a window).</summary>
    public static readonly Vector2 FallbackScreenSize = new(1280f, 720f);

    private const int MaxRounds = 3;

    private readonly InputState _input;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _roots = new();
    private readonly List<UiScrollView> _scrollViews = new();
    private ScreenRect _safeArea;
    private bool _hasSafeArea;
    private bool _dirty = true;
    private bool _inPass;
    private Vector2 _lastScreenSize;
    private int _stamp;

    /// <summary>A layout with no canvas yet, to be laid out at the first pass; the scene's <see cref="UiEventSystem"/> makes it.</summary>
    /// <param name="input">Where the platform reports the screen's size.</param>
    /// <exception cref="ArgumentNullException"><paramref name="input"/> is null.</exception>
    public UiLayout(InputState input)
    {
        _input = input ?? throw new ArgumentNullException(nameof(input));
    }

    /// <summary>The screen in pixels, as the platform reports it, else <see cref="FallbackScreenSize"/>.</summary>
    public Vector2 ScreenSize
    {
        get
        {
            Vector2 s = _input.ScreenSize;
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

    /// <summary>The root canvases in drawing order (by sort order), as of the last pass.</summary>
    public IReadOnlyList<Canvas> Canvases => _roots;

    /// <summary>Rises with every pass.</summary>
    public int Stamp => _stamp;

    /// <summary>False when something changed since the last pass (a placement, a control shown or hidden, the screen).</summary>
    public bool IsUpToDate => !_dirty && ScreenSize == _lastScreenSize;

    internal List<Canvas> RootList => _roots;

    /// <summary>Says something that moves rectangles changed (a placement, a control shown or hidden), so the next <see cref="EnsureUpToDate"/> lays out; controls call it themselves.</summary>
    public void MarkDirty() => _dirty = true;

    /// <summary>Runs a pass if something changed since the last one.</summary>
    public void EnsureUpToDate()
    {
        if (_inPass) return;
        if (!IsUpToDate) Update();
    }

    /// <summary>Lays out every canvas top-down and gathers their graphics in drawing order. A call made from
    /// inside a pass (a rectangle read while it is being placed) does nothing.</summary>
    public void Update()
    {
        if (_inPass) return;
        _inPass = true;
        try
        {
            for (int round = 0; round < MaxRounds; round++)
            {
                _dirty = false;
                _stamp++;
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
            own.ComputeAsCanvas(rect, toScreen, canvas, _stamp);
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
            rect.Compute(parentRect, parentToScreen, hasClip, clip, canvas, _stamp);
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
}

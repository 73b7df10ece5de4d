using System.Numerics;

namespace Bowline.Engine.Ui;

/// <summary>
/// The rectangle of an interface node. Its corners hang from anchors (fractions of the parent rectangle, y up) and
/// are inset from them by offsets in canvas units; the pivot (a fraction of its own size) is the point it scales
/// and turns about. Scale and turn are the node's own <see cref="SceneNode.LocalScale"/> (x and y) and its local
/// rotation about z (counter-clockwise on the screen). The node's local position plays no part.
/// The computed rectangle is refreshed by the event system's layout pass, and on demand after a change. A
/// non-finite placement value is ignored.
/// </summary>
public class UiRect : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private bool _clipsChildren;

    [NonSerialized] private ScreenRect _rect;
    [NonSerialized] private ScreenRect _screenRect;
    [NonSerialized] private ScreenRect _clipRect;
    [NonSerialized] private bool _hasClip;
    [NonSerialized] private Matrix3x2 _localToScreen = Matrix3x2.Identity;
    [NonSerialized] private Matrix3x2 _parentToScreen = Matrix3x2.Identity;
    [NonSerialized] private Canvas? _canvas;
    [NonSerialized] private int _layoutStamp = -1;
    [NonSerialized] private int _transformVersion = -1;
    [NonSerialized] private bool _computing;

    // ---- placement ----

    /// <summary>The lower-left anchor, as fractions of the parent rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    /// <summary>The upper-right anchor, as fractions of the parent rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    /// <summary>The point the rectangle scales and turns about, as fractions of its own size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    /// <summary>Where the pivot sits relative to the anchors' reference point (the anchors blended by the pivot).</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Change(ref _anchoredPosition, value);
    }

    /// <summary>The size beyond the anchors' own span; with both anchors on one point it is the size itself.
    /// Setting it keeps the pivot in place.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    /// <summary>The lower-left corner's inset from the lower-left anchor. Setting it keeps the other corner.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            Vector2 offsetMax = OffsetMax;
            Vector2 sizeDelta = offsetMax - value;
            SetPlacement(_anchorMin, _anchorMax, value + sizeDelta * _pivot, sizeDelta);
        }
    }

    /// <summary>The upper-right corner's inset from the upper-right anchor. Setting it keeps the other corner.</summary>
    public Vector2 OffsetMax
    {
        get => OffsetMin + _sizeDelta;
        set
        {
            Vector2 offsetMin = OffsetMin;
            Vector2 sizeDelta = value - offsetMin;
            SetPlacement(_anchorMin, _anchorMax, offsetMin + sizeDelta * _pivot, sizeDelta);
        }
    }

    /// <summary>When set, drawing and hits of this node and everything below it are cut to this rectangle.</summary>
    public bool ClipsChildren
    {
        get => _clipsChildren;
        set => Change(ref _clipsChildren, value);
    }

    /// <summary>The node's turn in degrees, counter-clockwise on the screen (its local rotation about z).</summary>
    public float LocalAngle
    {
        get
        {
            Vector3 x = Vector3.Transform(Vector3.UnitX, Node.LocalRotation);
            return MathF.Atan2(x.Y, x.X) * (180f / MathF.PI);
        }
        set => Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * (MathF.PI / 180f));
    }

    /// <summary>Fills the parent: anchors at its corners, no insets.</summary>
    public void Stretch() => SetPlacement(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    /// <summary>Both anchors on one point of the parent, the pivot <paramref name="position"/> away from it, at a fixed size.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size) => SetPlacement(anchor, anchor, position, size);

    // ---- computed ----

    /// <summary>The rectangle in its own units, relative to the pivot.</summary>
    public ScreenRect Rect { get { EnsureLayout(); return _rect; } }

    /// <summary>Width and height in own units (canvas units before this node's scale), from the anchors' span and <see cref="SizeDelta"/>.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>The smallest screen rectangle (pixels) holding the turned and scaled rectangle.</summary>
    public ScreenRect ScreenRect { get { EnsureLayout(); return _screenRect; } }

    /// <summary>Own units to screen pixels (row vectors: screen = local × matrix).</summary>
    public Matrix3x2 LocalToScreen { get { EnsureLayout(); return _localToScreen; } }

    /// <summary>The parent's units to screen pixels.</summary>
    public Matrix3x2 ParentToScreen { get { EnsureLayout(); return _parentToScreen; } }

    /// <summary>True when an ancestor (or this rectangle) clips it; <see cref="ClipRect"/> is then the visible part, in pixels.</summary>
    public bool HasClip { get { EnsureLayout(); return _hasClip; } }

    /// <summary>The visible part of the screen in pixels when <see cref="HasClip"/>; an empty rectangle otherwise.</summary>
    public ScreenRect ClipRect { get { EnsureLayout(); return _clipRect; } }

    /// <summary>The canvas this rectangle was laid out under; none when it is not under an active canvas.</summary>
    public Canvas? Canvas { get { EnsureLayout(); return _canvas; } }

    /// <summary>Pixels per own unit along x and y (the canvas scale times every scale down the tree).</summary>
    public Vector2 ScreenScale
    {
        get
        {
            Matrix3x2 m = LocalToScreen;
            return new Vector2(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
        }
    }

    /// <summary>False when the rectangle is scaled to nothing.</summary>
    public bool TryScreenToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToScreen, out Matrix3x2 inverse))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screen, inverse);
        return true;
    }

    /// <summary>A screen motion (pixels) in the parent's units; zero when the parent is scaled to nothing.</summary>
    public Vector2 ScreenToParentVector(Vector2 screenDelta)
    {
        if (!Matrix3x2.Invert(ParentToScreen, out Matrix3x2 inverse)) return Vector2.Zero;
        return Vector2.TransformNormal(screenDelta, inverse);
    }

    /// <summary>Inside the turned rectangle, and inside its clip.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (!TryScreenToLocal(screen, out Vector2 local) || !_rect.Contains(local)) return false;
        return !_hasClip || _clipRect.Contains(screen);
    }

    // ---- lifecycle ----

    /// <summary>Asks the event system to lay the interface out again.</summary>
    protected internal override void OnEnabled() => MarkLayoutDirty();

    /// <summary>Asks the event system to lay the interface out again.</summary>
    protected internal override void OnDisabled() => MarkLayoutDirty();

    // ---- layout ----

    /// <summary>Sets all four placement values at once, for layouts that place their children.</summary>
    internal void SetPlacement(Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        if (_anchorMin == anchorMin && _anchorMax == anchorMax && _anchoredPosition == anchoredPosition && _sizeDelta == sizeDelta) return;
        if (!Finite(anchorMin) || !Finite(anchorMax) || !Finite(anchoredPosition) || !Finite(sizeDelta)) return;
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        MarkLayoutDirty();
    }

    /// <summary>Places the rectangle in a parent frame: the parent's own rectangle and its matrix to the screen.</summary>
    internal void Compute(in ScreenRect parentRect, in Matrix3x2 parentToScreen, bool parentHasClip, in ScreenRect parentClip, Canvas? canvas, int stamp)
    {
        Vector2 parentMin = parentRect.Min;
        Vector2 parentSize = parentRect.Size;
        Vector2 cornerMin = parentMin + _anchorMin * parentSize + OffsetMin;
        Vector2 cornerMax = parentMin + _anchorMax * parentSize + OffsetMax;
        Vector2 size = cornerMax - cornerMin;
        Vector2 pivotPoint = cornerMin + _pivot * size;

        Vector3 scale3 = Node.LocalScale;
        var scale = new Vector2(scale3.X, scale3.Y);
        _rect = new ScreenRect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);

        float radians = LocalAngleRadians();
        Matrix3x2 local = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(radians) * Matrix3x2.CreateTranslation(pivotPoint);
        Finish(local * parentToScreen, parentToScreen, parentHasClip, parentClip, canvas, stamp);
    }

    /// <summary>A canvas's own rectangle: the whole screen in canvas units, origin at the bottom-left corner.</summary>
    internal void ComputeAsCanvas(in ScreenRect canvasRect, in Matrix3x2 canvasToScreen, Canvas canvas, int stamp)
    {
        _rect = canvasRect;
        Finish(canvasToScreen, Matrix3x2.Identity, false, default, canvas, stamp);
    }

    internal ScreenRect RawRect => _rect;
    internal Matrix3x2 RawLocalToScreen => _localToScreen;
    internal bool RawHasClip => _hasClip;
    internal ScreenRect RawClipRect => _clipRect;

    private void Finish(in Matrix3x2 localToScreen, in Matrix3x2 parentToScreen, bool parentHasClip, in ScreenRect parentClip, Canvas? canvas, int stamp)
    {
        _localToScreen = localToScreen;
        _parentToScreen = parentToScreen;
        _screenRect = _rect.TransformBounds(localToScreen);
        _hasClip = parentHasClip || _clipsChildren;
        if (_clipsChildren) _clipRect = parentHasClip ? parentClip.Intersect(_screenRect) : _screenRect;
        else _clipRect = parentClip;
        _canvas = canvas;
        _layoutStamp = stamp;
        _transformVersion = Node.TransformVersion;
    }

    private void EnsureLayout()
    {
        if (!IsAttached || _computing || IsDestroyed) return;
        UiEventSystem ui = Scene.Ui;
        ui.EnsureLayout();
        if (_layoutStamp == ui.LayoutStamp && _transformVersion == Node.TransformVersion) return;
        if (_layoutStamp == ui.LayoutStamp)
        {
            // Reached by the last pass, but the node was scaled or turned since.
            ui.UpdateLayout();
            if (_layoutStamp == ui.LayoutStamp && _transformVersion == Node.TransformVersion) return;
        }
        ComputeDetached(ui);
    }

    // Not reached by the last pass (inactive, or under no canvas): placed in whatever frame its ancestors give.
    private void ComputeDetached(UiEventSystem ui)
    {
        _computing = true;
        try
        {
            var ownCanvas = Node.GetComponent<Canvas>();
            if (ownCanvas is not null)
            {
                ownCanvas.GetFrame(out ScreenRect canvasRect, out Matrix3x2 canvasToScreen);
                ComputeAsCanvas(canvasRect, canvasToScreen, ownCanvas, ui.LayoutStamp);
                return;
            }

            for (SceneNode? p = Node.Parent; p is not null; p = p.Parent)
            {
                var parentRect = p.GetComponent<UiRect>();
                if (parentRect is not null)
                {
                    parentRect.EnsureLayout();
                    Compute(parentRect._rect, parentRect._localToScreen, parentRect._hasClip, parentRect._clipRect, parentRect._canvas, ui.LayoutStamp);
                    return;
                }

                var canvas = p.GetComponent<Canvas>();
                if (canvas is not null)
                {
                    canvas.GetFrame(out ScreenRect canvasRect, out Matrix3x2 canvasToScreen);
                    Compute(canvasRect, canvasToScreen, false, default, canvas, ui.LayoutStamp);
                    return;
                }
            }

            Vector2 screen = ui.ScreenSize;
            Compute(new ScreenRect(0f, 0f, screen.X, screen.Y), Matrix3x2.Identity, false, default, null, ui.LayoutStamp);
        }
        finally
        {
            _computing = false;
        }
    }

    private float LocalAngleRadians()
    {
        Quaternion q = Node.LocalRotation;
        if (q.X == 0f && q.Y == 0f && q.Z == 0f) return 0f;
        Vector3 x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X);
    }

    private void Change<T>(ref T field, T value) where T : struct
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        if (value is Vector2 v && !Finite(v)) return;
        field = value;
        MarkLayoutDirty();
    }

    private void MarkLayoutDirty()
    {
        if (IsAttached && !IsDestroyed) Scene.Ui.MarkLayoutDirty();
    }

    private static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}

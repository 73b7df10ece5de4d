using System.Numerics;

namespace Bowline.Engine.Ui;

/// <summary>
/// The root of an interface tree drawn over the screen. It spans the whole screen; a <see cref="CanvasScaler"/> on
/// its node sets the pixels per canvas unit. Its graphics are drawn in tree order, later ones on top; canvases
/// are drawn by <see cref="SortOrder"/>, higher on top. A canvas below another one is an ordinary part of the outer one.
/// </summary>
public class Canvas : Component
{
    private int _sortOrder;

    [NonSerialized] private readonly List<UiGraphic> _graphics = new();

    /// <summary>Drawing order among canvases: a higher order is drawn later, on top, and is hit first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            if (IsAttached && !IsDestroyed) Scene.Ui.MarkLayoutDirty();
        }
    }

    /// <summary>Pixels per canvas unit on the screen as it is now (the scaler's, else 1).</summary>
    public float ScaleFactor => ComputeScale(Scene.Ui.ScreenSize);

    /// <summary>The screen in canvas units.</summary>
    public Vector2 Size => Scene.Ui.ScreenSize / ScaleFactor;

    /// <summary>The screen's safe area in canvas units.</summary>
    public ScreenRect SafeArea
    {
        get
        {
            ScreenRect safe = Scene.Ui.SafeArea;
            float s = ScaleFactor;
            return new ScreenRect(safe.X / s, safe.Y / s, safe.Width / s, safe.Height / s);
        }
    }

    /// <summary>The active, enabled graphics of this canvas in drawing order, as of the last layout pass (reading
    /// it does not lay out: see <see cref="UiEventSystem.EnsureLayout"/>).</summary>
    public IReadOnlyList<UiGraphic> Graphics => _graphics;

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRoot
    {
        get
        {
            for (SceneNode? p = Node.Parent; p is not null; p = p.Parent)
                if (p.GetComponent<Canvas>() is { } c && c.IsActiveAndEnabled) return false;
            return true;
        }
    }

    /// <summary>Joins the scene's interface layout; it is laid out and drawn from the next pass.</summary>
    protected internal override void OnEnabled() => Scene.Ui.Layout.Register(this);

    /// <summary>Leaves the scene's interface layout: it is no longer drawn or hit.</summary>
    protected internal override void OnDisabled() => Scene.Ui.Layout.Unregister(this);

    internal override void MoveRegistrations(Scene from, Scene to)
    {
        from.Ui.Layout.Unregister(this);
        to.Ui.Layout.Register(this);
    }

    /// <summary>The canvas's own rectangle (origin bottom-left, canvas units) and its matrix to screen pixels.</summary>
    internal void GetFrame(out ScreenRect rect, out Matrix3x2 toScreen)
    {
        Vector2 screen = Scene.Ui.ScreenSize;
        float s = ComputeScale(screen);
        Vector2 size = screen / s;
        rect = new ScreenRect(0f, 0f, size.X, size.Y);
        toScreen = Matrix3x2.CreateScale(s);
    }

    private float ComputeScale(Vector2 screen)
    {
        var scaler = Node.GetComponent<CanvasScaler>();
        float s = scaler is { Enabled: true } ? scaler.ComputeScale(screen) : 1f;
        return s > 0f && float.IsFinite(s) ? s : 1f;
    }

    internal List<UiGraphic> GraphicList => _graphics;
}

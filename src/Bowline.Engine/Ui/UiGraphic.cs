using System.Numerics;

namespace Bowline.Engine.Ui;

/// <summary>Something drawn in a node's <see cref="UiRect"/>: an image or a text. A graphic marked as a raycast
/// target is what pointers hit; the hit then goes to the controls on its node and above it.</summary>
public abstract class UiGraphic : Component
{
    /// <summary>Red, green, blue, alpha, each 0 to 1.</summary>
    public Vector4 color = Vector4.One;

    /// <summary>When set, pointers hit this graphic and it counts as a control for the hit test.</summary>
    public bool raycastTarget = true;

    [NonSerialized] private Vector4 _tint = Vector4.One;
    [NonSerialized] private UiRect? _rect;

    /// <summary>A factor on <see cref="color"/> set by a control to show its state (normal, highlighted, pressed, disabled).</summary>
    public Vector4 Tint
    {
        get => _tint;
        set => _tint = value;
    }

    /// <summary>The colour to draw with: <see cref="color"/> times <see cref="Tint"/>.</summary>
    public Vector4 DrawColor => color * _tint;

    /// <summary>The rectangle on this graphic's node; a graphic without one is neither drawn nor hit.</summary>
    public UiRect? Rect
    {
        get
        {
            if (_rect is null || _rect.IsDestroyed || _rect.Node != Node) _rect = Node.GetComponent<UiRect>();
            return _rect;
        }
    }

    /// <summary>True when the point (screen pixels) is on this graphic, inside its clip.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        UiRect? rect = Rect;
        return rect is not null && rect.ContainsScreenPoint(screen);
    }

    /// <summary>Asks for a layout pass, which gathers this graphic for drawing and hits.</summary>
    protected internal override void OnEnabled() => Scene.Ui.MarkLayoutDirty();

    /// <summary>Asks for a layout pass, which drops this graphic from drawing and hits.</summary>
    protected internal override void OnDisabled() => Scene.Ui.MarkLayoutDirty();
}

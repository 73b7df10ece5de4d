using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Ui;

namespace Bowline.Interface;

/// <summary>
/// Keeps its own rectangle over another control's place on the screen, grown by a margin: the tutorial's frames and
/// button copies live on their own layers, yet follow the control when the screen turns or its panel moves.
/// </summary>
public class RectFollower : Component
{
    /// <summary>The control to cover.</summary>
    public UiRect? target;

    /// <summary>Canvas units added on every side.</summary>
    public float margin;

    protected override void OnCreated() => Follow();

    protected override void FrameUpdate() => Follow();

    /// <summary>Moves the rectangle onto the target's place now.</summary>
    public void Follow()
    {
        UiRect? own = Node.GetComponent<UiRect>();
        if (!EngineObject.Exists(target) || own is null || !target.Node.ActiveInHierarchy) return;
        Cover(own, target.ScreenRect, margin);
    }

    /// <summary>Places <paramref name="own"/> over <paramref name="screen"/> (screen pixels), grown by <paramref name="margin"/> of its parent's units.</summary>
    public static void Cover(UiRect own, ScreenRect screen, float margin)
    {
        if (own.Node.Parent?.GetComponent<UiRect>() is not { } parent) return;
        if (!parent.TryScreenToLocal(screen.Min, out Vector2 a) || !parent.TryScreenToLocal(screen.Max, out Vector2 b)) return;
        Vector2 min = Vector2.Min(a, b) - new Vector2(margin, margin);
        Vector2 max = Vector2.Max(a, b) + new Vector2(margin, margin);
        Vector2 origin = parent.Rect.Min;
        own.AnchorMin = Vector2.Zero;
        own.AnchorMax = Vector2.Zero;
        own.OffsetMin = min - origin;
        own.OffsetMax = max - origin;
    }
}

using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Ui;
using Bowline.Interface;

namespace Bowline.Scenes.Interface;

/// <summary>
/// Keeps the tutorial's page panel clear of the control the page lights up: it stands at the upper middle, low or
/// in the middle of the safe area, whichever leaves that control (and its frame) uncovered, and it narrows to fit a
/// small screen. Where it can, it also keeps off the rest of the small panel that control sits in, since the next
/// page usually asks for one of its neighbours.
/// </summary>
public sealed class TutorialPanelPlacement : Component
{
    public TutorialUIManager? manager;
    public UiRect? panel;

    /// <summary>The panel's size in canvas units on a screen wide enough for it.</summary>
    public Vector2 size = new(720f, 300f);

    /// <summary>Canvas units kept between the panel and the safe area's edge or the lit control.</summary>
    public float gap = 16f;

    // Where the panel's centre may stand, as fractions of the safe area's height up from its lower edge: first
    // over the sea under the instruments, so the boat stays in view, then low, then in the middle.
    private static readonly float[] Stations = [0.64f, 0.3f, 0.5f];

    [NonSerialized] private ScreenRect _lastTarget;
    [NonSerialized] private ScreenRect _lastSafe;
    [NonSerialized] private bool _placed;

    protected override void FrameUpdate() => Place(force: false);

    /// <summary>Puts the panel where it covers the shown page's control least, now.</summary>
    public void Place(bool force = true)
    {
        if (!Exists(panel) || !Exists(manager) || !panel.Node.ActiveInHierarchy || panel.Canvas is not { } canvas) return;
        ScreenRect safe = Scene.Ui.SafeArea;
        ScreenRect target = Target();
        if (!force && _placed && Same(target, _lastTarget) && Same(safe, _lastSafe)) return;
        _lastTarget = target;
        _lastSafe = safe;
        _placed = true;

        float scale = canvas.ScaleFactor;
        float pad = gap * scale;
        float width = MathF.Min(size.X * scale, safe.Width - 2f * pad);
        float height = MathF.Min(size.Y * scale, safe.Height - 2f * pad);
        ScreenRect grown = ScreenRect.FromMinMax(target.Min - new Vector2(pad, pad), target.Max + new Vector2(pad, pad));
        ScreenRect group = Group(target, safe);
        ScreenRect groupGrown = group.Width > 0f ? ScreenRect.FromMinMax(group.Min - new Vector2(pad, pad), group.Max + new Vector2(pad, pad)) : grown;

        ScreenRect best = default;
        float bestOverlap = float.MaxValue;
        float bestGroupOverlap = float.MaxValue;
        for (int i = 0; i < Stations.Length; i++)
        {
            float cy = safe.Y + safe.Height * Stations[i];
            cy = System.Math.Clamp(cy, safe.Y + pad + height * 0.5f, safe.Y + safe.Height - pad - height * 0.5f);
            // Centred, or else pushed to the side away from the control and its panel.
            float aside = target.Center.X < safe.Center.X ? MathF.Max(grown.Max.X, groupGrown.Max.X) : MathF.Min(grown.Min.X, groupGrown.Min.X) - width;
            aside = System.Math.Clamp(aside, safe.X + pad, safe.X + safe.Width - pad - width);
            for (int k = 0; k < 2 && (bestOverlap > 0f || bestGroupOverlap > 0f); k++)
            {
                float x = k == 0 ? safe.Center.X - width * 0.5f : aside;
                var rect = new ScreenRect(x, cy - height * 0.5f, width, height);
                float overlap = target.Width > 0f ? Area(rect.Intersect(grown)) : 0f;
                float groupOverlap = target.Width > 0f ? Area(rect.Intersect(groupGrown)) : 0f;
                // Uncovering the lit control comes first; its neighbours only decide between places that do.
                if (overlap > bestOverlap || (overlap == bestOverlap && groupOverlap >= bestGroupOverlap)) continue;
                best = rect;
                bestOverlap = overlap;
                bestGroupOverlap = groupOverlap;
            }
            if (bestOverlap <= 0f && bestGroupOverlap <= 0f) break;
        }
        RectFollower.Cover(panel, best, 0f);
    }

    // The small panel behind the lit control, where it is on the screen now; empty when there is none, or when it
    // is so big (a whole column on a phone) that keeping off it would leave the page nowhere to stand.
    private ScreenRect Group(ScreenRect target, ScreenRect safe)
    {
        if (target.Width <= 0f) return default;
        SceneNode? frame = manager!.CurrentPage?.highlightObject;
        UiRect? lit = frame?.GetComponent<RectFollower>()?.target;
        for (SceneNode? n = lit?.Node.Parent; n is not null; n = n.Parent)
        {
            if (n.GetComponent<UiImage>() is not { raycastTarget: true } || n.GetComponent<UiRect>() is not { } rect) continue;
            ScreenRect r = rect.ScreenRect;
            return Area(r) <= 0.25f * Area(safe) ? r : default;
        }
        return default;
    }

    // The control the page lights up, where it is on the screen now; empty when the page lights none.
    private ScreenRect Target()
    {
        TutorialUIManager.TutorialPage? page = manager!.CurrentPage;
        SceneNode? frame = page?.highlightObject;
        if (!Exists(frame) || frame.GetComponent<RectFollower>() is not { } follower || !Exists(follower.target)) return default;
        return follower.target.ScreenRect;
    }

    private static float Area(ScreenRect r) => r.Width * r.Height;

    private static bool Same(ScreenRect a, ScreenRect b) => a.Min == b.Min && a.Size == b.Size;
}

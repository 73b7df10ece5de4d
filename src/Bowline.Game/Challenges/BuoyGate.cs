using System.Numerics;
using Bowline.Engine;

namespace Bowline.Challenges;

/// <summary>A gate between a red and a green buoy, passed with the red buoy to port.</summary>
public class BuoyGate : Component
{
    private const float ZeroLength = 0.00001f;
    private const float ArrowLength = 2f;
    private const float ArrowHeadLength = 0.5f;
    private const float CentreMarkSize = 0.3f;

    public SceneNode? redBuoy;
    public SceneNode? greenBuoy;
    public bool drawGizmos = true;
    public Vector4 activeColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public Vector4 passedColor = new(0f, 1f, 0f, 1f);
    public Vector4 failedColor = new(1f, 0f, 0f, 1f);
    public bool isPassed;

    public bool IsPassed => isPassed;

    /// <summary>Halfway between the two buoys; none while a buoy is missing. Where a marker for the gate belongs.</summary>
    public Vector3? Midpoint =>
        EngineObject.Exists(redBuoy) && EngineObject.Exists(greenBuoy) ? (redBuoy.Position + greenBuoy.Position) * 0.5f : null;

    /// <summary>
    /// Whether the boat crossed the gate line between two positions: 1 the right way (the gate is then passed),
    /// -1 the wrong way, 0 no crossing, an already passed gate, or a buoy missing. Tested on the swept segment,
    /// so a fast boat cannot jump the gate between frames.
    /// </summary>
    public int CheckPass(Vector3 prevPos, Vector3 currPos)
    {
        if (isPassed || !EngineObject.Exists(redBuoy) || !EngineObject.Exists(greenBuoy)) return 0;
        Vector3 red = redBuoy.Position;
        Vector3 green = greenBuoy.Position;
        if (!SegmentsIntersect(Flat(prevPos), Flat(currPos), Flat(red), Flat(green))) return 0;

        Vector3 g = Normalized(green - red);
        Vector3 m = Normalized(currPos - prevPos);
        // (g × up) · m, with y up in the left-handed frame: positive when red lies to port and green to starboard.
        if (g.X * m.Z - g.Z * m.X > 0f)
        {
            isPassed = true;
            return 1;
        }

        return -1;
    }

    public void ResetGate() => isPassed = false;

    // The debug view's equivalent of editor gizmos: the gate line, the way through it, its centre.
    protected override void FrameUpdate()
    {
        if (!drawGizmos || !EngineObject.Exists(redBuoy) || !EngineObject.Exists(greenBuoy)) return;
        var lines = Scene.Rendering.DebugLines;
        Vector3 red = redBuoy.Position;
        Vector3 green = greenBuoy.Position;
        Vector4 color = isPassed ? passedColor : activeColor;
        lines.Add(red, green, color);

        Vector3 mid = (red + green) * 0.5f;
        Vector3 g = Normalized(green - red);
        Vector3 through = new(-g.Z, 0f, g.X);
        Vector3 tip = mid + through * ArrowLength;
        lines.Add(mid, tip, color);
        lines.Add(tip, tip - through * ArrowHeadLength + g * ArrowHeadLength, color);
        lines.Add(tip, tip - through * ArrowHeadLength - g * ArrowHeadLength, color);
        lines.AddCross(mid, CentreMarkSize, color);
    }

    // Segment p1–p2 against p3–p4; end points count, parallel and zero-length segments never meet.
    private static bool SegmentsIntersect(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4)
    {
        float d = (p2.X - p1.X) * (p4.Y - p3.Y) - (p2.Y - p1.Y) * (p4.X - p3.X);
        if (d == 0f) return false;

        float ua = ((p3.X - p1.X) * (p4.Y - p3.Y) - (p3.Y - p1.Y) * (p4.X - p3.X)) / d;
        if (!(ua >= 0f && ua <= 1f)) return false;

        float ub = ((p3.X - p1.X) * (p2.Y - p1.Y) - (p3.Y - p1.Y) * (p2.X - p1.X)) / d;
        return ub >= 0f && ub <= 1f;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length > ZeroLength ? v / length : Vector3.Zero;
    }
}

using System.Collections;
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Rendering;

namespace Bowline.Water;

/// <summary>
/// Draws a boat's wake as pairs of lines flat on the water plane (height 0; they do not follow the waves). For each
/// wake origin a left and a right line start at the mirrored origin and drop a point every <see cref="genDistance"/>
/// units of travel; every point drifts sideways at 3 units a second and dies after <see cref="maxAge"/> seconds.
/// </summary>
public class WakeGenerator : Component, IOriginShiftListener
{
    private const float DriftSpeed = 3f;

    // Line objects lie flat: 90 degrees about x.
    private static readonly Quaternion LineRotation = Quaternion.CreateFromYawPitchRoll(0f, MathF.PI / 2f, 0f);

    public List<Wake> wakes = new();
    [NonSerialized] private List<SceneNode> _lrs = new();
    public SceneNode? wakeTemplate;
    public float genDistance = 0.5f;
    public float maxAge = 5f;

    /// <summary>The line objects made since the component was last enabled.</summary>
    public IReadOnlyList<SceneNode> LineObjects => _lrs;

    protected override void OnEnabled()
    {
        if (!EngineObject.Exists(wakeTemplate))
        {
            Log.Error("WakeGenerator: no wake template is set; the wake is off.");
            Enabled = false;
            return;
        }
        if (wakeTemplate.GetComponent<LineRenderer>() is null)
        {
            Log.Error("WakeGenerator: the wake template '{0}' has no LineRenderer; the wake is off.", wakeTemplate.Name);
            Enabled = false;
            return;
        }

        wakes ??= new List<Wake>();
        for (int i = 0; i < wakes.Count; i++)
        {
            if (wakes[i] is not null) StartRoutine(GenerateWake(wakes[i]));
        }
    }

    protected override void OnDisabled()
    {
        for (int i = _lrs.Count - 1; i >= 0; i--)
        {
            SceneNode line = _lrs[i];
            if (!EngineObject.Exists(line)) continue;
            // Hidden at once; the scene removes it at the end of the frame.
            line.SetActive(false);
            Scene.Destroy(line);
        }
        _lrs.Clear();

        // The lines of the objects just destroyed are of no further use: enabling again makes lines 0 and 1 afresh.
        if (wakes is null) return;
        for (int i = 0; i < wakes.Count; i++) wakes[i]?.lines?.Clear();
    }

    private IEnumerator GenerateWake(Wake wake)
    {
        wake.lines ??= new List<WakeLine>();
        for (int i = 0; i < 2; i++)
        {
            var line = new WakeLine();
            // Instantiating completes at once here, so there is nothing to wait for.
            SceneNode copy = Scene.Instantiate(wakeTemplate!, null, Vector3.Zero, LineRotation);
            // The template may be kept inactive so that it is not drawn itself.
            if (!copy.ActiveSelf) copy.SetActive(true);
            _lrs.Add(copy);
            line.lineRenderer = copy.GetComponent<LineRenderer>();
            // Room for the points of a boat going flat out, so the wake does not grow its lists as she gathers way.
            int most = ReservedPoints();
            line.points.EnsureCapacity(most);
            line.lineRenderer?.EnsureCapacity(most + 1);
            wake.lines.Add(line);
        }
        yield break;
    }

    // Well past any keelboat's hull speed: a point every genDistance for maxAge seconds.
    private const float ReservedSpeed = 8f;

    private int ReservedPoints() => genDistance > 0f ? (int)MathF.Ceiling(maxAge * ReservedSpeed / genDistance) + 2 : 2;

    protected override void FrameUpdate()
    {
        if (wakes is null) return;
        float dt = Clock.DeltaTime;
        for (int w = 0; w < wakes.Count; w++)
        {
            Wake wake = wakes[w];
            if (wake?.lines is null || wake.lines.Count < 2) continue;
            UpdateLine(wake, 0, -1f, dt);
            UpdateLine(wake, 1, 1f, dt);
        }
    }

    private void UpdateLine(Wake wake, int idx, float sign, float dt)
    {
        WakeLine line = wake.lines[idx];
        List<WakePoint> points = line.points;
        Vector3 e = Node.TransformPoint(new Vector3(sign * wake.origin.X, wake.origin.Y, wake.origin.Z));
        var emitter = new Vector3(e.X, 0f, e.Z);

        if (points.Count == 0 || Vector3.Distance(points[0].pos, emitter) > genDistance)
            points.Insert(0, CreateWakePoint(emitter, sign));

        for (int i = points.Count - 1; i >= 0; i--)
        {
            WakePoint p = points[i];
            if (p.age > maxAge)
            {
                points.RemoveAt(i);
                continue;
            }
            p.age += dt;
            p.pos += p.dir * (DriftSpeed * dt);
            points[i] = p;
        }

        LineRenderer? renderer = line.lineRenderer;
        if (!EngineObject.Exists(renderer)) return;
        renderer.PositionCount = points.Count + 1;
        renderer.SetPosition(0, emitter);
        for (int i = 0; i < points.Count; i++) renderer.SetPosition(i + 1, points[i].pos);
    }

    /// <summary>The points left behind on the water move with the world.</summary>
    public void OnOriginShifted(Vector3 shift)
    {
        if (wakes is null) return;
        for (int w = 0; w < wakes.Count; w++)
        {
            List<WakeLine>? lines = wakes[w]?.lines;
            if (lines is null) continue;
            for (int l = 0; l < lines.Count; l++)
            {
                List<WakePoint> points = lines[l].points;
                for (int i = 0; i < points.Count; i++)
                {
                    WakePoint p = points[i];
                    p.pos -= shift;
                    points[i] = p;
                }
            }
        }
    }

    // The drift direction is fixed when the point is made; later turns of the boat do not change it.
    private WakePoint CreateWakePoint(Vector3 position, float sign)
    {
        Vector3 r = Node.Right;
        return new WakePoint
        {
            pos = position,
            dir = new Vector3(sign * r.X, 0f, sign * r.Z),
            age = 0f,
        };
    }
}

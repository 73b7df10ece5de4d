using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Rendering;

namespace Bowline.Water;

/// <summary>
/// The foam a moving hull leaves: a trail of points dropped at the stern every <see cref="spacing"/> metres of
/// travel, drawn by <see cref="line"/> (flat, world space) narrow at the stern and wider and fainter toward its
/// tail, whiter the faster she goes. Points die after <see cref="lifetime"/> seconds, so a boat at rest drops
/// none and her trail fades away. It also dims the <see cref="WakeGenerator"/>'s wave lines by the same speed,
/// so a boat at rest shows no wake at all.
/// </summary>
public class WakeFoam : Component, IOriginShiftListener
{
    /// <summary>Where the trail starts, hull frame: the middle of the transom at the waterline.</summary>
    public Vector3 origin;
    public LineRenderer? line;
    public WakeGenerator? waveLines;
    public float spacing = 0.6f;
    public float lifetime = 7f;
    /// <summary>Width of the foam at the stern, metres, at <see cref="fullSpeed"/>.</summary>
    public float sternWidth = 1.4f;
    /// <summary>How fast the foam spreads sideways, metres a second, at <see cref="fullSpeed"/>.</summary>
    public float spreadRate = 0.6f;
    /// <summary>Below this speed (m/s) no foam is laid and the wake is hidden.</summary>
    public float minSpeed = 0.35f;
    /// <summary>The speed (m/s) at which the foam is as white and as wide as it gets.</summary>
    public float fullSpeed = 3.5f;
    public float opacity = 0.75f;
    /// <summary>A stern moving farther than this in one frame was moved, not sailed (a teleport or a shift of the world's origin): the trail starts again.</summary>
    public float jumpDistance = 25f;
    /// <summary>How quickly the speed the foam shows follows the real one, per second.</summary>
    public float speedResponse = 2f;
    public int capacity = 160;

    [NonSerialized] private Vector3[] _points = [];
    [NonSerialized] private float[] _ages = [];
    [NonSerialized] private int _count;
    [NonSerialized] private Vector3 _lastStern;
    [NonSerialized] private bool _hasLast;
    [NonSerialized] private float _speed;
    [NonSerialized] private Vector4[] _waveLineColors = [];

    /// <summary>The speed the foam shows now, m/s (smoothed).</summary>
    public float ShownSpeed => _speed;

    /// <summary>0 at or below <see cref="minSpeed"/>, 1 at <see cref="fullSpeed"/> and above.</summary>
    public float Intensity => Ramp(_speed, minSpeed, fullSpeed);

    /// <summary>Points in the trail now.</summary>
    public int PointCount => _count;

    /// <summary>Moves the trail with the world when the world's origin is moved by <paramref name="offset"/>, so it is not taken for a jump.</summary>
    public void ShiftOrigin(Vector3 offset)
    {
        var flat = new Vector3(offset.X, 0f, offset.Z);
        for (int i = 0; i < _count; i++) _points[i] += flat;
        _lastStern += flat;
    }

    /// <summary>The world's origin moved: the trail moves with everything else.</summary>
    public void OnOriginShifted(Vector3 shift) => ShiftOrigin(-shift);

    protected override void OnEnabled()
    {
        int n = Math.Max(2, capacity);
        if (_points.Length != n)
        {
            _points = new Vector3[n];
            _ages = new float[n];
        }
        _count = 0;
        _hasLast = false;
        _speed = 0f;
        // The trail is never longer than its points and the stern: the line grows to that without allocating.
        if (EngineObject.Exists(line)) line!.EnsureCapacity(n + 1);
    }

    protected override void FrameUpdate()
    {
        float dt = Clock.DeltaTime;
        if (!(dt > 0f)) return;
        Vector3 stern = OnWater(Node.TransformPoint(origin));

        if (_hasLast)
        {
            float moved = Vector3.Distance(stern, _lastStern);
            if (moved > jumpDistance)
            {
                _count = 0;
            }
            else
            {
                float blend = 1f - MathF.Exp(-speedResponse * dt);
                _speed += (moved / dt - _speed) * blend;
            }
        }
        _lastStern = stern;
        _hasLast = true;

        Age(dt);
        float intensity = Intensity;
        bool due = _count == 0 || Vector3.Distance(_points[0], stern) > spacing;
        if (due && intensity > 0f) Push(stern);

        ShowTrail(stern, intensity);
        DimWaveLines(intensity);
    }

    private void Age(float dt)
    {
        for (int i = 0; i < _count; i++) _ages[i] += dt;
        while (_count > 0 && _ages[_count - 1] > lifetime) _count--;
    }

    // Newest first; the oldest falls off a full trail.
    private void Push(Vector3 point)
    {
        int keep = Math.Min(_count, _points.Length - 1);
        Array.Copy(_points, 0, _points, 1, keep);
        Array.Copy(_ages, 0, _ages, 1, keep);
        _points[0] = point;
        _ages[0] = 0f;
        _count = keep + 1;
    }

    private void ShowTrail(Vector3 stern, float intensity)
    {
        if (!EngineObject.Exists(line)) return;
        LineRenderer l = line!;
        if (_count == 0)
        {
            l.PositionCount = 0;
            return;
        }

        l.PositionCount = _count + 1;
        l.SetPosition(0, stern);
        for (int i = 0; i < _count; i++) l.SetPosition(i + 1, _points[i]);

        // The tail is as old as its oldest point: that far it has spread.
        float scale = 0.35f + 0.65f * intensity;
        float tailAge = _ages[_count - 1];
        l.StartWidth = sternWidth * scale;
        l.EndWidth = (sternWidth + 2f * spreadRate * tailAge) * scale;
        Vector4 c = l.StartColor;
        float tailLeft = lifetime > 0f ? Math.Clamp(1f - tailAge / lifetime, 0f, 1f) : 0f;
        l.StartColor = new Vector4(c.X, c.Y, c.Z, opacity * intensity);
        l.EndColor = new Vector4(c.X, c.Y, c.Z, opacity * intensity * tailLeft * 0.3f);
    }

    // The wave lines keep their own course; only how strongly they show follows the speed.
    private void DimWaveLines(float intensity)
    {
        WakeGenerator? generator = waveLines;
        if (!EngineObject.Exists(generator) || generator!.wakes is null) return;
        int slot = 0;
        for (int w = 0; w < generator.wakes.Count; w++)
        {
            List<WakeLine>? lines = generator.wakes[w]?.lines;
            if (lines is null) continue;
            for (int i = 0; i < lines.Count; i++)
            {
                LineRenderer? renderer = lines[i].lineRenderer;
                if (!EngineObject.Exists(renderer)) continue;
                if (slot >= _waveLineColors.Length) Array.Resize(ref _waveLineColors, slot + 4);
                // The first time a line is seen its own colour is remembered as the colour at full speed.
                if (_waveLineColors[slot].W <= 0f) _waveLineColors[slot] = renderer!.StartColor;
                Vector4 full = _waveLineColors[slot];
                renderer!.StartColor = new Vector4(full.X, full.Y, full.Z, full.W * intensity);
                slot++;
            }
        }
    }

    private static Vector3 OnWater(Vector3 p) => new(p.X, 0f, p.Z);

    private static float Ramp(float value, float from, float to) =>
        to > from ? Math.Clamp((value - from) / (to - from), 0f, 1f) : (value >= to ? 1f : 0f);
}

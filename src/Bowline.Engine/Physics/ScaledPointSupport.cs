/*
 * Answers each query by scanning the whole point array and scaling points as they are read, so the
 * cost grows with the point count and no result is cached.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Bowline.Engine.Physics;

/// <summary>Support mapping of the convex hull of scaled points, for queries without building a Jitter2 shape.</summary>
internal readonly struct ScaledPointSupport : ISupportMappable
{
    private readonly Vector3[] _points;
    private readonly Vector3 _scale;

    public ScaledPointSupport(Vector3[] points, Vector3 scale)
    {
        _points = points;
        _scale = scale;
    }

    public void SupportMap(in JVector direction, out JVector result)
    {
        Vector3 d = JitterConvert.ToNumerics(direction);
        Vector3 best = Vector3.Zero;
        float bestDot = float.NegativeInfinity;
        for (int i = 0; i < _points.Length; i++)
        {
            Vector3 p = _points[i] * _scale;
            float dot = Vector3.Dot(p, d);
            // The strict comparison keeps the first of tied points; with no points the result
            // stays zero.
            if (dot > bestDot) { bestDot = dot; best = p; }
        }
        result = JitterConvert.ToJitter(best);
    }

    public void GetCenter(out JVector point)
    {
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < _points.Length; i++) sum += _points[i] * _scale;
        // The mean of the points lies within their hull, but duplicates pull it: x values 0, 0, 3
        // give 1.
        point = JitterConvert.ToJitter(_points.Length > 0 ? sum / _points.Length : Vector3.Zero);
    }
}

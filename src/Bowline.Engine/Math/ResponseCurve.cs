using System.Collections.ObjectModel;

namespace Bowline.Engine.Math;

/// <summary>
/// A keyed curve: cubic Hermite between neighbouring keys, the end values held outside the key range.
/// An empty curve evaluates to 0.
/// </summary>
[Serializable]
public sealed class ResponseCurve
{
    private readonly List<Keyframe> keys = new();

    /// <summary>An empty curve (evaluates to 0).</summary>
    public ResponseCurve()
    {
    }

    /// <summary>A curve of the given keys, sorted by time as <see cref="AddKey(Keyframe)"/> would; of two keys at one time the later wins.</summary>
    public ResponseCurve(params Keyframe[] keys)
    {
        foreach (Keyframe key in keys)
        {
            AddKey(key);
        }
    }

    /// <summary>The keys in time order; each read allocates a read-only view, so per-frame code uses <see cref="KeyCount"/> and <see cref="GetKey"/>.</summary>
    public ReadOnlyCollection<Keyframe> Keys => keys.AsReadOnly();

    /// <summary>Number of keys; with <see cref="GetKey"/> it reads the keys without allocating.</summary>
    public int KeyCount => keys.Count;

    /// <summary>Flat-tangent curve from (t0, v0) to (t1, v1); (0, 0)–(1, 1) gives 3x² − 2x³.</summary>
    public static ResponseCurve EaseInOut(float t0, float v0, float t1, float v1)
    {
        return new ResponseCurve(new Keyframe(t0, v0), new Keyframe(t1, v1));
    }

    /// <summary>Straight line from (t0, v0) to (t1, v1), held flat outside; equal times give the constant v1.</summary>
    public static ResponseCurve Linear(float t0, float v0, float t1, float v1)
    {
        if (t0 == t1)
        {
            return new ResponseCurve(new Keyframe(t0, v1));
        }

        float slope = (v1 - v0) / (t1 - t0);
        return new ResponseCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>A curve that is <paramref name="value"/> everywhere.</summary>
    public static ResponseCurve Constant(float value)
    {
        return new ResponseCurve(new Keyframe(0f, value));
    }

    /// <summary>The key at <paramref name="index"/> in time order.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is not in [0, <see cref="KeyCount"/>).</exception>
    public Keyframe GetKey(int index) => keys[index];

    /// <summary>Inserts the key in time order; a key already at that time is replaced.</summary>
    /// <returns>The key's index in time order.</returns>
    public int AddKey(Keyframe key)
    {
        int index = LowerBound(key.Time);
        if (index < keys.Count && keys[index].Time == key.Time)
        {
            keys[index] = key;
            return index;
        }

        keys.Insert(index, key);
        return index;
    }

    /// <summary>Adds a key with flat tangents.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));


    /// <summary>A copy with its own key list, so template copies and boats can tune their curves apart.</summary>
    public ResponseCurve Clone()
    {
        var copy = new ResponseCurve();
        copy.keys.AddRange(keys);
        return copy;
    }

    /// <summary>
    /// The curve's value at <paramref name="time"/>: cubic Hermite between the neighbouring keys, the first or last value
    /// outside the key range, the left key's value across a segment with an infinite tangent, 0 for an empty curve.
    /// A NaN time gives the first key's value, as a time before the range would. Allocation-free, for per-step use.
    /// </summary>
    public float Evaluate(float time)
    {
        int count = keys.Count;
        if (count == 0)
        {
            return 0f;
        }

        // NaN compares false with every key and would send the search below the first one.
        Keyframe first = keys[0];
        if (count == 1 || time <= first.Time || float.IsNaN(time))
        {
            return first.Value;
        }

        Keyframe last = keys[count - 1];
        if (time >= last.Time)
        {
            return last.Value;
        }

        // keys[right - 1].Time < time < keys[right].Time here.
        int right = LowerBound(time);
        if (keys[right].Time == time)
        {
            return keys[right].Value;
        }

        Keyframe left = keys[right - 1];
        Keyframe next = keys[right];
        float interval = next.Time - left.Time;
        float m0 = left.OutTangent;
        float m1 = next.InTangent;

        // An infinite tangent means a step: hold the left value until the next key.
        if (float.IsInfinity(m0) || float.IsInfinity(m1))
        {
            return left.Value;
        }

        float s = (time - left.Time) / interval;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * left.Value + h10 * m0 * interval + h01 * next.Value + h11 * m1 * interval;
    }

    // First index whose key time is not below time.
    private int LowerBound(float time)
    {
        int low = 0;
        int high = keys.Count;
        while (low < high)
        {
            int mid = (low + high) >> 1;
            if (keys[mid].Time < time)
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }

        return low;
    }
}

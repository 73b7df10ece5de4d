using System.Numerics;

namespace Bowline.Engine.Animation;

/// <summary>
/// The keyed local pose of one node of a state, found by its path below the player's node ("" is the
/// player's node itself). Each channel is optional: a channel without keys leaves that part of the pose
/// alone. Keys are kept in time order; a key at a time already keyed replaces it. Positions and scales
/// are interpolated linearly, rotations by the shorter slerp, so consecutive rotation keys should lie
/// less than half a turn apart.
/// </summary>
public sealed class AnimationTrack
{
    private readonly List<VectorKey> _positions = new();
    private readonly List<RotationKey> _rotations = new();
    private readonly List<VectorKey> _scales = new();

    internal AnimationTrack(string path) => Path = path;

    /// <summary>'/'-separated child names from the player's node to the driven node; "" is the player's node. Resolved again each time a state starts; a path that finds no node is skipped.</summary>
    public string Path { get; }

    /// <summary>Local position keys (metres, in the parent's frame) in time order.</summary>
    public IReadOnlyList<VectorKey> PositionKeys => _positions;

    /// <summary>True when the track drives the node's local position.</summary>
    public bool HasPosition => _positions.Count > 0;
    /// <summary>True when the track drives the node's local rotation.</summary>
    public bool HasRotation => _rotations.Count > 0;
    /// <summary>True when the track drives the node's local scale.</summary>
    public bool HasScale => _scales.Count > 0;

    /// <summary>Time of the last key of any channel; 0 without keys.</summary>
    public float EndTime
    {
        get
        {
            float end = 0f;
            if (_positions.Count > 0) end = MathF.Max(end, _positions[^1].Time);
            if (_rotations.Count > 0) end = MathF.Max(end, _rotations[^1].Time);
            if (_scales.Count > 0) end = MathF.Max(end, _scales[^1].Time);
            return end;
        }
    }

    /// <summary>Keys the node's local position at <paramref name="time"/>, replacing a key already at that time.</summary>
    /// <param name="time">Seconds from the start of the state; finite and not negative.</param>
    /// <param name="localPosition">Local position in metres; finite.</param>
    /// <returns>This track, for chaining.</returns>
    /// <exception cref="ArgumentOutOfRangeException">The time is negative or not finite, or the position is not finite.</exception>
    public AnimationTrack AddPositionKey(float time, Vector3 localPosition)
    {
        CheckTime(time);
        CheckVector(localPosition, nameof(localPosition));
        Insert(_positions, new VectorKey(time, localPosition));
        return this;
    }

    /// <summary>Keys the node's local rotation at <paramref name="time"/> (stored normalised), replacing a key already at that time.</summary>
    /// <param name="time">Seconds from the start of the state; finite and not negative.</param>
    /// <param name="localRotation">Local rotation; finite and not zero.</param>
    /// <returns>This track, for chaining.</returns>
    /// <exception cref="ArgumentOutOfRangeException">The time is negative or not finite, or the quaternion is not finite or is zero.</exception>
    public AnimationTrack AddRotationKey(float time, Quaternion localRotation)
    {
        CheckTime(time);
        if (!float.IsFinite(localRotation.X) || !float.IsFinite(localRotation.Y) || !float.IsFinite(localRotation.Z) ||
            !float.IsFinite(localRotation.W) || localRotation.LengthSquared() < 1e-12f)
            throw new ArgumentOutOfRangeException(nameof(localRotation), localRotation, "a rotation key must be a finite, non-zero quaternion");
        Insert(_rotations, new RotationKey(time, Quaternion.Normalize(localRotation)));
        return this;
    }

    /// <summary>A rotation key given as local Euler angles in degrees (z, then x, then y).</summary>
    /// <returns>This track, for chaining.</returns>
    /// <exception cref="ArgumentOutOfRangeException">The time is negative or not finite, or an angle is not finite.</exception>
    public AnimationTrack AddEulerKey(float time, Vector3 localEulerDegrees)
    {
        CheckVector(localEulerDegrees, nameof(localEulerDegrees));
        return AddRotationKey(time, EulerAngles.ToQuaternion(localEulerDegrees));
    }

    /// <summary>Keys the node's local scale at <paramref name="time"/>, replacing a key already at that time.</summary>
    /// <param name="time">Seconds from the start of the state; finite and not negative.</param>
    /// <param name="localScale">Local scale factors per axis; finite.</param>
    /// <returns>This track, for chaining.</returns>
    /// <exception cref="ArgumentOutOfRangeException">The time is negative or not finite, or the scale is not finite.</exception>
    public AnimationTrack AddScaleKey(float time, Vector3 localScale)
    {
        CheckTime(time);
        CheckVector(localScale, nameof(localScale));
        Insert(_scales, new VectorKey(time, localScale));
        return this;
    }

    internal Vector3 SamplePosition(float time) => Sample(_positions, time);

    internal Vector3 SampleScale(float time) => Sample(_scales, time);

    internal Quaternion SampleRotation(float time)
    {
        List<RotationKey> keys = _rotations;
        int last = keys.Count - 1;
        if (last == 0 || time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[last].Time) return keys[last].Value;
        int i = Segment(keys, time);
        RotationKey a = keys[i];
        RotationKey b = keys[i + 1];
        return Quaternion.Slerp(a.Value, b.Value, (time - a.Time) / (b.Time - a.Time));
    }

    private static Vector3 Sample(List<VectorKey> keys, float time)
    {
        int last = keys.Count - 1;
        if (last == 0 || time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[last].Time) return keys[last].Value;
        int i = Segment(keys, time);
        VectorKey a = keys[i];
        VectorKey b = keys[i + 1];
        return Vector3.Lerp(a.Value, b.Value, (time - a.Time) / (b.Time - a.Time));
    }

    // Index of the last key at or before the time; the caller has ruled out both ends.
    private static int Segment(List<VectorKey> keys, float time)
    {
        int lo = 0, hi = keys.Count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        return lo;
    }

    private static int Segment(List<RotationKey> keys, float time)
    {
        int lo = 0, hi = keys.Count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        return lo;
    }

    private static void Insert(List<VectorKey> keys, VectorKey key)
    {
        int i = keys.Count;
        while (i > 0 && keys[i - 1].Time > key.Time) i--;
        if (i > 0 && keys[i - 1].Time == key.Time) keys[i - 1] = key;
        else keys.Insert(i, key);
    }

    private static void Insert(List<RotationKey> keys, RotationKey key)
    {
        int i = keys.Count;
        while (i > 0 && keys[i - 1].Time > key.Time) i--;
        if (i > 0 && keys[i - 1].Time == key.Time) keys[i - 1] = key;
        else keys.Insert(i, key);
    }

    private static void CheckTime(float time)
    {
        if (!float.IsFinite(time) || time < 0f)
            throw new ArgumentOutOfRangeException(nameof(time), time, "a key time is a finite number of seconds from 0");
    }

    private static void CheckVector(Vector3 value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentOutOfRangeException(name, value, "a key value must be finite");
    }
}

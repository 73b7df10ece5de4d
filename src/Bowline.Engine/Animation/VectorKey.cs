using System.Numerics;

namespace Bowline.Engine.Animation;

/// <summary>A keyed local position or scale at a time in seconds from the start of a state.</summary>
public readonly struct VectorKey
{
    /// <summary>A key of <paramref name="value"/> at <paramref name="time"/> seconds; stored as given (the track's add methods check it).</summary>
    public VectorKey(float time, Vector3 value)
    {
        Time = time;
        Value = value;
    }

    /// <summary>Seconds from the start of the state.</summary>
    public float Time { get; }

    /// <summary>The local position (metres) or scale (factors) at <see cref="Time"/>.</summary>
    public Vector3 Value { get; }
}

using System.Numerics;

namespace Bowline.Engine.Animation;

/// <summary>A keyed local rotation at a time in seconds from the start of a state.</summary>
public readonly struct RotationKey
{
    /// <summary>A key of <paramref name="value"/> at <paramref name="time"/> seconds; stored as given (<see cref="AnimationTrack.AddRotationKey"/> checks and normalises).</summary>
    public RotationKey(float time, Quaternion value)
    {
        Time = time;
        Value = value;
    }

    /// <summary>Seconds from the start of the state.</summary>
    public float Time { get; }

    /// <summary>The local rotation at <see cref="Time"/>.</summary>
    public Quaternion Value { get; }
}

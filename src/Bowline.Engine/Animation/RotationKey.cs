using System.Numerics;

namespace Bowline.Engine.Animation;

/// <summary>A keyed local rotation at a time in seconds from the start of a state.</summary>
public readonly struct RotationKey
{
    public RotationKey(float time, Quaternion value)
    {
        Time = time;
        Value = value;
    }

    public float Time { get; }

    public Quaternion Value { get; }
}

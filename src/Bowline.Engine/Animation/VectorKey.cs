using System.Numerics;

namespace Bowline.Engine.Animation;

/// <summary>A keyed local position or scale at a time in seconds from the start of a state.</summary>
public readonly struct VectorKey
{
    public VectorKey(float time, Vector3 value)
    {
        Time = time;
        Value = value;
    }

    public float Time { get; }

    public Vector3 Value { get; }
}

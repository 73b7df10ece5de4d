namespace Bowline.Engine.Math;

/// <summary>One key of a <see cref="ResponseCurve"/>: a value at a time with its incoming and outgoing slopes.</summary>
[Serializable]
public struct Keyframe
{
    /// <summary>Where the key sits on the curve's input axis, in the caller's units (seconds, degrees, metres…).</summary>
    public float Time;
    /// <summary>The curve's value at <see cref="Time"/>.</summary>
    public float Value;
    /// <summary>Slope (value per unit of time) arriving at the key from the left; infinite makes the segment before it a step.</summary>
    public float InTangent;
    /// <summary>Slope (value per unit of time) leaving the key to the right; infinite makes the segment after it a step that holds this key's value.</summary>
    public float OutTangent;

    /// <summary>A key with flat (zero) tangents.</summary>
    public Keyframe(float time, float value)
        : this(time, value, 0f, 0f)
    {
    }

    /// <summary>A key with the given incoming and outgoing slopes (value per unit of time).</summary>
    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }
}

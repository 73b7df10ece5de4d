using System.Numerics;

namespace Bowline.Water;

/// <summary>A colour ramp over [0, 1], linear between keys and holding its end colours; white when it has no keys.</summary>
[Serializable]
public sealed class ColorGradient
{
    /// <summary>Keys in time order.</summary>
    public List<GradientColorKey> colorKeys = new();

    public Vector4 Evaluate(float time)
    {
        if (colorKeys.Count == 0)
        {
            return Vector4.One;
        }

        if (time <= colorKeys[0].time)
        {
            return colorKeys[0].color;
        }

        for (int i = 1; i < colorKeys.Count; i++)
        {
            GradientColorKey right = colorKeys[i];
            if (time <= right.time)
            {
                GradientColorKey left = colorKeys[i - 1];
                float span = right.time - left.time;
                float f = span > 0f ? (time - left.time) / span : 1f;
                return Vector4.Lerp(left.color, right.color, f);
            }
        }

        return colorKeys[^1].color;
    }
}

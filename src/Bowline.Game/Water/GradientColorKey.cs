using System.Numerics;

namespace Bowline.Water;

/// <summary>One colour (r, g, b, a in 0..1) of a <see cref="ColorGradient"/> at a position in [0, 1].</summary>
[Serializable]
public struct GradientColorKey
{
    public Vector4 color;
    public float time;

    public GradientColorKey(Vector4 color, float time)
    {
        this.color = color;
        this.time = time;
    }
}

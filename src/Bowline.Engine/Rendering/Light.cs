using System.Numerics;

namespace Bowline.Engine.Rendering;

/// <summary>
/// A directional light, the sun: parallel rays along its node's forward axis, in <see cref="Color"/> at
/// <see cref="Intensity"/>. Turning the node turns the light; where the node stands does not matter.
/// </summary>
public class Light : Component
{
    private float _intensity = 1f;

    /// <summary>Linear RGBA; alpha is not used.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Multiplies <see cref="Color"/>; 0 or more, a negative or non-finite value is refused.</summary>
    public float Intensity
    {
        get => _intensity;
        set
        {
            if (float.IsFinite(value) && value >= 0f) _intensity = value;
        }
    }

    /// <summary>The way the light travels, in world space: the node's forward axis.</summary>
    public Vector3 Direction => Node.Forward;
}

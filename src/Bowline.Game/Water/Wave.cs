using System.Numerics;

namespace Bowline.Water;

/// <summary>One hand-made wave of a custom sea: amplitude and wavelength in metres, direction of travel in degrees.</summary>
[Serializable]
public struct Wave
{
    public float amplitude;
    public float direction;
    public float wavelength;

    /// <summary>World (x, z) an omnidirectional wave spreads from.</summary>
    public Vector2 origin;

    /// <summary>1 for an omnidirectional wave spreading from <see cref="origin"/>, 0 for a directional one.</summary>
    public float onmiDir;

    public Wave(float amp, float dir, float length, Vector2 org, bool omni)
    {
        amplitude = amp;
        direction = dir;
        wavelength = length;
        origin = org;
        onmiDir = omni ? 1f : 0f;
    }
}

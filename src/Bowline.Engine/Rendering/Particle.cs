using System.Numerics;

namespace Bowline.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleEmitter"/>, in world space.</summary>
public struct Particle
{
    /// <summary>World position in metres.</summary>
    public Vector3 Position;
    /// <summary>World velocity in metres per second.</summary>
    public Vector3 Velocity;
    /// <summary>Width of its square sprite in metres.</summary>
    public float Size;
    /// <summary>RGBA in [0, 1], multiplied with the emitter's material.</summary>
    public Vector4 Color;

    /// <summary>Seconds since it was emitted.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;
}

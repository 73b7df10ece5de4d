namespace Bowline.Engine.Rendering;

/// <summary>The emission shape of a <see cref="ParticleEmitter"/>.</summary>
[Serializable]
public sealed class ParticleEmitterShape
{
    /// <summary>The kind of shape; <see cref="ParticleShapeKind.Point"/> unless set.</summary>
    public ParticleShapeKind Kind = ParticleShapeKind.Point;

    /// <summary>Radius of the <see cref="ParticleShapeKind.Sphere"/> shape.</summary>
    public float Radius = 1f;

    /// <summary>The surface particles start on with <see cref="ParticleShapeKind.Mesh"/>; nothing is emitted without one.</summary>
    public Mesh? Mesh;
}

namespace Bowline.Engine.Rendering;

/// <summary>Where an emitter's particles start and which way they fly.</summary>
public enum ParticleShapeKind
{
    /// <summary>At the emitter's node, along its up axis.</summary>
    Point = 0,

    /// <summary>Anywhere within a sphere around the node, outwards from its centre.</summary>
    Sphere = 1,

    /// <summary>On the surface of a mesh in the node's frame (its vertices when it has no triangles), along the surface normal.</summary>
    Mesh = 2,
}

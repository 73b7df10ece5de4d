using System.Numerics;

namespace Bowline.Engine.Rendering;

/// <summary>A named target shape of a mesh: per-vertex offsets added in proportion to the shape's weight.</summary>
public sealed class BlendShape
{
    /// <summary>A shape of the given name and offsets (metres, in the mesh's frame), stored as given; <see cref="Mesh.AddBlendShape"/> checks the offsets against the vertex count.</summary>
    public BlendShape(string name, Vector3[] deltaPositions)
    {
        Name = name;
        DeltaPositions = deltaPositions;
    }

    /// <summary>The shape's name, matched exactly by <see cref="Mesh.GetBlendShapeIndex"/>.</summary>
    public string Name { get; }

    /// <summary>One offset per mesh vertex, applied in full at weight 100.</summary>
    public Vector3[] DeltaPositions { get; }
}

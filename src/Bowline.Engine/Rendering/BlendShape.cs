using System.Numerics;

namespace Bowline.Engine.Rendering;

/// <summary>A named target shape of a mesh: per-vertex offsets added in proportion to the shape's weight.</summary>
public sealed class BlendShape
{
    public BlendShape(string name, Vector3[] deltaPositions)
    {
        Name = name;
        DeltaPositions = deltaPositions;
    }

    public string Name { get; }

    /// <summary>One offset per mesh vertex, applied in full at weight 100.</summary>
    public Vector3[] DeltaPositions { get; }
}

using System.Numerics;

namespace Bowline.Scenes.Boat;

/// <summary>One box of the hull's collision shape: centre and full edge lengths in the hull frame.</summary>
public readonly struct HullBlock
{
    public HullBlock(string name, Vector3 center, Vector3 size)
    {
        Name = name;
        Center = center;
        Size = size;
    }

    public string Name { get; }

    public Vector3 Center { get; }

    public Vector3 Size { get; }
}

using System.Numerics;

namespace Bowline.Scenes.Sailing;

/// <summary>One cloud of the sky as it would stand at full size: its centre, its extent (metres) and the seed of its lumps.</summary>
public readonly struct CloudPlacement
{
    public CloudPlacement(Vector3 position, Vector3 size, int seed)
    {
        Position = position;
        Size = size;
        Seed = seed;
    }

    public Vector3 Position { get; }

    public Vector3 Size { get; }

    public int Seed { get; }
}

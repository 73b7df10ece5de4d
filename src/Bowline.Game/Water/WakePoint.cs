using System.Numerics;

namespace Bowline.Water;

/// <summary>One point of a wake line on the water plane: where it is, which way it drifts, how old it is.</summary>
[Serializable]
public struct WakePoint
{
    public Vector3 pos;
    public Vector3 dir;
    public float age;
}

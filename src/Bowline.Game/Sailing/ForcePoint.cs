using System.Numerics;

namespace Bowline.Sailing;

/// <summary>One force for the hull: world vector, world point of application and a force-mode code
/// (0 force, 1 impulse, 2 velocity change, 5 acceleration).</summary>
public readonly struct ForcePoint
{
    public readonly Vector3 Force;
    public readonly Vector3 Point;
    public readonly int Mode;

    public ForcePoint(Vector3 force, Vector3 point, int mode)
    {
        Force = force;
        Point = point;
        Mode = mode;
    }
}

using System.Numerics;

namespace Bowline.Scenes.Sailing;

/// <summary>
/// One mark of the buoy field: where it floats (x and z; the waves give it its height) and which hand it is
/// left on: a red can is left to port, a green cone to starboard, as in buoyed channels of region A.
/// </summary>
public readonly struct BuoyMark
{
    public BuoyMark(float x, float z, bool portHand)
    {
        Position = new Vector3(x, 0f, z);
        PortHand = portHand;
    }

    public Vector3 Position { get; }

    /// <summary>True: a red can, passed on the port side; false: a green cone, passed on the starboard side.</summary>
    public bool PortHand { get; }
}

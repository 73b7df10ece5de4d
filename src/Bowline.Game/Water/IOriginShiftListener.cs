using System.Numerics;

namespace Bowline.Water;

/// <summary>A component that keeps world positions of its own between frames, told when the world is recentred.</summary>
public interface IOriginShiftListener
{
    /// <summary>Every world position of the scene has just had <paramref name="shift"/> (metres) taken off; take it off the kept ones too.</summary>
    void OnOriginShifted(Vector3 shift);
}

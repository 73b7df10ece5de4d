namespace Bowline.Scenes.Boat;

/// <summary>A cross-section of the drawn hull: its place along the boat, its half beam at the sheer and its lowest point.</summary>
public readonly struct HullStation
{
    public HullStation(float z, float halfBeam, float bottom)
    {
        Z = z;
        HalfBeam = halfBeam;
        Bottom = bottom;
    }

    /// <summary>Fore-and-aft position, hull frame (bow toward +z).</summary>
    public float Z { get; }

    public float HalfBeam { get; }

    /// <summary>Height of the canoe body's lowest point, hull frame (waterline at 0).</summary>
    public float Bottom { get; }
}

using System.Numerics;

namespace Bowline.Scenes.Courses;

/// <summary>One computer-sailed boat of the race: her name, the paint of her hull and the lane of the course she sails.</summary>
public readonly struct RivalBoat
{
    public RivalBoat(string name, Vector4 hullColor, int lane)
    {
        Name = name;
        HullColor = hullColor;
        Lane = lane;
    }

    public string Name { get; }
    public Vector4 HullColor { get; }

    /// <summary>Lanes lie to the right of the direction of travel, lane 0 (the player's) on the course's centre line.</summary>
    public int Lane { get; }
}

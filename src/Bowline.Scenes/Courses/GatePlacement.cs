using System.Numerics;

namespace Bowline.Scenes.Courses;

/// <summary>
/// One gate of the steer course: the middle of the line between its two buoys (x and z; the waves give the
/// height) and the compass heading it is sailed through, degrees (0 along +z, 90 along +x). The line lies square to
/// that heading, the red buoy to port and the green to starboard of a boat crossing it the right way.
/// </summary>
public readonly struct GatePlacement
{
    public GatePlacement(float x, float z, float heading)
    {
        Center = new Vector3(x, 0f, z);
        Heading = heading;
    }

    public Vector3 Center { get; }
    public float Heading { get; }

    /// <summary>Unit vector along the heading, horizontal.</summary>
    public Vector3 Direction
    {
        get
        {
            float a = Heading * (MathF.PI / 180f);
            return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
        }
    }

    /// <summary>Unit vector to starboard of a boat on the heading.</summary>
    public Vector3 Starboard
    {
        get
        {
            float a = Heading * (MathF.PI / 180f);
            return new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a));
        }
    }

    public Vector3 Red(float width) => Center - Starboard * (width * 0.5f);

    public Vector3 Green(float width) => Center + Starboard * (width * 0.5f);
}

using System.Numerics;

namespace Bowline.Scenes.Courses;

/// <summary>
/// The steer course, laid out east of the buoyed channel for the wind of the sailing scene (from the west): from the
/// start at the origin a broad reach out to the north-east, a run before the wind, a gybe onto the other gybe, a
/// close-hauled leg back toward the west, a gate dead to windward of the one before that can only be reached by
/// tacking, and a close reach back toward the start.
/// </summary>
public sealed class SteerCourseSettings
{
    /// <summary>The gates in the order they are sailed, each crossed on the heading from the one before.</summary>
    public List<GatePlacement> gates = new()
    {
        new GatePlacement(40f, 100f, 21.8f),
        new GatePlacement(120f, 200f, 38.7f),
        new GatePlacement(260f, 220f, 81.9f),
        new GatePlacement(330f, 120f, 145f),
        new GatePlacement(230f, 20f, 225f),
        new GatePlacement(120f, 60f, 290f),
        new GatePlacement(60f, -40f, 211f),
    };

    /// <summary>Between the two buoys of a gate: some two and a half boat lengths.</summary>
    public float gateWidth = 24f;

    public float scorePerPass = 100f;
    public float penaltyPerContact = 10f;

    /// <summary>The lamp on top of each gate buoy: dark, and lit once the gate is passed.</summary>
    public Vector4 lampDarkColor = new(0.22f, 0.23f, 0.25f, 1f);

    public Vector4 lampLitColor = new(1f, 0.93f, 0.55f, 1f);
    public float lampRadius = 0.28f;
    public float lampHeight = 0.4f;

    /// <summary>The arrow hovering over the next gate: large and bright, so it is seen across the course.</summary>
    public Vector4 markerColor = new(1f, 0.78f, 0.1f, 1f);

    public float markerHeight = 3f;
    public float markerRadius = 1.2f;
}

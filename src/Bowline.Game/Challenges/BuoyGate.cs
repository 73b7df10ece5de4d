using System.Numerics;
using Bowline.Engine;

namespace Bowline.Challenges;

/// <summary>A gate between a red and a green buoy, passed with the red buoy to port.</summary>
public class BuoyGate : Component
{
    public SceneNode? redBuoy;
    public SceneNode? greenBuoy;
    public bool drawGizmos = true;
    public Vector4 activeColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public Vector4 passedColor = new(0f, 1f, 0f, 1f);
    public Vector4 failedColor = new(1f, 0f, 0f, 1f);
    public bool isPassed;

    public bool IsPassed => isPassed;
}

using Bowline.Engine.Rendering;

namespace Bowline.Water;

/// <summary>One side of a wake: the line it is drawn with and its points, newest first.</summary>
[Serializable]
public sealed class WakeLine
{
    public LineRenderer? lineRenderer;
    public List<WakePoint> points = new();
}

using System.Numerics;

namespace Bowline.Water;

/// <summary>
/// A wake origin on the hull, in the hull's frame; the left line starts at the origin mirrored in x, the right one at
/// the origin itself. <see cref="lines"/> holds the left line at 0 and the right at 1 once they are made.
/// </summary>
[Serializable]
public sealed class Wake
{
    public Vector3 origin;
    public List<WakeLine> lines = new();
}

using System.Numerics;

namespace Bowline.Engine.Animation;

/// <summary>The node one track of the playing state drives, and its pose when a cross-fade began.</summary>
internal struct TrackBinding
{
    public SceneNode? Node;
    public Vector3 FromPosition;
    public Quaternion FromRotation;
    public Vector3 FromScale;
}

namespace Bowline.Engine.Cameras;

/// <summary>What an orbit rig's horizontal angle is measured from.</summary>
public enum OrbitBinding
{
    /// <summary>From behind the followed node's heading: the rig turns with the boat.</summary>
    FollowHeading,

    /// <summary>From the world's -z side: the rig stays put while the boat turns.</summary>
    World,
}

using Bowline.Engine;

namespace Bowline.SailingPhysics;

/// <summary>The settings of one sail, owned by its <see cref="SailForceProvider"/>.</summary>
[Serializable]
public class Sail
{
    /// <summary>The node turned as the sail, about its own y axis.</summary>
    public SceneNode? sailTransform;

    /// <summary>0 slack (the sail swings out fully) to 1 tight (the sail stays on the centre line).</summary>
    public float sheetTension = 0.5f;

    /// <summary>Force scale.</summary>
    public float sailPower = 1f;

    /// <summary>Largest sail yaw to either side, degrees.</summary>
    public float maxSwingAngle = 80f;
}

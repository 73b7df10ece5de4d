using System.Numerics;

namespace Bowline.Scenes.Boat;

/// <summary>A camera position on the boat and the point it looks at, both in the hull frame.</summary>
public readonly struct CameraMount
{
    public CameraMount(Vector3 position, Vector3 lookAt)
    {
        Position = position;
        LookAt = lookAt;
    }

    public Vector3 Position { get; }

    public Vector3 LookAt { get; }
}

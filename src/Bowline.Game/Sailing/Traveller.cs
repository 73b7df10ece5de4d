using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Math;

namespace Bowline.Sailing;

/// <summary>The car on the main-sheet track. Its position shifts the range the boom may swing in
/// and slides the car's node along its local x axis.</summary>
public class Traveller : Component
{
    /// <summary>-1 to +1, 0 centred; stepped by 0.05 by the winch interface's traveller panel.</summary>
    public float position;
    public float maxOffset = 0.5f;
    public float maxTravellerAngle = 20f;
    public SceneNode? travellerCar;

    /// <summary>Boom angle in degrees the traveller holds at this position; no further beyond the ends.</summary>
    public float GetAngleLimit() =>
        2f * maxTravellerAngle * MathUtil.Clamp01((position + 1f) / 2f) - maxTravellerAngle;

    public Vector3 GetOffset(SceneNode boat) => position * maxOffset * boat.Right;

    public void ApplyVisualOffset(SceneNode boat)
    {
        if (!EngineObject.Exists(travellerCar)) return;
        SceneNode car = travellerCar!;
        Vector3 local = car.LocalPosition;
        car.LocalPosition = new Vector3(position * maxOffset, local.Y, local.Z);
    }
}

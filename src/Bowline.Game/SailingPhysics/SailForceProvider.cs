using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Math;
using Bowline.Engine.Physics;

namespace Bowline.SailingPhysics;

/// <summary>
/// Swings its sail toward the apparent wind, held in by the sheet, and pushes the hull along the
/// horizontal apparent wind. The push grows with the true wind speed, not the felt one, and vanishes
/// when the sail lies along the wind.
/// </summary>
public class SailForceProvider : Component, IForceProvider
{
    public ApparentWindCalculator? windCalc;
    public Sail sail = new();

    /// <summary>Turns the sail node and returns the push; <paramref name="rb"/> is not read.</summary>
    public Vector3 ComputeForce(RigidBody rb)
    {
        if (!EngineObject.Exists(windCalc) || sail is null || !EngineObject.Exists(sail.sailTransform)) return Vector3.Zero;
        SceneNode sailNode = sail.sailTransform!;

        Vector3 wind = windCalc!.ApparentWind;
        var horizontal = new Vector3(wind.X, 0f, wind.Z);
        float length = horizontal.Length();
        Vector3 u = length > 0.00001f ? horizontal / length : Vector3.Zero;

        float a = MathUtil.SignedAngle(Node.Forward, u, Vector3.UnitY);
        a = MathUtil.Clamp(a, -sail.maxSwingAngle, sail.maxSwingAngle);
        float yaw = a * (1f - MathUtil.Clamp01(sail.sheetTension));
        sailNode.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);

        float phi = MathUtil.Angle(u, sailNode.Forward) * MathUtil.Deg2Rad;
        float strength = windCalc.trueWindStrength;
        return u * (sail.sailPower * MathF.Sin(phi) * strength * strength);
    }
}

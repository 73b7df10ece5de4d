using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Math;
using Bowline.Engine.Physics;
using Bowline.Engine.Rendering;
using Bowline.Extras;
using Bowline.Rigging;

namespace Bowline.Sailing;

/// <summary>
/// The head sail. Two sheets, one to each side, set its yaw against the wind; the furling line sets how much
/// of it is out, and so its area, its furled blend shape, its cloth and its tell-tales.
/// </summary>
public class JibComponent : SailComponent
{
    private const float MaxYawSpeed = 90f;
    private const float ClothFurlingTension = 0.75f;
    private const float FullyOutFurlingTension = 0.95f;
    private const int FurledBlendShape = 0;

    /// <summary>The node rotated as the jib; its axes also orient the force.</summary>
    public SceneNode? sailMeshToRotate;
    /// <summary>Largest yaw to either side, degrees; the jib's own limit, not the main sail's.</summary>
    public new float maxSwingAngle = 70f;
    /// <summary>
    /// The sheet leads stand outboard of the centreline, so a jib sheeted hard in still lies this many degrees to
    /// leeward and cannot be trimmed flat to point her straight at the wind. 0 lets the sheets pull it to the centreline.
    /// </summary>
    public float minSheetingAngle;
    private Quaternion baseTilt = Quaternion.Identity;
    private new float debugSignedAoA;
    [NonSerialized] private SkinnedMeshRenderer? sailMeshRef;
    [NonSerialized] private ClothVertexManager? vertexManager;
    private float _currentYaw;
    private float _yawVel;
    private float orientationSmoothTime = 0.12f;

    /// <summary>The last angle of attack, degrees.</summary>
    public float SignedAngleOfAttack => debugSignedAoA;

    /// <summary>Present yaw, degrees; positive toward starboard.</summary>
    public float CurrentYaw => _currentYaw;

    protected override void BeforeFirstFrame()
    {
        if (Exists(sailMeshToRotate))
        {
            Vector3 angles = sailMeshToRotate!.LocalEulerAngles;
            baseTilt = EulerAngles.ToQuaternion(new Vector3(angles.X, 0f, angles.Z));
        }
        vertexManager = Node.GetComponentInChildren<ClothVertexManager>(true);
    }

    public override void UpdateSailOrientation(SceneNode boat, Vector3 apparentWind)
    {
        if (!Exists(sailPivot) || !Exists(sailMeshToRotate)) return;

        float port = GetTension(RopeType.JibSheetPort, 100f);
        float starboard = GetTension(RopeType.JibSheetStarboard, 100f);
        float furling = GetTension(RopeType.JibFurling, 100f);

        ApplyPushTo(RopeType.JibFurling, CalculateWindPushForce(apparentWind));

        if (Exists(sailMesh)) ShapeJib(sailMesh!, furling);

        float windAngle = WindAngle(boat, apparentWind);
        float target = TargetYaw(port, starboard, windAngle, maxSwingAngle);
        if (minSheetingAngle > 0f && MathF.Abs(target) < minSheetingAngle) target = windAngle < 0f ? -minSheetingAngle : minSheetingAngle;
        _currentYaw = MathUtil.MoveTowards(_currentYaw, target, MaxYawSpeed * Clock.FixedDeltaTime);
        _currentYaw = MathUtil.Clamp(_currentYaw, -maxSwingAngle, maxSwingAngle);

        sailMeshToRotate!.LocalRotation = Quaternion.Multiply(baseTilt, YawRotation(_currentYaw));
    }

    /// <summary>
    /// Where the sheets want the jib: both slack, it follows the wind; one tight, it is held at the limit toward
    /// that sheet's side; both half tight, on the centreline.
    /// </summary>
    public static float TargetYaw(float portTension, float starboardTension, float windAngle, float maxSwing)
    {
        float sheetAngle = (portTension - starboardTension) * maxSwing;
        float freedom = MathUtil.Clamp01(1f - MathF.Min(portTension + starboardTension, 1f));
        return sheetAngle + freedom * (windAngle - sheetAngle);
    }

    // The negated bearing, in the boat's frame, of the direction the air moves.
    private static float WindAngle(SceneNode boat, Vector3 apparentWind)
    {
        if (apparentWind.X * apparentWind.X + apparentWind.Z * apparentWind.Z <= 0.001f) return 0f;
        Vector3 local = boat.InverseTransformDirection(Vector3.Normalize(Horizontal(apparentWind)));
        return -MathF.Atan2(local.X, local.Z) * Rad2Deg;
    }

    private void ShapeJib(SceneNode mesh, float furling)
    {
        if (!Exists(sailMeshRef)) sailMeshRef = mesh.GetComponent<SkinnedMeshRenderer>();
        if (sailMeshRef is null) return;
        sailMeshRef.SetBlendShapeWeight(FurledBlendShape, 100f * MathUtil.Clamp01(1f - furling));

        Cloth? cloth = mesh.GetComponent<Cloth>();
        if (cloth is null) return;
        bool clothOn = furling >= ClothFurlingTension;
        if (Exists(vertexManager)) vertexManager!.Enabled = clothOn;
        cloth.Enabled = clothOn;
        if (furling >= FullyOutFurlingTension) sailMeshRef.SetBlendShapeWeight(FurledBlendShape, 0f);
    }

    public override ForcePoint[] GetForces(RigidBody rb, Vector3 apparentWind, float deltaTime)
    {
        float area = sailArea * MathUtil.Clamp01(GetTension(RopeType.JibFurling, 100f));
        if (area <= 0.01f) return NoForces;
        if (!Exists(forcePoint) || !Exists(sailMeshToRotate)) return NoForces;

        Vector3 wind = Horizontal(apparentWind);
        float m2 = wind.LengthSquared();
        if (m2 < 0.01f) return NoForces;
        float m = MathF.Sqrt(m2);
        Vector3 u = wind / m;

        Vector3 forward = Horizontal(sailMeshToRotate!.Forward);
        if (forward.LengthSquared() < 0.01f) return NoForces;
        forward = Vector3.Normalize(forward);
        Vector3 right = HorizontalDirection(sailMeshToRotate.Right);

        float alpha = MathF.Atan2(Vector3.Dot(u, right), Vector3.Dot(u, forward));
        debugSignedAoA = alpha * Rad2Deg;

        Vector3 n = LiftDirection(u, forward);
        float q = 0.91875f * m2 * area;
        float lift = q * MathF.Abs(1.8f * liftCoefficient * MathF.Sin(2f * alpha));
        float drag = q * (1f - MathF.Cos(alpha)) * 0.2f * dragCoefficient + SquareDrag(m, area, alpha);
        return One(lift * n + drag * u, forcePoint!.Position);
    }

    /// <summary>
    /// The first orientation model: the yaw eased toward the sheets' target by a critically damped spring
    /// instead of a fixed turning rate, without the furling line's load or the sail's reshaping.
    /// </summary>
    public void UpdateSailOrientationOld(SceneNode boat, Vector3 apparentWind)
    {
        if (!Exists(sailMeshToRotate)) return;
        float target = TargetYaw(GetTension(RopeType.JibSheetPort, 100f), GetTension(RopeType.JibSheetStarboard, 100f),
            WindAngle(boat, apparentWind), maxSwingAngle);
        _currentYaw = MathUtil.SmoothDamp(_currentYaw, target, ref _yawVel, orientationSmoothTime, float.PositiveInfinity, Clock.FixedDeltaTime);
        _currentYaw = MathUtil.Clamp(_currentYaw, -maxSwingAngle, maxSwingAngle);
        sailMeshToRotate!.LocalRotation = Quaternion.Multiply(baseTilt, YawRotation(_currentYaw));
    }

    private static Quaternion YawRotation(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees / Rad2Deg);
}

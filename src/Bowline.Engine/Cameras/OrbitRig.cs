using System.Numerics;
using Bowline.Engine.Input;

namespace Bowline.Engine.Cameras;

/// <summary>
/// A virtual camera that circles <see cref="VirtualCamera.Follow"/> (its own node when none) on a surface spun from
/// three rings: <see cref="VerticalValue"/> 0 is the bottom ring, 0.5 the middle one, 1 the top one, with heights
/// and radii in between taken linearly. <see cref="HorizontalAngle"/> 0 puts it behind the followed node's heading
/// (or on the world's -z side), and a positive angle carries it round to the port side, so the view turns right.
/// It looks at <see cref="VirtualCamera.LookAt"/>, or at the point it circles.
/// </summary>
public class OrbitRig : VirtualCamera
{
    /// <summary>Degrees per second the rig turns at a full horizontal axis unless set otherwise.</summary>
    public const float DefaultHorizontalAxisSpeed = 300f;
    /// <summary>Vertical value per second the rig rises at a full vertical axis unless set otherwise: the whole rig in half a second.</summary>
    public const float DefaultVerticalAxisSpeed = 2f;

    private float _verticalValue = 0.5f;
    private float _rollWithFollow;

    /// <summary>The ring at vertical value 1: 9 m up and 9 m out by default.</summary>
    public OrbitRing TopRing { get; set; } = new(9f, 9f);

    /// <summary>The ring at vertical value 0.5: 4 m up and 16 m out by default.</summary>
    public OrbitRing MiddleRing { get; set; } = new(4f, 16f);

    /// <summary>The ring at vertical value 0: 1 m up and 12 m out by default.</summary>
    public OrbitRing BottomRing { get; set; } = new(1f, 12f);

    /// <summary>What <see cref="HorizontalAngle"/> is measured from: the followed node's heading (by default) or the world.</summary>
    public OrbitBinding Binding { get; set; } = OrbitBinding.FollowHeading;

    /// <summary>Degrees round the followed point; any value, never wrapped.</summary>
    public float HorizontalAngle { get; set; }

    /// <summary>Height on the rig, within [0, 1]; a non-finite value is refused.</summary>
    public float VerticalValue
    {
        get => _verticalValue;
        set
        {
            if (float.IsFinite(value)) _verticalValue = System.Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>The named input axis that carries the rig round (<see cref="InputAxisNames"/>); empty text connects none.</summary>
    public string HorizontalAxisName { get; set; } = string.Empty;

    /// <summary>The named input axis that raises the rig; empty text connects none.</summary>
    public string VerticalAxisName { get; set; } = string.Empty;

    /// <summary>Degrees per second of real time at a full axis.</summary>
    public float HorizontalAxisSpeed { get; set; } = DefaultHorizontalAxisSpeed;

    /// <summary>Vertical value per second of real time at a full axis.</summary>
    public float VerticalAxisSpeed { get; set; } = DefaultVerticalAxisSpeed;

    /// <summary>
    /// How much of the followed node's lean, as the camera sees it, the camera leans with: 0 keeps the horizon level,
    /// 1 keeps the node upright in the picture. A little lets the sea tilt as she heels and pitches.
    /// </summary>
    public float RollWithFollow
    {
        get => _rollWithFollow;
        set
        {
            if (float.IsFinite(value)) _rollWithFollow = System.Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>The ring at a height on the rig (clamped to [0, 1]).</summary>
    public OrbitRing RingAt(float verticalValue)
    {
        float v = float.IsFinite(verticalValue) ? System.Math.Clamp(verticalValue, 0f, 1f) : 0.5f;
        OrbitRing low = v < 0.5f ? BottomRing : MiddleRing;
        OrbitRing high = v < 0.5f ? MiddleRing : TopRing;
        float t = v < 0.5f ? v * 2f : (v - 0.5f) * 2f;
        return new OrbitRing(low.Height + (high.Height - low.Height) * t, low.Radius + (high.Radius - low.Radius) * t);
    }

    /// <summary>The heading the horizontal angle is measured from, degrees about up.</summary>
    public float ReferenceHeading
    {
        get
        {
            if (Binding == OrbitBinding.World || !EngineObject.Exists(Follow)) return 0f;
            Vector3 forward = Follow!.Forward;
            // A node pointing straight up or down has no heading; its up axis tells which way its back faces.
            if (forward.X * forward.X + forward.Z * forward.Z < 1e-8f) forward = -Follow.Up * MathF.Sign(forward.Y);
            return MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
        }
    }

    /// <summary>The point on the rig's ring at <see cref="VerticalValue"/> and <see cref="ReferenceHeading"/> plus <see cref="HorizontalAngle"/>, looking at <see cref="VirtualCamera.LookAt"/> or the point it circles.</summary>
    public override CameraPose ComputePose()
    {
        Vector3 center = EngineObject.Exists(Follow) ? Follow!.Position : Node.Position;
        OrbitRing ring = RingAt(VerticalValue);
        float yaw = (ReferenceHeading + HorizontalAngle) * (MathF.PI / 180f);
        Vector3 offset = Vector3.Transform(new Vector3(0f, ring.Height, -ring.Radius), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        Vector3 position = center + offset;
        Vector3 target = EngineObject.Exists(LookAt) ? LookAt!.Position : center;
        Quaternion fallback = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        Quaternion rotation = Aim(position, target, fallback);
        if (_rollWithFollow > 0f && EngineObject.Exists(Follow)) rotation = LeanWith(rotation, Follow!.Up, _rollWithFollow);
        return new CameraPose(position, rotation, FieldOfView);
    }

    // The node's up as the picture shows it leans by some angle; the camera turns about its view by a share of it.
    private static Quaternion LeanWith(Quaternion rotation, Vector3 followUp, float share)
    {
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        float lean = MathF.Atan2(Vector3.Dot(followUp, right), Vector3.Dot(followUp, up));
        return Quaternion.Normalize(Quaternion.Multiply(rotation, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -lean * share)));
    }

    internal override void ReadAxes(InputState input, float deltaTime)
    {
        float turn = input.GetAxis(HorizontalAxisName);
        if (turn != 0f) HorizontalAngle += turn * HorizontalAxisSpeed * deltaTime;
        float rise = input.GetAxis(VerticalAxisName);
        if (rise != 0f) VerticalValue += rise * VerticalAxisSpeed * deltaTime;
    }
}

using System.Numerics;
using Bowline.Engine.Math;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Bowline.Engine.Physics;

/// <summary>
/// Makes its node a simulated body. The engine body sits at the centre of mass; the node's pose is
/// derived from it after each step, and a node moved by code is taken up before the next step (or at
/// once by <see cref="PhysicsWorld.SyncTransforms"/>). Velocities are world-space, angular ones in radians per second.
/// </summary>
public sealed partial class RigidBody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private float _maxAngularVelocity = 7f;
    private Vector3 _centerOfMass;
    private bool _centerOfMassSet;

    // Runtime state: the engine body, its colliders and what gathers between steps.
    [NonSerialized] internal JBody? Body;
    [NonSerialized] internal readonly List<Collider> Colliders = new();
    [NonSerialized] internal int WrittenVersion;
    [NonSerialized] private Vector3 _autoCenterOfMass;
    [NonSerialized] private JSymmetricMatrix _inertia;
    [NonSerialized] private Vector3 _velocity;
    [NonSerialized] private Vector3 _angularVelocity;
    [NonSerialized] private Vector3 _force;
    [NonSerialized] private Vector3 _torque;
    [NonSerialized] private Vector3 _acceleration;
    [NonSerialized] private Vector3 _angularAcceleration;
    // Code that feeds a bad value every step gets one line a second, not one a step.
    [NonSerialized] private readonly RepeatedWarning _refusals = new();

    // ---- settings ----

    /// <summary>Kilograms, 1 by default; the inertia follows it. A value that is not positive and finite is refused with a warning.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) { Refuse("mass"); return; }
            _mass = value;
            if (Body is not null) RecomputeMassProperties();
        }
    }

    /// <summary>Linear damping per second, 0 by default: each step v ← v · max(0, 1 − drag · dt). A negative or non-finite value is refused with a warning.</summary>
    public float Drag
    {
        get => _drag;
        set { if (AcceptRate(value, "drag")) _drag = value; }
    }

    /// <summary>Angular damping per second, 0.05 by default, applied like <see cref="Drag"/> to the angular velocity. A negative or non-finite value is refused with a warning.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { if (AcceptRate(value, "angular drag")) _angularDrag = value; }
    }

    /// <summary>Whether <see cref="PhysicsWorld.Gravity"/> accelerates this body each step; true by default.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set => _useGravity = value;
    }

    /// <summary>A kinematic body follows its node, ignores forces and pushes dynamic bodies; switching to kinematic stops its motion.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body is null) return;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value)
            {
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
            }
        }
    }

    /// <summary>Radians per second, 7 by default; the angular velocity is clamped to it each step after drag. A negative or non-finite value is refused with a warning.</summary>
    public float MaxAngularVelocity
    {
        get => _maxAngularVelocity;
        set { if (AcceptRate(value, "max angular velocity")) _maxAngularVelocity = value; }
    }

    /// <summary>
    /// Node-local centre of mass (rotated with the node, not scaled). Follows the colliders (volume
    /// weighted, triggers excluded) until set; setting it leaves the node where it is.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMassSet ? _centerOfMass : _autoCenterOfMass;
        set
        {
            if (!Accept(value, "center of mass")) return;
            _centerOfMass = value;
            _centerOfMassSet = true;
            if (Body is not null) RecomputeMassProperties();
        }
    }

    /// <summary>Hands the centre of mass back to the colliders.</summary>
    public void ResetCenterOfMass()
    {
        if (IsDestroyed) return;
        _centerOfMassSet = false;
        if (Body is not null) RecomputeMassProperties();
    }

    /// <summary>The centre of mass in world space, metres, at the node's current pose.</summary>
    public Vector3 WorldCenterOfMass => Node.Position + Vector3.Transform(CenterOfMass, Node.Rotation);

    /// <summary>Diagonal of the inertia tensor about the centre of mass, in node axes (kg·m²).</summary>
    public Vector3 InertiaTensor => new(_inertia.M11, _inertia.M22, _inertia.M33);

    /// <summary>Derives the inertia from the colliders again, spread over <see cref="Mass"/>.</summary>
    public void ResetInertiaTensor()
    {
        if (IsDestroyed || Body is null) return;
        RecomputeMassProperties();
    }

    // ---- motion ----

    /// <summary>World velocity of the centre of mass, m/s. Setting it is ignored on a kinematic body; before the body is in the world the value waits for it. A non-finite value is refused with a warning.</summary>
    public Vector3 Velocity
    {
        get => Body is not null ? JitterConvert.ToNumerics(Body.Velocity) : _velocity;
        set
        {
            if (IsDestroyed || !Accept(value, "velocity")) return;
            if (Body is null) _velocity = value;
            else if (!_isKinematic) Body.Velocity = JitterConvert.ToJitter(value);
        }
    }

    /// <summary>World angular velocity, rad/s (direction is the axis). Set like <see cref="Velocity"/>; the spin limit applies at the next step.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is not null ? JitterConvert.ToNumerics(Body.AngularVelocity) : _angularVelocity;
        set
        {
            if (IsDestroyed || !Accept(value, "angular velocity")) return;
            if (Body is null) _angularVelocity = value;
            else if (!_isKinematic) Body.AngularVelocity = JitterConvert.ToJitter(value);
        }
    }

    /// <summary>World velocity, m/s, of the body's material point at <paramref name="worldPoint"/> (metres): linear plus angular about the centre of mass.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    // ---- forces ----

    /// <summary>A world-space force through the centre of mass (no torque). Ignored on a kinematic body or one not in the world; a non-finite value or an unknown mode is refused with a warning.</summary>
    /// <param name="force">Newtons, or per <paramref name="mode"/>: newton-seconds, m/s or m/s².</param>
    /// <param name="mode">How the value changes the velocity; see <see cref="ForceMode"/>.</param>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsDestroyed || !Accept(force, "force") || !AcceptMode(mode) || !Simulated) return;
        ApplyLinear(force, mode);
    }

    /// <summary>As <see cref="AddForce"/>, with the force given in the node's axes.</summary>
    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force)
    {
        if (IsDestroyed || !Accept(localForce, "force") || !AcceptMode(mode) || !Simulated) return;
        ApplyLinear(Vector3.Transform(localForce, Node.Rotation), mode);
    }

    /// <summary>A force at a world point: the force itself, and the torque (point − centre of mass) × force, both in <paramref name="mode"/>. Ignored and refused as <see cref="AddForce"/>.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (IsDestroyed || !Accept(force, "force") ||
            !Accept(worldPoint, "force position") || !AcceptMode(mode) || !Simulated) return;
        ApplyLinear(force, mode);
        ApplyAngular(Vector3.Cross(worldPoint - WorldCenterOfMass, force), mode);
    }

    /// <summary>The body's motion and centre of mass now, for adding forces at many points of one step; see <see cref="PointForces"/>.</summary>
    public PointForces BeginPointForces() => new(this, Velocity, AngularVelocity, WorldCenterOfMass);

    // AddForceAtPosition in force mode with the centre of mass already known.
    internal void AddForceAtKnownCentre(Vector3 force, Vector3 worldPoint, Vector3 worldCenterOfMass)
    {
        if (IsDestroyed || !Accept(force, "force") || !Accept(worldPoint, "force position") || !Simulated) return;
        _force += force;
        _torque += Vector3.Cross(worldPoint - worldCenterOfMass, force);
    }

    /// <summary>A world-space torque; force and impulse go through the world inverse inertia, acceleration and velocity change do not. Ignored on a kinematic body or one not in the world; a non-finite value or an unknown mode is refused with a warning.</summary>
    /// <param name="torque">Newton-metres, or per <paramref name="mode"/>: N·m·s, rad/s or rad/s².</param>
    /// <param name="mode">How the value changes the angular velocity; see <see cref="ForceMode"/>.</param>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (IsDestroyed || !Accept(torque, "torque") || !AcceptMode(mode) || !Simulated) return;
        ApplyAngular(torque, mode);
    }

    /// <summary>As <see cref="AddTorque"/>, with the torque given in the node's axes.</summary>
    public void AddRelativeTorque(Vector3 localTorque, ForceMode mode = ForceMode.Force)
    {
        if (IsDestroyed || !Accept(localTorque, "torque") || !AcceptMode(mode) || !Simulated) return;
        ApplyAngular(Vector3.Transform(localTorque, Node.Rotation), mode);
    }

    // Forces only move a dynamic body that is in the world.
    private bool Simulated => Body is not null && !_isKinematic;

    private void ApplyLinear(Vector3 value, ForceMode mode)
    {
        switch (mode)
        {
            case ForceMode.Force: _force += value; break;
            case ForceMode.Acceleration: _acceleration += value; break;
            case ForceMode.Impulse: Body!.Velocity = JitterConvert.ToJitter(Velocity + value / _mass); break;
            case ForceMode.VelocityChange: Body!.Velocity = JitterConvert.ToJitter(Velocity + value); break;
        }
    }

    private void ApplyAngular(Vector3 value, ForceMode mode)
    {
        switch (mode)
        {
            case ForceMode.Force: _torque += value; break;
            case ForceMode.Acceleration: _angularAcceleration += value; break;
            case ForceMode.Impulse: Body!.AngularVelocity = JitterConvert.ToJitter(AngularVelocity + InverseInertiaWorld(value)); break;
            case ForceMode.VelocityChange: Body!.AngularVelocity = JitterConvert.ToJitter(AngularVelocity + value); break;
        }
    }

    /// <summary>I⁻¹ in world axes applied to <paramref name="torque"/>.</summary>
    private Vector3 InverseInertiaWorld(Vector3 torque)
    {
        Quaternion q = Node.Rotation;
        JVector local = JitterConvert.ToJitter(Vector3.Transform(torque, Quaternion.Conjugate(q)));
        JSymmetricMatrix inverse = Body!.InverseInertia;
        JVector scaled = JVector.Transform(local, inverse);
        return Vector3.Transform(JitterConvert.ToNumerics(scaled), q);
    }

    private bool AcceptRate(float value, string what)
    {
        if (float.IsFinite(value) && value >= 0f) return true;
        Refuse(what);
        return false;
    }

    private bool AcceptMode(ForceMode mode)
    {
        if (mode is ForceMode.Force or ForceMode.Impulse or ForceMode.VelocityChange or ForceMode.Acceleration) return true;
        Refuse("force mode");
        return false;
    }

    private bool Accept(Vector3 value, string what)
    {
        if (MathUtil.IsFinite(value)) return true;
        _refusals.Warn(Log, Clock.TimeAsDouble, Finite.RefusedFormat, what, Node.Name);
        return false;
    }

    private void Refuse(string what) => _refusals.Warn(Log, Clock.TimeAsDouble, "Refused invalid {0} for '{1}'", what, Node.Name);

    /// <summary>Puts the body in the scene's physics world with the colliders at and below its node that have no nearer body, and gives it back the motion it had when it left.</summary>
    protected internal override void OnEnabled() => Scene.Physics.AddBody(this);

    /// <summary>Takes the body out of the physics world, keeping its motion; its colliders fall to the next body above, or become static.</summary>
    protected internal override void OnDisabled() => Scene.Physics.RemoveBody(this);
}

using System.Numerics;
using Bowline.Engine.Math;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Bowline.Engine.Physics;

// The parts of a body the physics world drives each step and on changes of its colliders.
public sealed partial class RigidBody
{
    // Where the body last stood inside the world box, for putting it back when it is flung out.
    [NonSerialized] private Vector3 _safePosition;
    [NonSerialized] private Quaternion _safeRotation = Quaternion.Identity;
    [NonSerialized] private readonly RepeatedWarning _resets = new();

    /// <summary>Gravity, gathered forces, drag and the spin limit, just before the world integrates.</summary>
    internal void IntegrateForces(float dt, Vector3 gravity, float maxSpeed)
    {
        JBody body = Body!;
        double now = Clock.TimeAsDouble;
        _refusals.Tick(Log, now);
        _resets.Tick(Log, now);
        if (_isKinematic)
        {
            ClearGathered();
            return;
        }
        Vector3 v = JitterConvert.ToNumerics(body.Velocity);
        Vector3 w = JitterConvert.ToNumerics(body.AngularVelocity);
        if (_useGravity) v += gravity * dt;
        v += (_force / _mass + _acceleration) * dt;
        if (_torque != Vector3.Zero) w += InverseInertiaWorld(_torque) * dt;
        w += _angularAcceleration * dt;
        ClearGathered();

        v *= MathF.Max(0f, 1f - _drag * dt);
        w *= MathF.Max(0f, 1f - _angularDrag * dt);
        float spin = w.Length();
        if (spin > _maxAngularVelocity) w *= _maxAngularVelocity / spin;

        // A huge force or a tiny mass must not fling the body out of the world: it stops instead.
        if (!(v.LengthSquared() <= maxSpeed * maxSpeed) || !MathUtil.IsFinite(w))
        {
            _resets.Warn(Log, now, "Physics body '{1}' reached {0}; stopped at its node", "an absurd speed", Node.Name);
            v = Vector3.Zero;
            w = Vector3.Zero;
        }

        body.Velocity = JitterConvert.ToJitter(v);
        body.AngularVelocity = JitterConvert.ToJitter(w);
    }

    private void ClearGathered()
    {
        _force = Vector3.Zero;
        _torque = Vector3.Zero;
        _acceleration = Vector3.Zero;
        _angularAcceleration = Vector3.Zero;
    }

    /// <summary>Moves the engine body to the node's pose.</summary>
    internal void PlaceBody()
    {
        JBody body = Body!;
        Quaternion q = Node.Rotation;
        body.Position = JitterConvert.ToJitter(Node.Position + Vector3.Transform(CenterOfMass, q));
        body.Orientation = JitterConvert.ToJitter(q);
        if (Inside(Node.Position, Scene.Physics.WorldExtent))
        {
            _safePosition = Node.Position;
            _safeRotation = q;
        }
    }

    /// <summary>Moves the node to the engine body's pose after a step.</summary>
    internal void WriteBack(float maxSpeed, float worldExtent)
    {
        JBody body = Body!;
        if (_isKinematic) return;
        JQuaternion jq = body.Orientation;
        JVector jp = body.Position;
        if (!JitterConvert.IsFinite(jp) || !JitterConvert.IsFinite(jq) || !JitterConvert.IsFinite(body.Velocity) || !JitterConvert.IsFinite(body.AngularVelocity))
        {
            // A blown-up solve must not poison the scene: put the body back where its node is, at rest.
            Reset("non-finite", worldExtent);
            return;
        }
        // Finite but absurd is treated the same: nothing sensible can follow from it.
        Vector3 p = JitterConvert.ToNumerics(jp);
        if (!Inside(p, worldExtent))
        {
            Reset("out of the world", worldExtent);
            return;
        }
        if (!(JitterConvert.ToNumerics(body.Velocity).LengthSquared() <= maxSpeed * maxSpeed))
        {
            Reset("to an absurd speed", worldExtent);
            return;
        }
        Quaternion q = Quaternion.Normalize(JitterConvert.ToNumerics(jq));
        Node.SetPositionAndRotation(p - Vector3.Transform(CenterOfMass, q), q);
        _safePosition = Node.Position;
        _safeRotation = q;
    }

    private static bool Inside(Vector3 p, float extent) =>
        MathF.Abs(p.X) <= extent && MathF.Abs(p.Y) <= extent && MathF.Abs(p.Z) <= extent;

    // At rest where its node is, or where it last stood inside the world when the node itself is outside.
    private void Reset(string how, float worldExtent)
    {
        JBody body = Body!;
        _resets.Warn(Log, Clock.TimeAsDouble, "Physics body '{1}' went {0}; reset to its node at rest", how, Node.Name);
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        if (!Inside(Node.Position, worldExtent)) Node.SetPositionAndRotation(_safePosition, _safeRotation);
        PlaceBody();
    }

    /// <summary>Centre of mass from the colliders, shapes shifted about it, inertia spread over the mass; then the body is placed.</summary>
    internal void RecomputeMassProperties()
    {
        JBody body = Body!;
        float volume = 0f;
        Vector3 weighted = Vector3.Zero;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c.Shape is null || c.IsTrigger) continue;
            c.Shape.OriginalShape.CalculateMassInertia(out _, out JVector shapeCenter, out float shapeVolume);
            JMatrix transform = c.Shape.Transformation;
            Vector3 center = c.RelativePosition + JitterConvert.ToNumerics(JVector.Transform(shapeCenter, transform));
            weighted += center * shapeVolume;
            volume += shapeVolume;
        }
        _autoCenterOfMass = volume > 0f ? weighted / volume : Vector3.Zero;
        Vector3 com = CenterOfMass;

        JSymmetricMatrix inertia = JSymmetricMatrix.Zero;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c.Shape is null) continue;
            c.Shape.Translation = JitterConvert.ToJitter(c.RelativePosition - com);
            if (c.IsTrigger) continue;
            c.Shape.CalculateMassInertia(out JSymmetricMatrix shapeInertia, out _, out _);
            inertia = JSymmetricMatrix.Add(inertia, shapeInertia);
        }
        inertia = volume > 0f
            ? JSymmetricMatrix.Multiply(inertia, _mass / volume)
            : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, _mass);
        try
        {
            body.SetMassInertia(inertia, _mass, false);
        }
        catch (ArgumentException)
        {
            Log.Warning("Colliders of '{0}' give no usable inertia; using a uniform one", Node.Name);
            inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, _mass);
            body.SetMassInertia(inertia, _mass, false);
        }
        _inertia = inertia;
        PlaceBody();
    }

    /// <summary>Keeps the motion of a body leaving the world, for when it comes back.</summary>
    internal void StoreMotion()
    {
        if (Body is null) return;
        _velocity = JitterConvert.ToNumerics(Body.Velocity);
        _angularVelocity = JitterConvert.ToNumerics(Body.AngularVelocity);
        ClearGathered();
    }

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;
}

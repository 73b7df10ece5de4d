using System.Numerics;

namespace Bowline.Engine.Physics;

/// <summary>
/// A body's velocities and centre of mass taken once, for a loop that reads point velocities and adds forces at
/// many points in one step (a hull's voxels): the same numbers as <see cref="RigidBody.GetPointVelocity"/> and
/// <see cref="RigidBody.AddForceAtPosition"/>, without reading the body again for every point. Gathered forces do
/// not change the velocities until the world integrates; do not use one across a step, or after setting the body's
/// pose or velocity.
/// </summary>
public readonly struct PointForces
{
    private readonly RigidBody _body;
    private readonly Vector3 _velocity;
    private readonly Vector3 _angularVelocity;
    private readonly Vector3 _centreOfMass;

    internal PointForces(RigidBody body, Vector3 velocity, Vector3 angularVelocity, Vector3 centreOfMass)
    {
        _body = body;
        _velocity = velocity;
        _angularVelocity = angularVelocity;
        _centreOfMass = centreOfMass;
    }

    /// <summary>As <see cref="RigidBody.GetPointVelocity"/>.</summary>
    public Vector3 VelocityAt(Vector3 worldPoint) => _velocity + Vector3.Cross(_angularVelocity, worldPoint - _centreOfMass);

    /// <summary>As <see cref="RigidBody.AddForceAtPosition"/> with <see cref="ForceMode.Force"/>.</summary>
    public void AddAt(Vector3 force, Vector3 worldPoint) => _body.AddForceAtKnownCentre(force, worldPoint, _centreOfMass);
}

using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Physics;

namespace Bowline.Scenes.Tests.Boat;

/// <summary>
/// Holds a hull at its waterline and upright, as flat calm water would, for tests that sail before the
/// boat has buoyancy (the template leaves its place free; the water work adds it). Horizontal motion and
/// yaw are left entirely to the boat's own forces: only heave, roll and pitch are sprung and damped, as
/// accelerations, so the boat's mass and inertia do not change how firmly it is held.
/// </summary>
internal sealed class CalmWaterStandIn : Component
{
    public RigidBody? body;

    /// <summary>Per second squared, per metre off the waterline.</summary>
    public float heaveStiffness = 4f;

    public float heaveDamping = 4f;

    /// <summary>Per second squared, per radian of heel or trim: the sails' heeling moment leans her a few degrees.</summary>
    public float rightingStiffness = 25f;

    public float rightingDamping = 10f;

    protected override void PhysicsStep()
    {
        if (!EngineObject.Exists(body)) return;
        RigidBody hull = body!;
        float height = hull.Node.Position.Y;
        float rise = hull.Velocity.Y;
        hull.AddForce(new Vector3(0f, -heaveStiffness * height - heaveDamping * rise, 0f), ForceMode.Acceleration);

        // Turning about up × world-up brings the hull's up axis back to the vertical.
        Vector3 righting = Vector3.Cross(hull.Node.Up, Vector3.UnitY);
        Vector3 spin = hull.AngularVelocity;
        Vector3 rollAndPitch = spin - Vector3.UnitY * spin.Y;
        hull.AddTorque(rightingStiffness * righting - rightingDamping * rollAndPitch, ForceMode.Acceleration);
    }
}

using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Physics;

namespace Bowline.SailingPhysics;

/// <summary>The wind felt on board: the true wind less the hull's own motion, recomputed each physics step.</summary>
public class ApparentWindCalculator : Component
{
    /// <summary>Where the true wind moves the air; any length, normalised when used.</summary>
    public Vector3 trueWindDirection = new(1f, 0f, 0f);

    /// <summary>True wind speed, metres per second.</summary>
    public float trueWindStrength = 10f;

    [NonSerialized] private RigidBody? rb;

    /// <summary>The apparent wind of the last physics step (world frame, vertical part included).</summary>
    public Vector3 ApparentWind { get; private set; }

    protected override void OnCreated()
    {
        rb = GetComponent<RigidBody>();
    }

    protected override void PhysicsStep()
    {
        // Without a hull there is no motion to subtract; the last value stands.
        if (!EngineObject.Exists(rb)) return;

        float length = trueWindDirection.Length();
        Vector3 w = length > 0.00001f ? trueWindDirection / length : Vector3.Zero;
        ApparentWind = w * trueWindStrength - rb!.Velocity;
    }
}

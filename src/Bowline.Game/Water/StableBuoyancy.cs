using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Physics;

namespace Bowline.Water;

/// <summary>
/// Floats a rigid hull at the sample points of its node's <see cref="BuoyantObject"/>: one lift per point, sharing
/// the hull's weight among the points, ramped in after start, with point damping, horizontal water drag and
/// angular drag. It only reads the source's points and heights, so the source should be in a non-physical mode.
/// The point count is taken once, before the first frame.
/// </summary>
public class StableBuoyancy : Component
{
    public RigidBody? rb;
    public BuoyantObject? source;
    public float maxSubmersionDepth = 1.5f;
    public float buoyancyMultiplier = 1f;
    public float verticalDamping = 0.5f;
    public float maxForceMultiplier = 4f;
    public float spawnRampTime = 0.6f;
    public float waterDrag = 0.4f;
    public float waterAngularDrag = 0.2f;
    public bool autoSetCOM = true;
    public float comOffsetY = -0.8f;
    [NonSerialized] private float spawnTime;
    [NonSerialized] private int pointCount;
    [NonSerialized] private float perPointBuoyancy;

    public float SpawnTime => spawnTime;
    public int PointCount => pointCount;
    public float PerPointBuoyancy => perPointBuoyancy;

    protected override void BeforeFirstFrame()
    {
        if (!EngineObject.Exists(rb)) rb = GetComponent<RigidBody>();
        if (!EngineObject.Exists(source)) source = GetComponent<BuoyantObject>();
        if (source is null)
        {
            Log.Error("StableBuoyancy: No BuoyantObject found! Assign it.");
            Enabled = false;
            return;
        }

        if (source.BuoyancyType is BuoyancyType.Physical or BuoyancyType.PhysicalVoxel)
        {
            Log.Warning("StableBuoyancy: Set BuoyantObject to NonPhysical mode!");
        }

        pointCount = source.Heights?.Length ?? 0;
        if (pointCount == 0)
        {
            Log.Error("StableBuoyancy: BuoyantObject has no sample points! Press Initialize on BuoyantObject.");
            Enabled = false;
            return;
        }

        if (rb is null)
        {
            // The lift is a share of the body's weight; without a body there is nothing to float.
            Log.Error("StableBuoyancy: Rigidbody required.");
            Enabled = false;
            return;
        }

        perPointBuoyancy = buoyancyMultiplier * (rb.Mass * MathF.Abs(Scene.Physics.Gravity.Y) / pointCount);
        spawnTime = Clock.Time;
        if (autoSetCOM) rb.CenterOfMass = rb.CenterOfMass + new Vector3(0f, comOffsetY, 0f);
        Log.Info("StableBuoyancy started with {0} points.", pointCount);
    }

    protected override void PhysicsStep()
    {
        if (!EngineObject.Exists(rb) || pointCount == 0) return;
        RigidBody body = rb;

        for (int i = 0; i < pointCount; i++) ApplyBuoyancy(i);

        Vector3 velocity = body.Velocity;
        body.AddForce(new Vector3(-waterDrag * velocity.X, 0f, -waterDrag * velocity.Z));
        body.AddTorque(-waterAngularDrag * body.AngularVelocity);
    }

    /// <summary>The lift and damping at the source's sample point <paramref name="i"/>; nothing when the source or the point is gone.</summary>
    public void ApplyBuoyancy(int i)
    {
        if (!EngineObject.Exists(rb) || !EngineObject.Exists(source)) return;
        Vector3[]? points = source.SamplePoints;
        Vector3[]? heights = source.Heights;
        if (points is null || heights is null || (uint)i >= (uint)points.Length || i >= heights.Length) return;

        // A zero ramp time would divide by zero; it means no ramp.
        float ramp = System.Math.Clamp((Clock.Time - spawnTime) / MathF.Max(spawnRampTime, 0.0001f), 0f, 1f);
        StableBuoyancyLift.Apply(
            rb,
            points[i],
            heights[i].Y + source.waterLevelOffset,
            ramp,
            perPointBuoyancy,
            maxSubmersionDepth,
            maxForceMultiplier,
            verticalDamping);
    }
}

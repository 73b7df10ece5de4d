using System.Numerics;
using System.Reflection;
using Bowline.Engine;
using Bowline.Engine.Physics;

namespace Bowline.Water;

/// <summary>
/// Floats a rigid hull on the wave heights of its node's <see cref="BuoyantObject"/>, with fallbacks: the source's
/// own sample points when they can be read, else the given float points, else one point at the centre of mass.
/// Adds water drag, angular drag and extra roll and pitch damping, and follows changes of the hull's mass.
/// At most one per scene node; the source should be created before it (added to the node first) so that its
/// points exist when this one chooses its points.
/// </summary>
public partial class StableBuoyancyNonPhysical : Component
{
    public RigidBody? rb;
    public BuoyantObject? source;
    public SceneNode[]? floatPoints;
    public float maxSubmersionDepth = 1.5f;
    public float buoyancyMultiplier = 1f;
    public float spawnRampTime = 0.6f;
    public float verticalDamping = 0.6f;
    public float maxForceMultiplier = 4f;
    public float waterDrag = 0.45f;
    public float waterAngularDrag = 0.25f;
    public float pitchRollDamping = 0.6f;
    public bool overrideCOM = true;
    public Vector3 comOverride = new(0f, -2f, 0f);
    [NonSerialized] private float spawnTime;
    [NonSerialized] private int pointCount;
    [NonSerialized] private float perPointBuoyancy;
    [NonSerialized] private Vector3[]? cachedSampleWorld;
    [NonSerialized] private bool usingSourceSamplePoints;
    [NonSerialized] private FieldInfo? samplePointsField;
    [NonSerialized] private bool warnedNoSource;

    public float SpawnTime => spawnTime;
    public int PointCount => pointCount;
    public float PerPointBuoyancy => perPointBuoyancy;
    public bool UsingSourceSamplePoints => usingSourceSamplePoints;
    public ReadOnlySpan<Vector3> CachedSampleWorld => cachedSampleWorld;

    protected override void OnCreated()
    {
        if (GetComponent<StableBuoyancyNonPhysical>() != this)
        {
            // Two of these would each carry the whole weight.
            Log.Error("StableBuoyancyNonPhysical: only one is allowed on '" + Node.Name + "'; this one disables itself.");
            Enabled = false;
            return;
        }

        if (!EngineObject.Exists(rb)) rb = GetComponent<RigidBody>();
        if (!EngineObject.Exists(source)) source = GetComponent<BuoyantObject>();
        if (rb is null)
        {
            Log.Error("StableBuoyancyNonPhysical: Rigidbody required.");
            Enabled = false;
            return;
        }

        if (source is null)
        {
            if (!warnedNoSource)
            {
                Log.Error("StableBuoyancyNonPhysical: BuoyantObject source missing. Please add BuoyantObject to the same GameObject.");
            }
            warnedNoSource = true;
            Enabled = false;
            return;
        }

        if (overrideCOM) rb.CenterOfMass = comOverride;
        spawnTime = Clock.Time;
        SetupPointsIfNeeded();
        RecalcPerPointBuoyancy();
    }

    /// <summary>Lift of one fully submerged point, from the body's mass now.</summary>
    public void RecalcPerPointBuoyancy()
    {
        if (!EngineObject.Exists(rb)) return;
        perPointBuoyancy = buoyancyMultiplier * (rb.Mass * MathF.Abs(Scene.Physics.Gravity.Y) / System.Math.Max(1, pointCount));
    }

    protected override void PhysicsStep()
    {
        if (!EngineObject.Exists(rb)) return;
        RigidBody body = rb;

        if (usingSourceSamplePoints) ReadSourceSamplePoints();

        Vector3[]? heights = EngineObject.Exists(source) ? source.Heights : null;
        if (heights is null || heights.Length == 0) return;

        if (usingSourceSamplePoints)
        {
            Vector3[] cache = cachedSampleWorld!;
            int count = System.Math.Min(pointCount, cache.Length);
            for (int i = 0; i < count; i++) ApplyBuoyancyAt(cache[i], ReadHeightForIndex(i));
        }
        else if (floatPoints is { Length: > 0 } nodes)
        {
            for (int i = 0; i < nodes.Length; i++)
            {
                SceneNode? node = nodes[i];
                if (!EngineObject.Exists(node)) continue;
                Vector3 p = node.Position;
                ApplyBuoyancyAt(p, ReadHeightForPosition(p, i));
            }
        }
        else
        {
            ApplyBuoyancyAt(body.WorldCenterOfMass, ReadHeightForIndex(0));
        }

        Vector3 velocity = body.Velocity;
        body.AddForce(new Vector3(-waterDrag * velocity.X, 0f, -waterDrag * velocity.Z));
        Vector3 omega = body.AngularVelocity;
        body.AddTorque(-waterAngularDrag * omega);
        body.AddTorque(new Vector3(-pitchRollDamping * omega.X, 0f, -pitchRollDamping * omega.Z));

        RecalcPerPointBuoyancy();
    }

    /// <summary>The shared lift rule at world point <paramref name="p"/> under a surface at height <paramref name="h"/>.</summary>
    public void ApplyBuoyancyAt(Vector3 p, float h)
    {
        if (!EngineObject.Exists(rb)) return;
        float ramp = System.Math.Clamp((Clock.Time - spawnTime) / MathF.Max(spawnRampTime, 0.0001f), 0f, 1f);
        StableBuoyancyLift.Apply(rb, p, h, ramp, perPointBuoyancy, maxSubmersionDepth, maxForceMultiplier, verticalDamping);
    }

    /// <summary>
    /// The source's height <paramref name="i"/> plus its level offset; an index outside the heights reads the
    /// first. Without heights, the hull's own height.
    /// </summary>
    public float ReadHeightForIndex(int i)
    {
        Vector3[]? heights = EngineObject.Exists(source) ? source.Heights : null;
        if (heights is null || heights.Length == 0) return Node.Position.Y;
        int j = (uint)i < (uint)heights.Length ? i : 0;
        return heights[j].Y + source!.waterLevelOffset;
    }

    /// <summary>
    /// The height for a float point: the source's height at the point's own index (clamped; the first when there
    /// are fewer than two), plus its level offset. The position itself is not sampled.
    /// </summary>
    public float ReadHeightForPosition(Vector3 p, int idxHint)
    {
        Vector3[]? heights = EngineObject.Exists(source) ? source.Heights : null;
        if (heights is null || heights.Length == 0) return Node.Position.Y;
        int j = heights.Length < 2 ? 0 : System.Math.Clamp(idxHint, 0, heights.Length - 1);
        return heights[j].Y + source!.waterLevelOffset;
    }
}

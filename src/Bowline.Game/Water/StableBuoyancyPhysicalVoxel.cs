using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Physics;
using Bowline.Engine.Water;

namespace Bowline.Water;

/// <summary>
/// Floats a rigid hull on the wave surface by a grid of voxels filling its colliders: each voxel under
/// the surface lifts the hull at its own position, with damping, and the hull gets water drag and a
/// righting torque. World positions of the voxels come from a background transform, their wave heights
/// from the scene's sampler, both one frame behind. Shutdown is final.
/// </summary>
public partial class StableBuoyancyPhysicalVoxel : Component, IOriginShiftListener
{
    public RigidBody? rb;
    public float voxelResolution = 0.6f;
    public bool autoInitialize = true;
    public float maxSubmersionDepth = 1.2f;
    public float spawnRampTime = 0.8f;
    public float buoyancyMultiplier = 1f;
    public float verticalDamping = 0.9f;
    public float maxForceMultiplier = 4f;
    public float waterDrag = 0.45f;
    public float waterAngularDrag = 0.25f;
    public bool overrideCOM = true;
    public Vector3 comOverride = new(0f, -2f, 0f);
    [NonSerialized] private Vector3[]? voxelsLocal;
    [NonSerialized] private int voxelCount;
    [NonSerialized] private Bounds voxelBounds;
    [NonSerialized] private Vector3[]? samplePoints;
    [NonSerialized] private float[]? heights;
    [NonSerialized] private int _guid;
    [NonSerialized] private float perPointBuoyancy;
    [NonSerialized] private float startTime;
    [NonSerialized] private bool initialized;
    public const float Gravity = 9.81f;
    public float stabilizationFactor = 1f;
    public float uprightStiffness = 20f;
    public float uprightDamping = 3f;
    [NonSerialized] private volatile bool shuttingDown;
    [NonSerialized] private readonly object shutdownLock = new();
    public bool debugDrawVoxels = true;
    public bool debugDrawBounds = true;
    public bool debugInsideVoxels = true;
    [NonSerialized] private Vector3[]? debugVoxelPositions;
    [NonSerialized] private List<Vector3>? debugInsideVoxelPositions = new();
    [NonSerialized] private Bounds debugGlobalBounds;
    [NonSerialized] private Bounds debugBounds;

    // True only while this component holds the registry entry of its id, so a component refused
    // for a shared id never removes the entry of the one that holds it.
    [NonSerialized] private bool _registered;

    public bool Initialized => initialized;
    public bool IsShuttingDown => shuttingDown;
    public int VoxelCount => voxelCount;
    public IReadOnlyList<Vector3> VoxelsLocal => voxelsLocal ?? (IReadOnlyList<Vector3>)Array.Empty<Vector3>();
    public Bounds VoxelBounds => voxelBounds;
    public float PerPointBuoyancy => perPointBuoyancy;
    public int Guid => _guid;
    public int DebugCandidateCount => debugVoxelPositions?.Length ?? 0;

    protected override void OnEnabled() => RunEnableSteps();

    protected override void OnDisabled() => BeginShutdown();

    protected override void OnDestroyed() => BeginShutdown();

    /// <summary>False when the hull has no rigid body; the component has then disabled itself.</summary>
    private bool RunEnableSteps()
    {
        if (!EngineObject.Exists(rb)) rb = GetComponent<RigidBody>();
        if (rb is null)
        {
            Log.Error("StableBuoyancyPhysicalVoxelJobs requires a Rigidbody.");
            Enabled = false;
            return false;
        }
        if (overrideCOM) rb.CenterOfMass = comOverride;
        _guid = Node.InstanceId;
        startTime = Clock.Time;
        if (autoInitialize) InitializeVoxels();
        return true;
    }

    /// <summary>Lift of one fully submerged voxel, from the body's mass now.</summary>
    private void RecalcPerPointBuoyancy()
    {
        float mass = rb is not null ? rb.Mass : 0f;
        perPointBuoyancy = buoyancyMultiplier * (mass * Gravity / MathF.Max(1, voxelCount));
    }

    private bool Running => initialized && !shuttingDown;

    /// <summary>The voxels' world points, converted or in flight, move with the world.</summary>
    public void OnOriginShifted(Vector3 shift)
    {
        if (_registered) LocalToWorldJob.ShiftOrigin(_guid, shift);
    }

    protected override void FrameUpdate()
    {
        if (!Running) return;
        LocalToWorldJob.CompleteJob(_guid);
        WaveSurfaceSampler water = Scene.Water;
        water.SubmitPoints(samplePoints!, _guid);
        // Only the water heights lift the hull, so nothing else is copied out.
        water.FetchHeights(_guid, heights!);
    }

    protected override void AfterFrameUpdates()
    {
        if (!Running) return;
        LocalToWorldJob.ScheduleJob(_guid, Node.LocalToWorldMatrix);
    }

    protected override void PhysicsStep()
    {
        if (!Running || !EngineObject.Exists(rb)) return;
        RigidBody body = rb;
        LocalToWorldJob.CompleteJob(_guid);

        float ramp = Math.Clamp((Clock.Time - startTime) / MathF.Max(spawnRampTime, 0.0001f), 0f, 1f);
        float submerged = 0f;
        Vector3[] points = samplePoints!;
        float[] surface = heights!;
        float share = 1f / MathF.Max(1, voxelCount);
        float liftCap = perPointBuoyancy * maxForceMultiplier;
        // The body's motion is read once for all the voxels; forces gathered here change it only when the world steps.
        PointForces forces = body.BeginPointForces();
        for (int i = 0; i < voxelCount; i++)
        {
            Vector3 p = points[i];
            float depth = surface[i] - p.Y;
            if (depth <= 0f) continue;
            float s = Math.Clamp(depth / maxSubmersionDepth, 0f, 1f);
            float k = s * s * (3f - 2f * s);
            Vector3 v = forces.VelocityAt(p);
            float lift = MathF.Min(ramp * k * perPointBuoyancy, liftCap);
            var force = new Vector3(
                -0.2f * v.X - verticalDamping * v.X,
                lift - verticalDamping * v.Y,
                -0.2f * v.Z - verticalDamping * v.Z);
            forces.AddAt(force, p);
            submerged += k * share;
        }

        if (submerged > 0.05f)
        {
            body.Drag = waterDrag;
            body.AngularDrag = waterAngularDrag;
        }
        else
        {
            body.Drag = 0.05f;
            body.AngularDrag = 0.05f;
        }

        Vector3 velocity = body.Velocity;
        body.AddForce(new Vector3(-waterDrag * velocity.X, 0f, -waterDrag * velocity.Z));

        Vector3 omega = body.AngularVelocity;
        if (submerged > 0.01f)
        {
            Vector3 up = Node.Up;
            Vector3 righting = Vector3.Cross(up, Vector3.UnitY) * (uprightStiffness * stabilizationFactor)
                - new Vector3(omega.X, 0f, omega.Z) * uprightDamping;
            body.AddTorque(righting, ForceMode.Acceleration);
        }
        body.AddTorque(-omega * waterAngularDrag);
    }

    /// <summary>Stops the buoyancy for good and lets go of the voxel storage; runs once however often it is called.</summary>
    public void BeginShutdown()
    {
        if (shuttingDown) return;
        lock (shutdownLock)
        {
            if (shuttingDown) return;
            shuttingDown = true;

            try
            {
                LocalToWorldJob.CompleteJob(_guid);
            }
            catch (Exception ex)
            {
                Log.Warning("StableBuoyancy: exception completing LocalToWorldJob: " + ex.Message);
            }

            if (samplePoints is not null)
            {
                try
                {
                    // The registry releases the world storage it shares with this component.
                    if (_registered) LocalToWorldJob.Cleanup(_guid);
                    _registered = false;
                    samplePoints = null;
                }
                catch (Exception ex)
                {
                    Log.Warning("StableBuoyancy: exception disposing samplePoints: " + ex.Message);
                }
            }

            heights = null;
            voxelsLocal = null;
            debugVoxelPositions = null;
            debugInsideVoxelPositions = null;
            initialized = false;
        }
    }
}

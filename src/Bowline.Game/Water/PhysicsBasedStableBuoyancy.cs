using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Math;
using Bowline.Engine.Physics;
using Bowline.Engine.Water;

namespace Bowline.Water;

/// <summary>
/// Floats a rigid hull on a ring of sample points round its origin: each submerged point gets a lift
/// from the water it displaces, with damping; the hull is righted toward the averaged wave normal,
/// its spin opposed, its tilt limited, optionally its heading held, and its damping blended between
/// dry and wet values. Sample points and wave heights arrive one frame behind.
/// </summary>
public partial class PhysicsBasedStableBuoyancy : Component, IOriginShiftListener
{
    public int buoyancyPoints = 6;
    public float pointsRadius = 0.75f;
    public float buoyancyStrength = 0.4f;
    public float waterDensity = 1000f;
    public float uprightStabilization = 100f;
    public float stabilizationSpeed = 3f;
    public float counterTorqueStrength = 50f;
    public float maxTiltAngle = 15f;
    public float tiltDampening = 5f;
    public float waterDrag = 1.5f;
    public float waterAngularDrag = 2f;
    public float tiltDragMultiplier = 2f;
    public Vector3 centerOfMass = new(0f, -0.5f, 0f);
    public float waterLevelOffset;
    public float velocityDamping = 0.1f;
    public bool useProgressiveForce = true;
    public bool lockForwardDirection;
    public float forwardLockStrength = 20f;
    public bool showDebugGizmos = true;
    public bool showForceVectors = true;
    public bool showStabilizationInfo = true;
    public bool logDebugInfo;
    [NonSerialized] private RigidBody? rb;
    [NonSerialized] private int guid;
    [NonSerialized] private float baseDrag;
    [NonSerialized] private float baseAngularDrag;
    [NonSerialized] private float submergedPercentage;
    [NonSerialized] private float currentTiltAngle;
    [NonSerialized] private Vector3 initialForward;
    [NonSerialized] private Vector3[]? localBuoyancyPoints;
    [NonSerialized] private Vector3[]? samplePoints;
    [NonSerialized] private Vector3[]? waterHeights;
    [NonSerialized] private Vector3[]? waterNormals;
    [NonSerialized] private DebugInfo[]? debugData;
    [NonSerialized] private Vector3 totalBuoyancyForce;
    [NonSerialized] private Vector3 stabilizationTorque;

    // True only while this component holds the registry entry of its node's id.
    [NonSerialized] private bool _registered;

    public RigidBody? Body => rb;
    public int Guid => guid;

    /// <summary>The sample points' world positions, converted or in flight, move with the world.</summary>
    public void OnOriginShifted(Vector3 shift)
    {
        if (_registered) LocalToWorldJob.ShiftOrigin(guid, shift);
    }
    public IReadOnlyList<Vector3> LocalBuoyancyPoints => localBuoyancyPoints ?? (IReadOnlyList<Vector3>)Array.Empty<Vector3>();
    public IReadOnlyList<DebugInfo> DebugData => debugData ?? (IReadOnlyList<DebugInfo>)Array.Empty<DebugInfo>();
    public Vector3 TotalBuoyancyForce => totalBuoyancyForce;
    public Vector3 StabilizationTorque => stabilizationTorque;

    public float GetSubmersionPercentage() => submergedPercentage;
    public float GetTiltAngle() => currentTiltAngle;
    public bool IsInWater() => submergedPercentage > 0.01f;
    public bool IsOverTilted() => currentTiltAngle > maxTiltAngle;

    protected override void OnEnabled() => InitializeComponent();

    protected override void OnDisabled() => Cleanup();

    protected override void OnDestroyed() => Cleanup();

    private void InitializeComponent()
    {
        rb = GetComponent<RigidBody>();
        if (rb is null)
        {
            rb = Node.AddComponent<RigidBody>();
            Log.Warning("[StableBuoyancy] Added missing Rigidbody to " + Node.Name);
        }
        baseDrag = rb.Drag;
        baseAngularDrag = rb.AngularDrag;
        rb.CenterOfMass = centerOfMass;
        initialForward = Node.Forward;
        rb.MaxAngularVelocity = 7f;
        guid = Node.InstanceId;

        SetupBuoyancyPoints();
        int count = localBuoyancyPoints!.Length;
        waterHeights = new Vector3[count];
        waterNormals = new Vector3[count];
        samplePoints = new Vector3[count];
        debugData = new DebugInfo[count];
        try
        {
            LocalToWorldJob.SetupJob(guid, localBuoyancyPoints, samplePoints, Scene.Jobs);
        }
        catch (Exception ex)
        {
            // The node's id is held by another buoyancy component; this one must not fight it for the hull.
            Log.Error("[StableBuoyancy] Setup failed for " + Node.Name + ": " + ex.Message);
            samplePoints = null;
            Enabled = false;
            return;
        }
        _registered = true;

        if (logDebugInfo)
        {
            Log.Info("[StableBuoyancy] Initialized {0} with {1} points at radius {2}", Node.Name, buoyancyPoints, pointsRadius);
        }
    }

    private void SetupBuoyancyPoints()
    {
        int count = Math.Max(0, buoyancyPoints);
        localBuoyancyPoints = new Vector3[count];
        if (count == 1)
        {
            localBuoyancyPoints[0] = Vector3.Zero;
            return;
        }
        float r = pointsRadius;
        for (int i = 0; i < count; i++)
        {
            float theta = 360f / count * i * MathUtil.Deg2Rad;
            localBuoyancyPoints[i] = new Vector3(r * MathF.Cos(theta), 0f, r * MathF.Sin(theta));
        }
    }

    protected override void FrameUpdate()
    {
        if (!_registered) return;
        LocalToWorldJob.CompleteJob(guid);
        UpdateWaterData();
        CalculateTiltAngle();
    }

    protected override void AfterFrameUpdates()
    {
        if (!_registered) return;
        LocalToWorldConversion();
    }

    protected override void PhysicsStep()
    {
        if (!_registered || !EngineObject.Exists(rb)) return;
        LocalToWorldJob.CompleteJob(guid);
        ApplyBuoyancyForces();
        ApplyEnhancedStabilization();
        ApplyCounterTorque();
        if (lockForwardDirection) ApplyForwardLock();
        UpdateDynamicDrag();
    }

    private void UpdateWaterData()
    {
        WaveSurfaceSampler water = Scene.Water;
        water.SubmitPoints(samplePoints!, guid);
        water.FetchSurface(guid, waterHeights!, waterNormals);
    }

    private void CalculateTiltAngle() => currentTiltAngle = MathUtil.Angle(Node.Up, Vector3.UnitY);

    private void LocalToWorldConversion() => LocalToWorldJob.ScheduleJob(guid, Node.LocalToWorldMatrix);

    private void Cleanup()
    {
        if (!_registered) return;
        _registered = false;
        // The registry waits for the pending transform and releases the world storage it shares with us.
        LocalToWorldJob.Cleanup(guid);
        samplePoints = null;
    }

    /// <summary>Rebuilds the ring so that a changed point count or radius takes effect (a disabled component takes them up when enabled).</summary>
    public void ReconfigureBuoyancyPoints()
    {
        if (!IsActiveAndEnabled) return;
        Cleanup();
        InitializeComponent();
    }
}

using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Physics;
using Bowline.Engine.Water;

namespace Bowline.Water;

/// <summary>
/// The water platform's buoyant object: sample points filling the hull's colliders, kept in world space and
/// sampled on the wave surface once a frame. Other components read <see cref="SamplePoints"/> and
/// <see cref="Heights"/> (a surface point per sample point, y the height, to which they add
/// <see cref="waterLevelOffset"/>); in the physical modes this component also lifts the hull by the water its
/// points displace.
/// <para>
/// Each frame the world points of the last pose are taken from the background transform, submitted to the scene's
/// sampler, and the surface of the previous submission is fetched, so heights lag the points by a frame and read 0
/// until the first results arrive (and while the sampler is stopped). The transform writes into storage of its own
/// and the points are copied out on the main thread, so a reader never sees a batch half written.
/// </para>
/// Keyed by its node's instance id with the point transform and the sampler: when another component holds that id
/// (a second buoyant object, a voxel or point buoyancy), this one logs the refusal and disables itself.
/// </summary>
public partial class BuoyantObject : Component, IOriginShiftListener
{
    public const float WaterDensity = 1000f;

    private BuoyancyType _buoyancyType = BuoyancyType.NonPhysicalVoxel;

    /// <summary>Edge of one voxel in metres; the grid that fills the colliders.</summary>
    public float voxelResolution = 0.5f;

    /// <summary>Added to every sampled height by whoever reads them.</summary>
    public float waterLevelOffset;

    /// <summary>Physical modes: per second, how strongly the displaced water resists each point's motion.</summary>
    public float damping = 2f;

    [NonSerialized] private Vector3[]? _samplePoints;
    [NonSerialized] private Vector3[]? _heights;
    [NonSerialized] private Vector3[]? _localPoints;

    // The point transform's own output, copied into _samplePoints once its batch is complete.
    [NonSerialized] private Vector3[]? _transformed;
    [NonSerialized] private bool _transformReleased;
    [NonSerialized] private bool _transformPending;

    [NonSerialized] private int _guid;
    [NonSerialized] private bool _initialized;
    [NonSerialized] private bool _enabledNow;
    [NonSerialized] private bool _registered;
    [NonSerialized] private bool _roomChecked;
    [NonSerialized] private RigidBody? _body;

    public BuoyancyType BuoyancyType
    {
        get => _buoyancyType;
        set => _buoyancyType = value;
    }

    /// <summary>World positions of the sample points; null until the points are built.</summary>
    public Vector3[]? SamplePoints => _samplePoints;

    /// <summary>The wave surface under each sample point (y is the height), as long as <see cref="SamplePoints"/>.</summary>
    public Vector3[]? Heights => _heights;

    /// <summary>The sample points in the node's frame.</summary>
    public ReadOnlySpan<Vector3> LocalPoints => _localPoints;

    public bool IsInitialized => _initialized;

    /// <summary>True while the points are registered for the transform and the sampler.</summary>
    public bool IsRegistered => _registered;

    /// <summary>The sample points' world positions, converted or in flight, move with the world.</summary>
    public void OnOriginShifted(Vector3 shift)
    {
        if (_registered) LocalToWorldJob.ShiftOrigin(_guid, shift);
    }

    public int Guid => _guid;

    private bool IsPhysicalMode => _buoyancyType is BuoyancyType.Physical or BuoyancyType.PhysicalVoxel;

    private bool IsVoxelMode => _buoyancyType is BuoyancyType.NonPhysicalVoxel or BuoyancyType.PhysicalVoxel;

    protected override void OnCreated()
    {
        _guid = Node.InstanceId;
        // Built at creation so that readers set up in their own creation already find the points.
        if (!Initialize()) return;
        if (IsPhysicalMode && GetComponent<RigidBody>() is null)
        {
            Log.Error("BuoyantObject: " + _buoyancyType + " mode needs a Rigidbody on '" + Node.Name + "'.");
            Enabled = false;
        }
    }

    protected override void OnEnabled()
    {
        _enabledNow = true;
        if (_initialized) Register();
    }

    protected override void OnDisabled()
    {
        _enabledNow = false;
        Unregister();
    }

    protected override void OnDestroyed() => Unregister();

    /// <summary>
    /// Builds the sample points from the hull's colliders, once: true when they exist. A hull that had no usable
    /// colliders at creation can be given some and initialised again. The count stays fixed afterwards, as the
    /// sampler keeps the slots it first reserved for the id.
    /// </summary>
    public bool Initialize()
    {
        if (_initialized) return true;
        if (!BuildPoints()) return false;

        int count = _localPoints!.Length;
        _samplePoints = new Vector3[count];
        _heights = new Vector3[count];
        _transformed = new Vector3[count];
        // Readers may use the points before the first transform completes.
        Matrix4x4 localToWorld = Node.LocalToWorldMatrix;
        for (int i = 0; i < count; i++) _samplePoints[i] = Vector3.Transform(_localPoints[i], localToWorld);
        _initialized = true;
        if (_enabledNow) Register();
        return true;
    }

    private void Register()
    {
        if (_registered || _localPoints is null) return;
        if (_transformReleased)
        {
            // The registry let go of the last storage; it never gets it back.
            _transformed = new Vector3[_localPoints.Length];
            _transformReleased = false;
        }
        try
        {
            LocalToWorldJob.SetupJob(_guid, _localPoints, _transformed!, Scene.Jobs);
        }
        catch (ArgumentException ex)
        {
            Log.Error("BuoyantObject: could not register sample points: " + ex.Message);
            Enabled = false;
            return;
        }
        _registered = true;
    }

    private void Unregister()
    {
        if (!_registered) return;
        _registered = false;
        _transformPending = false;
        // Waits for the batch in flight, then releases the storage it wrote.
        LocalToWorldJob.Cleanup(_guid);
        _transformReleased = true;
    }

    protected override void FrameUpdate()
    {
        if (!_registered) return;
        CompleteTransform();
        WaveSurfaceSampler water = Scene.Water;
        water.SubmitPoints(_samplePoints!, _guid);
        if (!_roomChecked && water.IsStarted)
        {
            _roomChecked = true;
            if (!water.HasSlots(_guid))
            {
                Log.Warning("BuoyantObject: the wave sampler has no room for the {0} points of '{1}'; their heights stay 0.", _samplePoints!.Length, Node.Name);
            }
        }
        water.FetchSurface(_guid, _heights!, null);
    }

    protected override void AfterFrameUpdates()
    {
        if (!_registered) return;
        LocalToWorldJob.ScheduleJob(_guid, Node.LocalToWorldMatrix);
        _transformPending = true;
    }

    protected override void PhysicsStep()
    {
        if (!_registered) return;
        CompleteTransform();
        if (IsPhysicalMode) ApplyWaterForces();
    }

    private void CompleteTransform()
    {
        if (!_transformPending) return;
        _transformPending = false;
        LocalToWorldJob.CompleteJob(_guid);
        _transformed.AsSpan(0, _samplePoints!.Length).CopyTo(_samplePoints);
    }
}

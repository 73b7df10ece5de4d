using System.Numerics;
using Bowline.Engine.Logging;
using Bowline.Engine.Math;
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Bowline.Engine.Physics;

/// <summary>
/// The scene's rigid-body world (Jitter2 underneath): one engine world, stepped once per fixed step on
/// the calling thread, bodies never sleeping. Gravity, forces and drag are applied here before the
/// engine integrates; the engine's own damping and gravity are off.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Log _log;
    private readonly IContactReceiver _receiver;
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _staticColliders = new();
    private readonly List<MeshCollider> _meshColliders = new();
    private readonly Dictionary<ulong, Collider> _byShapeId = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly List<Collider> _reattach = new();
    private readonly ContactEvents _events;
    private readonly KinematicOverlaps _kinematicOverlaps = new();
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private World? _world;
    private PairTableTrim? _pairTable;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private float _maxSpeed = 1000f;
    private float _worldExtent = 2_000_000f;
    private int _rayMask;
    private bool _disposed;

    internal PhysicsWorld(Log log, IContactReceiver receiver)
    {
        _log = log;
        _receiver = receiver;
        _events = new ContactEvents(_byShapeId);
        _rayPre = AcceptRayCandidate;
        _rayPost = AcceptRayHit;
    }

    /// <summary>Acceleration in m/s² given each step to bodies that use gravity, (0, −9.81, 0) by default; a non-finite value is refused with a warning.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set { if (Finite.AcceptVector(_log, value, "Physics", "gravity")) _gravity = value; }
    }

    /// <summary>
    /// Fastest believable speed of a body's centre of mass, m/s (1000 by default). A body found faster, or with a
    /// non-finite motion, is stopped where its node stands, with a warning. A value that is not positive is refused.
    /// </summary>
    public float MaxSpeed
    {
        get => _maxSpeed;
        set { if (value > 0f) _maxSpeed = value; else _log.Warning("Refused invalid {0} for '{1}'", "max speed", "Physics"); }
    }

    /// <summary>
    /// Half the size of the world box, metres (2,000 km by default; far past what float positions carry to a
    /// centimetre). A body whose centre of mass leaves it is put back at its last pose inside, at rest, with a warning.
    /// A value that is not positive is refused.
    /// </summary>
    public float WorldExtent
    {
        get => _worldExtent;
        set { if (value > 0f) _worldExtent = value; else _log.Warning("Refused invalid {0} for '{1}'", "world extent", "Physics"); }
    }

    /// <summary>Rigid bodies in the world (dynamic and kinematic).</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Colliders without a body.</summary>
    public int StaticColliderCount => _staticColliders.Count;

    /// <summary>Every collider shape in the world, on bodies or static.</summary>
    public int ColliderCount => _byShapeId.Count;

    // ---- queries ----

    /// <summary>The nearest non-trigger collider hit within <paramref name="maxDistance"/> on any layer.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, ~0, out hit);

    /// <summary>As <see cref="Raycast(Vector3, Vector3, float, int, out RaycastHit)"/>, along <paramref name="ray"/>.</summary>
    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit) =>
        Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, out hit);

    /// <summary>
    /// The nearest non-trigger collider hit within <paramref name="maxDistance"/> on a layer whose bit is
    /// set in <paramref name="layerMask"/>. Colliders the ray starts inside are passed through. It sees
    /// poses as of the last step or <see cref="SyncTransforms"/>, except that a <see cref="MeshCollider"/> is met
    /// where its node stands now; a mesh hit also tells the texture coordinate there.
    /// </summary>
    /// <param name="origin">World start of the ray, metres.</param>
    /// <param name="direction">World direction, any non-zero length.</param>
    /// <param name="maxDistance">Metres along the ray; 0 or less finds nothing.</param>
    /// <param name="layerMask">Bit n set lets colliders on nodes of layer n be hit.</param>
    /// <param name="hit">The hit, or default when there is none.</param>
    /// <returns>True when something was hit. A non-finite origin or direction, or a NaN length, is refused with a warning.</returns>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!Finite.AcceptVector(_log, origin, "Physics", "ray origin") || !Finite.AcceptVector(_log, direction, "Physics", "ray direction")) return false;
        if (float.IsNaN(maxDistance))
        {
            _log.Warning("Refused invalid {0} for '{1}'", "ray length", "Physics");
            return false;
        }
        float length = direction.Length();
        if (_disposed || maxDistance <= 0f || length < 1e-12f) return false;
        Vector3 unit = direction / length;
        _rayMask = layerMask;
        bool found = false;
        if (_world is not null
            && _world.DynamicTree.RayCast(JitterConvert.ToJitter(origin), JitterConvert.ToJitter(unit), maxDistance,
                _rayPre, _rayPost, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            && proxy is ColliderShape shape)
        {
            hit = new RaycastHit(shape.Owner, lambda, origin + unit * lambda, Vector3.Normalize(JitterConvert.ToNumerics(normal)));
            found = true;
        }

        // Meshes only have to beat what the engine's shapes found.
        float reach = found ? hit.Distance : maxDistance;
        for (int i = 0; i < _meshColliders.Count; i++)
        {
            MeshCollider mesh = _meshColliders[i];
            if (mesh.IsTrigger || ((layerMask >> mesh.Node.Layer) & 1) == 0) continue;
            if (!mesh.Raycast(origin, unit, reach, out RaycastHit meshHit)) continue;
            if (found && meshHit.Distance >= reach) continue;
            hit = meshHit;
            reach = meshHit.Distance;
            found = true;
        }
        return found;
    }

    internal void AddMeshCollider(MeshCollider collider)
    {
        if (!_disposed && !_meshColliders.Contains(collider)) _meshColliders.Add(collider);
    }

    internal void RemoveMeshCollider(MeshCollider collider) => _meshColliders.Remove(collider);

    private bool AcceptRayCandidate(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape shape && !shape.Owner.IsTrigger && ((_rayMask >> shape.Owner.Node.Layer) & 1) != 0;

    // A zero normal means the ray starts inside that shape.
    private static bool AcceptRayHit(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 0f;

    /// <summary>Takes up, at once, node poses that code changed since the last step (teleports, moved static colliders).</summary>
    public void SyncTransforms()
    {
        if (_world is null || _disposed) return;
        TakeUpNodePoses();
    }

    // ---- stepping (called by the scene) ----

    /// <summary>Integrates one fixed step and writes the bodies' poses back to their nodes.</summary>
    internal void Step(float dt)
    {
        if (_world is null || _disposed || !(dt > 0f) || !float.IsFinite(dt)) return;
        TakeUpNodePoses();
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].IntegrateForces(dt, _gravity, _maxSpeed);
        _pairTable!.Apply();
        _world.Step(dt, false);
        _kinematicOverlaps.Detect(_bodies, _world.DynamicTree, _events);
        _events.EndStep();
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].WriteBack(_maxSpeed, _worldExtent);
        // Versions are read after every write: a body's write also moves the nodes below it.
        for (int i = 0; i < _bodies.Count; i++) RecordVersions(_bodies[i]);
    }

    /// <summary>Delivers the contact and trigger events that began in the last step.</summary>
    internal void DispatchEvents()
    {
        if (_disposed) return;
        _events.Dispatch(_receiver);
    }

    internal void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _events.Clear();
        // Nothing may reach into the engine's memory once it is released.
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            rb.StoreMotion();
            for (int k = 0; k < rb.Colliders.Count; k++) Forget(rb.Colliders[k]);
            rb.Colliders.Clear();
            rb.Body = null;
        }
        for (int i = 0; i < _staticColliders.Count; i++) Forget(_staticColliders[i]);
        _bodies.Clear();
        _staticColliders.Clear();
        _meshColliders.Clear();
        _byShapeId.Clear();
        _world?.Dispose();
        _world = null;
        _pairTable = null;
    }

    private static void Forget(Collider c)
    {
        c.InWorld = false;
        c.Shape = null;
        c.Owner = null;
        c.StaticBody = null;
    }

    private World EnsureWorld()
    {
        if (_world is not null) return _world;
        _world = new World
        {
            AllowDeactivation = false,
            Gravity = JVector.Zero,
            NarrowPhaseFilter = new TriggerFilter(_events),
        };
        _pairTable = new PairTableTrim(_world.DynamicTree);
        return _world;
    }
}

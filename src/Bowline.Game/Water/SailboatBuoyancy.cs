using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Physics;
using Bowline.Engine.Water;

namespace Bowline.Water;

/// <summary>
/// A compact all-in-one float: a sine-shaped line of sample points along the hull, lift and drag at
/// every point under the wave surface, and a small push from one sail toward a fixed wind. The points
/// go to the wave sampler in world space each frame, so the surface follows the hull. The sampler is
/// shared: this component starts it when it finds it stopped, and stops it again only if it started it
/// and no other user holds slots in it.
/// </summary>
public class SailboatBuoyancy : Component
{
    public int sampleCount = 12;
    public float sampleRadius = 2f;
    public float sampleLength = 6f;
    public float buoyancyForce = 10f;
    public float dragInWater = 1f;
    public float sailArea = 15f;
    public float sailEfficiency = 1f;
    public SceneNode? sailTransform;
    public Vector3 windDirection = new(1f, 0f, 0f);
    public float windStrength = 10f;
    [NonSerialized] private RigidBody? rb;
    [NonSerialized] private int guid;
    [NonSerialized] private Vector3[]? samplePositions;
    [NonSerialized] private Vector3[]? waterPos;
    [NonSerialized] private Vector3[]? waterNorm;

    // The sample points in world space, submitted each frame so the surface follows the hull.
    [NonSerialized] private Vector3[]? _worldPoints;
    [NonSerialized] private bool _startedSampler;

    public RigidBody? Body => rb;
    public int Guid => guid;
    public IReadOnlyList<Vector3> SamplePositions => samplePositions ?? (IReadOnlyList<Vector3>)Array.Empty<Vector3>();

    protected override void OnCreated()
    {
        rb = GetComponent<RigidBody>();
        if (rb is null)
        {
            Log.Error("SailboatBuoyancy requires a Rigidbody.");
            Enabled = false;
            return;
        }
        if (sampleCount < 2)
        {
            // One point would sit at 0/0 along the line: no defined position, no force.
            Log.Error("SailboatBuoyancy: sampleCount must be at least 2.");
            rb = null;
            Enabled = false;
            return;
        }
        rb.UseGravity = true;
        guid = InstanceId;

        samplePositions = new Vector3[sampleCount];
        waterPos = new Vector3[sampleCount];
        waterNorm = new Vector3[sampleCount];
        _worldPoints = new Vector3[sampleCount];
        for (int i = 0; i < sampleCount; i++)
        {
            float t = i / (float)(sampleCount - 1);
            samplePositions[i] = new Vector3(
                MathF.Sin(2f * MathF.PI * t) * sampleRadius,
                0f,
                -sampleLength / 2f + t * sampleLength);
        }
    }

    protected override void OnEnabled()
    {
        if (samplePositions is null)
        {
            // Creation refused this component; enabling it again changes nothing.
            Enabled = false;
            return;
        }
        WaveSurfaceSampler water = Scene.Water;
        if (water.IsStarted) return;
        water.StartSampler();
        _startedSampler = true;
    }

    protected override void OnDisabled()
    {
        if (!_startedSampler) return;
        _startedSampler = false;
        WaveSurfaceSampler water = Scene.Water;
        // Stopping a sampler that others sample from would end their surface too.
        if (water.SlotsInUse > water.GetSlotLength(guid)) return;
        water.StopSampler();
    }

    protected override void FrameUpdate()
    {
        WaveSurfaceSampler water = Scene.Water;
        if (!water.IsStarted || samplePositions is null) return;
        Vector3[] world = _worldPoints!;
        Matrix4x4 localToWorld = Node.LocalToWorldMatrix;
        for (int i = 0; i < world.Length; i++) world[i] = Vector3.Transform(samplePositions[i], localToWorld);
        water.SubmitPoints(world, guid);
    }

    protected override void PhysicsStep()
    {
        if (!EngineObject.Exists(rb) || samplePositions is null) return;
        WaveSurfaceSampler water = Scene.Water;
        if (water.IsStarted) water.FetchSurface(guid, waterPos!, waterNorm);

        RigidBody body = rb;
        Vector3 gravity = Scene.Physics.Gravity;
        Vector3[] surface = waterPos!;
        Matrix4x4 localToWorld = Node.LocalToWorldMatrix;
        for (int i = 0; i < samplePositions.Length; i++)
        {
            Vector3 p = Vector3.Transform(samplePositions[i], localToWorld);
            float depth = surface[i].Y - p.Y;
            if (depth <= 0f) continue;
            body.AddForceAtPosition(-gravity * (buoyancyForce * depth), p);
            Vector3 v = body.GetPointVelocity(p);
            body.AddForceAtPosition(-v * (dragInWater * depth), p);
        }
        ApplySailForce();
    }

    /// <summary>Pushes at the sail along its forward axis, as far as it faces the wind.</summary>
    public void ApplySailForce()
    {
        if (!EngineObject.Exists(sailTransform) || !EngineObject.Exists(rb)) return;
        Vector3 f = sailTransform.Forward;
        Vector3 w = Normalized(Normalized(windDirection) * windStrength);
        float e = sailEfficiency * Math.Clamp(Vector3.Dot(f, w), 0f, 1f);
        rb.AddForceAtPosition(f * (windStrength * sailArea * e * Clock.FixedDeltaTime), sailTransform.Position);
    }

    private static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }
}

using System.Numerics;
using System.Runtime.InteropServices;
using Bowline.Engine;
using Bowline.Engine.Physics;
using Bowline.Water;

namespace Bowline.Sailing;

/// <summary>
/// The boat's physics spine. Each physics step it turns the true wind into the apparent wind, hands
/// the steering command to the rudder, lets the sails orient themselves, carries out the anchor
/// commands and then asks every force provider, in a fixed order, for its forces and applies them.
/// </summary>
public class SailboatController : Component, IOriginShiftListener
{
    private static readonly Vector4 UnknownProviderColor = new(0f, 0f, 0f, 1f);

    public RigidBody? rb;
    public SimplePlayerInput? inputProvider;

    /// <summary>Where the true wind moves the air; any length, normalised each step.</summary>
    public Vector3 windDirection = new(0f, 0f, 1f);
    public float windSpeed = 8f;
    public SailComponent? mainSail;
    public SailComponent? jibSail;
    public KeelComponent? keel;
    public RudderComponent? rudder;
    public HullResistance? hullResistance;
    public WaveResistance? waveResistance;
    public EngineForceProvider? engineForceProvider;
    public SceneNode? steeringWheel;
    public AnchorController? anchorController;

    /// <summary>The mooring lines, shown and hidden by the heads-up display.</summary>
    public SceneNode? moorings;
    public float rudderAngleMax = 30f;
    public float sailTrimSpeed = 1f;

    /// <summary>
    /// Mass of the water she carries along and of her rig, over the hull's mass, felt only as she gathers or loses
    /// way; 0 leaves her the bare hull's mass. See <see cref="SurgeInertia"/>.
    /// </summary>
    public float surgeAddedMassRatio;
    [NonSerialized] private readonly SurgeInertia _surgeInertia = new();
    [NonSerialized] private readonly List<IForceProvider> forceProviders = new(7);

    /// <summary>Layers that count as seabed for the depth raycast.</summary>
    public int seabedMask;

    /// <summary>Length of the depth raycast, and the depth reported when it hits nothing.</summary>
    public float maxDepth;
    /// <summary>Whether each step's force rays go to the scene's debug lines.</summary>
    public bool debugDrawForces = true;
    [NonSerialized] private Dictionary<Type, Vector4>? forceColors;

    [NonSerialized] private readonly List<ForceRay> _forceRays = new(8);
    [NonSerialized] private bool _warnedBadWind;

    /// <summary>The forces applied in the last physics step, one ray each; empty when the step applied
    /// none (anchored). Valid until the next step.</summary>
    public ReadOnlySpan<ForceRay> LastForceRays => CollectionsMarshal.AsSpan(_forceRays);

    /// <summary>The apparent wind of the last physics step, m/s, horizontal; a wind that is not a number counts as a calm.</summary>
    public Vector3 ApparentWind { get; private set; }

    /// <summary>The debug colour of a provider type; black for a type without one.</summary>
    public Vector4 GetForceColor(Type providerType)
    {
        return forceColors is not null && forceColors.TryGetValue(providerType, out var color) ? color : UnknownProviderColor;
    }

    protected override void OnCreated()
    {
        if (!EngineObject.Exists(rb)) rb = GetComponent<RigidBody>();
        if (!EngineObject.Exists(inputProvider)) inputProvider = GetComponent<SimplePlayerInput>();

        forceColors = new Dictionary<Type, Vector4>
        {
            [typeof(SailComponent)] = new Vector4(1f, 0.0235849f, 0.9157532f, 1f),
            [typeof(JibComponent)] = new Vector4(1f, 0.3554989f, 0.02352941f, 1f),
            [typeof(KeelComponent)] = new Vector4(0f, 0f, 1f, 1f),
            [typeof(RudderComponent)] = new Vector4(1f, 0.5f, 0f, 1f),
            [typeof(HullResistance)] = new Vector4(1f, 0.92156863f, 0.015686275f, 1f),
            [typeof(WaveResistance)] = new Vector4(0.8f, 0.4f, 1f, 1f),
            [typeof(EngineForceProvider)] = new Vector4(1f, 0f, 0f, 1f),
        };

        Repeat(100f, 200f, IncreaseWindAuto);
    }

    protected override void BeforeFirstFrame()
    {
        if (rb is { IsDestroyed: false } body) body.ResetInertiaTensor();
    }

    protected override void PhysicsStep()
    {
        _forceRays.Clear();

        float dt = Clock.FixedDeltaTime;

        float windLength = windDirection.Length();
        Vector3 w = windLength > 0.00001f ? windDirection / windLength : Vector3.Zero;

        RigidBody? body = rb is { IsDestroyed: false } b ? b : null;
        // First, so that everything below reads the way she really has. At anchor the rode, tuned on the bare hull,
        // has her; the water she carries comes back into it once the anchor is off the bottom.
        if (body is not null)
        {
            if (anchorController is { IsDestroyed: false, isAnchored: true }) _surgeInertia.Pause();
            else _surgeInertia.Resist(body, Node.Forward, surgeAddedMassRatio, dt);
        }
        Vector3 up = Vector3.UnitY;
        Vector3 v = body?.Velocity ?? Vector3.Zero;
        Vector3 horizontalVelocity = v - up * Vector3.Dot(v, up);

        SimplePlayerInput? input = inputProvider is { IsDestroyed: false } i ? i : null;
        float steer = input?.SailTrimInput ?? 0f;
        if (rudder is { IsDestroyed: false } r && input is not null) r.SetInput(steer);

        Vector3 apparentWind = TrueWind(w) - horizontalVelocity;
        ApparentWind = apparentWind;

        if (mainSail is { IsDestroyed: false } main) main.UpdateSailOrientation(Node, apparentWind);
        if (jibSail is { IsDestroyed: false } jib) jib.UpdateSailOrientation(Node, apparentWind);

        if (anchorController is { IsDestroyed: false } anchor)
        {
            if (input is not null)
            {
                if (input.anchorDownInput) anchor.LowerAnchor();
                if (input.anchorUpInput) anchor.RaiseAnchor();
            }

            // Anchored: the anchor holds the boat by rule, so no provider force acts at all.
            if (anchor.anchorPosition >= 0.95f) return;
        }

        // Without a hull body there is nothing to push.
        if (body is null) return;

        forceProviders.Clear();
        AddProvider(mainSail);
        AddProvider(jibSail);
        AddProvider(keel);
        AddProvider(rudder);
        AddProvider(hullResistance);
        AddProvider(waveResistance);
        AddProvider(engineForceProvider);

        for (int p = 0; p < forceProviders.Count; p++)
        {
            IForceProvider provider = forceProviders[p];
            ForcePoint[] forces = provider.GetForces(body, apparentWind, dt);
            Vector4 color = GetForceColor(provider.GetType());
            bool isEngine = provider is EngineForceProvider;

            for (int f = 0; f < forces.Length; f++)
            {
                ForcePoint force = forces[f];
                var mode = (ForceMode)force.Mode;
                if (isEngine)
                {
                    // The engine pushes along its own line: its point never adds a turning moment.
                    body.AddForce(force.Force, mode);
                }
                else if (force.Mode == 0 || force.Mode == 5)
                {
                    body.AddForceAtPosition(force.Force, force.Point, mode);
                }
                else
                {
                    body.AddForce(force.Force, mode);
                }

                var ray = new ForceRay(force.Point, force.Force, color);
                _forceRays.Add(ray);
                if (debugDrawForces) ray.AddTo(Scene.Rendering.DebugLines);
            }
        }
    }

    // A wind that is not a number becomes a calm, said once, so the hull keeps its other forces and the sails
    // pick up again on the first good wind.
    private Vector3 TrueWind(Vector3 direction)
    {
        Vector3 wind = direction * windSpeed;
        if (float.IsFinite(wind.X) && float.IsFinite(wind.Y) && float.IsFinite(wind.Z))
        {
            _warnedBadWind = false;
            return wind;
        }

        if (!_warnedBadWind)
        {
            _warnedBadWind = true;
            Log.Warning("Wind of '{0}' is not a number; sailing as in a calm", Node.Name);
        }

        return Vector3.Zero;
    }

    private void AddProvider<T>(T? provider) where T : Component, IForceProvider
    {
        if (EngineObject.Exists(provider)) forceProviders.Add(provider!);
    }

    /// <summary>Keeps the last step's place, from which her change of way is told, on the recentred world.</summary>
    public void OnOriginShifted(Vector3 shift) => _surgeInertia.OnOriginShifted(shift);

    /// <summary>Depth under the boat: a raycast straight down from 2 units above the boat's node, of
    /// length <see cref="maxDepth"/>. The hit distance includes those 2 units; <see cref="maxDepth"/> when nothing is hit.</summary>
    public float GetWaterDepthFromBoat()
    {
        Vector3 origin = Node.Position + Vector3.UnitY * 2f;
        return Scene.Physics.Raycast(origin, -Vector3.UnitY, maxDepth, seabedMask, out RaycastHit hit) ? hit.Distance : maxDepth;
    }

    /// <summary>Depth below a given point: the hit distance of a downward raycast, or <paramref name="maxDepth"/> when nothing is hit.</summary>
    public float GetWaterDepth(Vector3 waterSurfacePos, float maxDepth, int seabedMask)
    {
        return Scene.Physics.Raycast(waterSurfacePos, -Vector3.UnitY, maxDepth, seabedMask, out RaycastHit hit) ? hit.Distance : maxDepth;
    }

    /// <summary>Freshens the true wind by 1 while it is below 30.</summary>
    public void IncreaseWindAuto()
    {
        if (windSpeed < 30f) windSpeed += 1f;
    }
}

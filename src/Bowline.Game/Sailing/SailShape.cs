using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Rendering;

namespace Bowline.Sailing;

/// <summary>
/// How a sail's cloth looks in the wind it meets: filled with camber to leeward when trimmed to the wind, luffing
/// and flogging when eased past it or head to wind, its tell-tales streaming aft or fluttering. It reads the
/// angle of attack the sail's forces were worked out with and bends the cloth through the sail mesh's blend
/// shapes (<see cref="BillowStarboardShape"/> and the others); it never feeds back into the forces.
/// </summary>
public class SailShape : Component
{
    public const string BillowStarboardShape = "BillowStarboard";
    public const string BillowPortShape = "BillowPort";
    public const string FlogSinePlusShape = "FlogSine+";
    public const string FlogSineMinusShape = "FlogSine-";
    public const string FlogCosinePlusShape = "FlogCosine+";
    public const string FlogCosineMinusShape = "FlogCosine-";

    private const float Deg2Rad = MathF.PI / 180f;

    public SailComponent? sail;
    public SailboatController? boat;
    /// <summary>The sail's cloth; its mesh carries the shapes.</summary>
    public SkinnedMeshRenderer? cloth;
    /// <summary>The blend shape that rolls the sail away (the jib's furler), or −1: a furled sail neither fills nor flogs.</summary>
    public int furledShape = -1;
    public List<SceneNode> telltales = new();

    /// <summary>Below this angle of attack (degrees) the sail luffs completely.</summary>
    public float luffAngle = 3f;
    /// <summary>From this angle of attack (degrees) the sail is full.</summary>
    public float fullAngle = 14f;
    /// <summary>From here (degrees) the flow leaves the leeward side and the tell-tales lift and flutter.</summary>
    public float stallAngle = 35f;
    /// <summary>With the apparent wind this near the bow (degrees) no sail can fill: head to wind they all flog.</summary>
    public float noGoAngle = 22f;
    /// <summary>From this far off the bow (degrees) a sail trimmed in can fill again.</summary>
    public float fillingAngle = 36f;
    /// <summary>Apparent wind (m/s) at which a luffing sail flogs its hardest.</summary>
    public float hardFlogWind = 7f;
    /// <summary>Flogs a second in light air; more as the wind rises.</summary>
    public float flogFrequency = 1.6f;
    public float flogFrequencyPerWind = 0.25f;
    /// <summary>Fastest the fill follows the wind, per second: cloth takes a moment to fill or collapse.</summary>
    public float response = 4f;

    [NonSerialized] private int _billowStarboard = -1;
    [NonSerialized] private int _billowPort = -1;
    [NonSerialized] private int _sinePlus = -1;
    [NonSerialized] private int _sineMinus = -1;
    [NonSerialized] private int _cosinePlus = -1;
    [NonSerialized] private int _cosineMinus = -1;
    [NonSerialized] private Mesh? _indexed;
    [NonSerialized] private float _fill;
    [NonSerialized] private float _flog;
    [NonSerialized] private float _flutter;
    [NonSerialized] private float _side = 1f;
    [NonSerialized] private float _phase;
    [NonSerialized] private float _angleOfAttack;

    /// <summary>0 luffing to 1 full, as shown now.</summary>
    public float Fill => _fill;

    /// <summary>0 still to 1 flogging its hardest, as shown now.</summary>
    public float Flog => _flog;

    /// <summary>0 tell-tales streaming to 1 fluttering.</summary>
    public float Flutter => _flutter;

    /// <summary>+1 when the cloth bellies out to starboard (its +x), −1 to port.</summary>
    public float LeewardSide => _side;

    /// <summary>The angle between the apparent wind and the sail's chord, degrees, 0 to 180; 0 along the chord.</summary>
    public float AngleOfAttack => _angleOfAttack;

    /// <summary>
    /// The angle of attack, 0 to 180 degrees, and the side the wind presses the cloth toward, from the sail's
    /// signed angle between the apparent wind and its forward axis (±180 when the air runs luff to leech).
    /// </summary>
    public static float AttackFromSigned(float signedAngle, out float leewardSide)
    {
        leewardSide = signedAngle >= 0f ? 1f : -1f;
        return 180f - MathF.Min(MathF.Abs(signedAngle), 180f);
    }

    /// <summary>How full the cloth stands at an angle of attack (degrees): 0 at or below <paramref name="luff"/>, 1 from <paramref name="full"/>.</summary>
    public static float FillAt(float angleOfAttack, float luff, float full) => Smooth(angleOfAttack, luff, full);

    protected override void OnEnabled()
    {
        _fill = 0f;
        _flog = 0f;
        _flutter = 0f;
    }

    protected override void FrameUpdate()
    {
        float dt = Clock.DeltaTime;
        if (!(dt > 0f) || !Exists(sail) || !Exists(cloth)) return;
        Mesh? mesh = cloth!.Mesh;
        if (mesh is null) return;
        if (!ReferenceEquals(mesh, _indexed)) Index(mesh);

        float signed = sail is JibComponent jib ? jib.SignedAngleOfAttack : sail!.debugSignedAoA;
        _angleOfAttack = AttackFromSigned(signed, out float side);
        Vector3 apparent = ApparentWind();
        float wind = apparent.Length();
        float breeze = Smooth(wind, 0.5f, 2f);
        float out_ = furledShape >= 0 ? 1f - cloth.GetBlendShapeWeight(furledShape) / 100f : 1f;

        // Air along the chord either way leaves the cloth slack; so does a wind from too near the bow to fill on either side.
        float edgeOn = MathF.Min(_angleOfAttack, 180f - _angleOfAttack);
        float filled = FillAt(edgeOn, luffAngle, fullAngle) * (1f - HeadToWind(apparent));
        float fillTarget = filled * breeze;
        float flogTarget = (1f - filled) * Smooth(wind, 1f, hardFlogWind);
        float stall = Smooth(edgeOn, stallAngle, stallAngle + 25f);
        float flutterTarget = MathF.Max(flogTarget, stall * breeze);

        // A cloth filling from the other side goes slack first.
        if (side != _side && _fill > 0.05f) fillTarget = 0f;
        else _side = side;

        float blend = 1f - MathF.Exp(-response * dt);
        _fill += (fillTarget - _fill) * blend;
        _flog += (flogTarget - _flog) * blend;
        _flutter += (flutterTarget - _flutter) * blend;

        _phase += 2f * MathF.PI * (flogFrequency + flogFrequencyPerWind * wind) * dt;
        if (_phase > 2f * MathF.PI) _phase -= 2f * MathF.PI;

        if (Exists(sail!.sailMesh) && Exists(boat?.rb))
        {
            Cloth? sim = sail.sailMesh!.GetComponent<Cloth>();
            if (sim is not null) sim.Wind = apparent;
        }

        ShapeCloth(out_);
        MoveTelltales();
    }

    private void ShapeCloth(float out_)
    {
        SkinnedMeshRenderer r = cloth!;
        float billow = 100f * _fill * out_;
        Set(r, _billowStarboard, _side > 0f ? billow : 0f);
        Set(r, _billowPort, _side > 0f ? 0f : billow);

        // A wave running aft from the luff: sin(kx − ωt) = sin kx · cos ωt − cos kx · sin ωt. The cloth's
        // flapping is never quite regular, so its strength breathes a little.
        float strength = 100f * _flog * out_ * (0.8f + 0.2f * MathF.Sin(_phase * 0.37f));
        float c = MathF.Cos(_phase) * strength, s = -MathF.Sin(_phase) * strength;
        Set(r, _sinePlus, c);
        Set(r, _sineMinus, -c);
        Set(r, _cosinePlus, s);
        Set(r, _cosineMinus, -s);
    }

    // Streaming, a tuft lies aft along the cloth as it was made; fluttering, it swings about its root.
    private void MoveTelltales()
    {
        for (int i = 0; i < telltales.Count; i++)
        {
            SceneNode? tuft = telltales[i];
            if (!Exists(tuft) || !tuft!.ActiveSelf) continue;
            float swing = _flutter * 55f * MathF.Sin(_phase * 1.9f + i * 1.7f);
            float lift = _flutter * 35f * MathF.Sin(_phase * 2.7f + i * 2.3f);
            tuft.LocalRotation = Quaternion.CreateFromYawPitchRoll(swing * Deg2Rad, lift * Deg2Rad, 0f);
        }
    }

    // The wind the boat sailed in at her last step: the same air the sail's forces saw.
    private Vector3 ApparentWind() => Exists(boat) ? boat!.ApparentWind : Vector3.Zero;

    // 1 with the wind on the bow, 0 once it comes from far enough aside for a sail to fill.
    private float HeadToWind(Vector3 apparent)
    {
        if (!Exists(boat) || apparent.LengthSquared() < 1e-4f) return 0f;
        Vector3 forward = boat!.Node.Forward;
        var bow = new Vector3(forward.X, 0f, forward.Z);
        if (bow.LengthSquared() < 1e-6f) return 0f;
        // The wind comes from where the air is going away from.
        float cos = Vector3.Dot(Vector3.Normalize(bow), -Vector3.Normalize(apparent));
        float offBow = MathF.Acos(Math.Clamp(cos, -1f, 1f)) * (180f / MathF.PI);
        return 1f - Smooth(offBow, noGoAngle, fillingAngle);
    }

    private void Index(Mesh mesh)
    {
        _indexed = mesh;
        _billowStarboard = mesh.GetBlendShapeIndex(BillowStarboardShape);
        _billowPort = mesh.GetBlendShapeIndex(BillowPortShape);
        _sinePlus = mesh.GetBlendShapeIndex(FlogSinePlusShape);
        _sineMinus = mesh.GetBlendShapeIndex(FlogSineMinusShape);
        _cosinePlus = mesh.GetBlendShapeIndex(FlogCosinePlusShape);
        _cosineMinus = mesh.GetBlendShapeIndex(FlogCosineMinusShape);
    }

    private static void Set(SkinnedMeshRenderer renderer, int shape, float weight)
    {
        if (shape >= 0) renderer.SetBlendShapeWeight(shape, weight);
    }

    private static float Smooth(float value, float from, float to)
    {
        if (to <= from) return value >= to ? 1f : 0f;
        float t = Math.Clamp((value - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}

using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Math;
using Bowline.Engine.Physics;
using Bowline.Engine.Rendering;
using Bowline.Rigging;

namespace Bowline.Sailing;

/// <summary>
/// The main sail. Each physics step the boat controller first has it swing the boom, shape the sail and load
/// the main sheet (<see cref="UpdateSailOrientation"/>), then asks it for its aerodynamic force at the centre of
/// effort (<see cref="GetForces"/>). Every control reaches it as the last tension reported by a connected rope.
/// </summary>
public class SailComponent : Component, IForceProvider
{
    protected const float MaxBoomAngle = 80f;
    protected const float MinSailPushWindSquared = 0.01f;
    protected const float HoistedForClothTension = 0.75f;
    protected const float LoweredForClothTension = 0.35f;
    protected const float SailAreaPerHeight = 20f;
    protected const float Rad2Deg = 57.29578f;

    protected static readonly ForcePoint[] NoForces = [];

    /// <summary>The node rotated as the boom; its own node unless set.</summary>
    public SceneNode? sailPivot;
    /// <summary>The visible sail: its local scale is rewritten each step and its cloth switched by the halyard.</summary>
    public SceneNode? sailMesh;
    /// <summary>Centre of effort.</summary>
    public SceneNode? forcePoint;
    public float sailArea = 20f;
    public float maxSwingAngle = 90f;
    public float sheetTension = 0.7f;
    public float playerTrim = 0.7f;
    public Traveller? traveller;
    public float liftCoefficient = 1f;
    public float dragCoefficient = 0.2f;
    public float baseDrag = 0.4f;

    /// <summary>
    /// Drag coefficient of the sail standing square to the wind, on the air's dynamic pressure: the drag grows as
    /// sin² of the angle of attack, so a squared-out sail is pushed along on a run. 0 leaves only the drag above.
    /// </summary>
    public float squareDragCoefficient;

    /// <summary>
    /// Off: a slack sheet lets the boom follow the wind's angle (up to 80°). On: the wind blows the boom out to
    /// leeward as far as the sheet lets it, up to <see cref="maxBoomAngle"/>, or to where the sail would luff if
    /// that is closer in; so with the wind aft she sails with the boom squared out.
    /// </summary>
    public bool boomBlownToSheet;

    /// <summary>Furthest the boom goes out when <see cref="boomBlownToSheet"/> is on, degrees.</summary>
    public float maxBoomAngle = MaxBoomAngle;

    /// <summary>How far by the lee, degrees, the wind must come before a blown-out boom gybes across.</summary>
    public float gybeAngle = 10f;
    public const float AirDensity = 1.225f;
    public List<Rope?> connectedRopes = new();
    // Rebuilt from the ropes when created, so copies start from their own ropes.
    [NonSerialized] private readonly Dictionary<RopeType, float> ropeTensions = new();
    public float currentSailAngle;
    public float debugSignedAoA;

    [NonSerialized] private readonly ForcePoint[] _force = new ForcePoint[1];
    [NonSerialized] private float _boomAngle;
    [NonSerialized] private RopeAmountHandler? _pullHandler;
    [NonSerialized] private RopeAmountHandler? _pushHandler;
    [NonSerialized] private RopeTensionHandler? _tensionHandler;

    protected override void OnCreated()
    {
        if (!Exists(sailPivot)) sailPivot = Node;
        _pullHandler = HandleRopePull;
        _pushHandler = HandleRopePush;
        _tensionHandler = HandleRopeTensionChanged;
        for (int i = 0; i < connectedRopes.Count; i++)
        {
            Rope? rope = connectedRopes[i];
            if (!Exists(rope)) continue;
            ropeTensions[rope!.Type] = rope.CurrentTension;
            rope.OnRopePull += _pullHandler;
            rope.OnRopePush += _pushHandler;
            rope.OnTensionChanged += _tensionHandler;
        }
    }

    protected override void OnDestroyed()
    {
        if (_pullHandler is null) return;
        for (int i = 0; i < connectedRopes.Count; i++)
        {
            Rope? rope = connectedRopes[i];
            if (rope is null) continue;
            rope.OnRopePull -= _pullHandler;
            rope.OnRopePush -= _pushHandler;
            rope.OnTensionChanged -= _tensionHandler;
        }
    }

    /// <summary>Boom angle, sail shape and main-sheet load for this step's apparent wind.</summary>
    public virtual void UpdateSailOrientation(SceneNode boat, Vector3 apparentWind)
    {
        if (!Exists(sailPivot)) return;
        SceneNode pivot = sailPivot!;

        ApplyTravellerEffect(boat);

        float push = CalculateWindPushForce(apparentWind);
        ApplyPushTo(RopeType.MainSheet, push);

        float sheet = GetTension(RopeType.MainSheet, 100f);
        float windAngle = MathUtil.SignedAngle(boat.Forward, apparentWind, Vector3.UnitY);
        float travellerAngle = Exists(traveller) ? traveller!.GetAngleLimit() : 0f;
        float boomAngle = boomBlownToSheet
            ? BlownBoomAngle(sheet, windAngle, travellerAngle, maxBoomAngle, _boomAngle, gybeAngle)
            : BoomAngle(sheet, windAngle, travellerAngle);
        _boomAngle = boomAngle;
        Quaternion yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -boomAngle / Rad2Deg);

        float halyard = GetTension(RopeType.Halyard, 100f);
        float reef1 = GetTension(RopeType.Reef1, 100f);
        float reef2 = GetTension(RopeType.Reef2, 100f);
        if (Exists(sailMesh)) ShapeSail(sailMesh!, halyard, reef1, reef2, GetTension(RopeType.Outhaul, 100f));

        float vang = GetTension(RopeType.Vang, 100f);
        float toppingLift = GetTension(RopeType.ToppingLift, 100f);
        float pitchAngle = 5f * (1f - MathUtil.Clamp01(vang)) + 6f * MathUtil.Clamp01(toppingLift);
        Quaternion pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitchAngle / Rad2Deg);

        pivot.LocalRotation = Quaternion.Multiply(yaw, pitch);
    }

    /// <summary>
    /// A tight sheet holds the boom at the traveller angle, a slack one lets it follow the wind up to 80°;
    /// with the traveller off centre the boom stays on the traveller's side.
    /// </summary>
    public static float BoomAngle(float sheetTension, float windAngle, float travellerAngle)
    {
        float freedom = MathUtil.Clamp01(1f - sheetTension);
        if (MathF.Abs(travellerAngle) < 0.001f)
            return freedom * MathUtil.Clamp(windAngle, -MaxBoomAngle, MaxBoomAngle);
        float stop = travellerAngle > 0f ? MaxBoomAngle : -MaxBoomAngle;
        float low = MathF.Min(travellerAngle, stop), high = MathF.Max(travellerAngle, stop);
        return travellerAngle + freedom * (MathUtil.Clamp(windAngle, low, high) - travellerAngle);
    }

    /// <summary>
    /// The boom blown out to leeward: the sheet lets it out a share (1 − tension) of the way from the traveller's
    /// angle to <paramref name="maxBoom"/>; it stops short where it lies along the wind and the sail luffs. The
    /// leeward side is the side the air moves to; with the wind nearly dead aft the boom stays on its side until the
    /// wind is <paramref name="gybe"/> degrees by the lee.
    /// </summary>
    /// <param name="windAngle">Signed angle from the bow to where the air moves, degrees, positive to starboard.</param>
    /// <param name="currentBoom">The boom's present angle, whose side it keeps near a dead run.</param>
    public static float BlownBoomAngle(float sheetTension, float windAngle, float travellerAngle, float maxBoom, float currentBoom, float gybe)
    {
        float side = windAngle >= 0f ? 1f : -1f;
        float fromAstern = 180f - MathF.Abs(windAngle);
        // Air moving nearly straight forward: the boom keeps its side until the wind is well by the lee.
        if (MathF.Abs(windAngle) < gybe && currentBoom != 0f) side = currentBoom > 0f ? 1f : -1f;
        float inner = MathUtil.Clamp(side * travellerAngle, 0f, maxBoom);
        float outer = inner + MathUtil.Clamp01(1f - sheetTension) * (maxBoom - inner);
        float luffing = MathF.Max(fromAstern, inner);
        return side * MathF.Min(outer, luffing);
    }

    private void ShapeSail(SceneNode mesh, float halyard, float reef1, float reef2, float outhaul)
    {
        float hoist = 0.05f + 0.95f * MathUtil.Clamp01(halyard);
        Cloth? cloth = mesh.GetComponent<Cloth>();
        if (cloth is not null)
        {
            if (halyard >= HoistedForClothTension) cloth.Enabled = true;
            else if (halyard <= LoweredForClothTension) cloth.Enabled = false;
        }

        float height = hoist;
        if (reef1 > 0.5f) height *= 0.7f;
        if (reef2 > 0.5f) height *= 0.5f;
        float foot = 0.85f + (1f - 0.85f) * MathUtil.Clamp01(outhaul);
        mesh.LocalScale = new Vector3(mesh.LocalScale.X, height, foot);
        sailArea = height * SailAreaPerHeight;
    }

    /// <summary>Lift and drag of the hoisted sail at its centre of effort, or nothing.</summary>
    public virtual ForcePoint[] GetForces(RigidBody rb, Vector3 apparentWind, float deltaTime)
    {
        float halyard = GetTension(RopeType.Halyard, 100f);
        if (halyard <= 0.05f) return NoForces;
        float reef1 = GetTension(RopeType.Reef1, 100f);
        float reef2 = GetTension(RopeType.Reef2, 100f);
        float outhaul = GetTension(RopeType.Outhaul, 100f);
        float vang = GetTension(RopeType.Vang, 100f);
        float toppingLift = GetTension(RopeType.ToppingLift, 100f);

        if (!Exists(forcePoint) || !Exists(sailPivot)) return NoForces;

        Vector3 wind = Horizontal(apparentWind);
        float m = wind.Length();
        if (m < 0.01f) return NoForces;
        Vector3 u = m > 0.00001f ? wind / m : Vector3.Zero;

        Vector3 forward = HorizontalDirection(sailPivot!.Forward);
        Vector3 right = HorizontalDirection(sailPivot.Right);
        if (forward.LengthSquared() < 0.01f) return NoForces;

        float alpha = MathF.Atan2(Vector3.Dot(u, right), Vector3.Dot(u, forward));
        debugSignedAoA = alpha * Rad2Deg;

        float area = halyard * (reef1 > 0.5f ? 0.7f : 1f) * (reef2 > 0.5f ? 0.5f : 1f) * sailArea;
        if (area < 0.01f) return NoForces;

        float twist = 1f - 0.3f * MathUtil.Clamp01(1f - vang + toppingLift);
        Vector3 n = LiftDirection(u, forward);
        float q = 0.91875f * m * m * area;
        float o = MathUtil.Clamp01(outhaul);
        float lift = q * MathF.Abs(twist * (1.2f - 0.4f * o) * MathF.Sin(2f * alpha) * 1.8f * liftCoefficient);
        float drag = q * (1.2f - 0.3f * o) * (1f - MathF.Cos(alpha)) * 0.2f * dragCoefficient + SquareDrag(m, area, alpha);

        return One(lift * n + drag * u, forcePoint!.Position);
    }

    /// <summary>
    /// The first force model: a flat plate whose lift and drag depend on the angle of attack and the hoisted
    /// area only, without reefs, outhaul or twist, and with <see cref="baseDrag"/> as a standing drag.
    /// </summary>
    public virtual ForcePoint[] GetForcesOld(RigidBody rb, Vector3 apparentWind, float deltaTime)
    {
        if (!Exists(forcePoint) || !Exists(sailPivot)) return NoForces;
        float halyard = GetTension(RopeType.Halyard, 100f);
        Vector3 wind = Horizontal(apparentWind);
        float m = wind.Length();
        if (m < 0.01f || halyard <= 0.05f) return NoForces;
        Vector3 u = wind / m;
        Vector3 forward = HorizontalDirection(sailPivot!.Forward);
        if (forward.LengthSquared() < 0.01f) return NoForces;
        float alpha = MathF.Acos(Math.Clamp(Vector3.Dot(u, forward), -1f, 1f));
        float q = 0.5f * AirDensity * m * m * sailArea * halyard;
        float lift = q * liftCoefficient * MathF.Abs(MathF.Sin(2f * alpha));
        float drag = q * (baseDrag + dragCoefficient * (1f - MathF.Cos(alpha)));
        return One(lift * LiftDirection(u, forward) + drag * u, forcePoint!.Position);
    }

    /// <summary>The drag of the sail's stand across the wind, newtons; nothing while <see cref="squareDragCoefficient"/> is 0.</summary>
    protected float SquareDrag(float windSpeed, float area, float alpha)
    {
        if (squareDragCoefficient == 0f) return 0f;
        float across = MathF.Sin(alpha);
        return 0.5f * AirDensity * windSpeed * windSpeed * area * squareDragCoefficient * across * across;
    }

    /// <summary>Stored tension of <paramref name="type"/> over <paramref name="max"/>, clamped to [0, 1]; 0 when no rope of that type has reported.</summary>
    protected float GetTension(RopeType type, float max) =>
        ropeTensions.TryGetValue(type, out float tension) ? MathUtil.Clamp01(tension / max) : 0f;

    public void ApplyTravellerEffect(SceneNode boat)
    {
        if (!Exists(traveller)) return;
        traveller!.GetOffset(boat);
        traveller.ApplyVisualOffset(boat);
    }

    /// <summary>The rate at which the wind's push on the sail eases its sheet.</summary>
    public float CalculateWindPushForce(Vector3 apparentWind)
    {
        float q2 = apparentWind.LengthSquared();
        if (q2 < MinSailPushWindSquared) return 0f;
        return MathF.Max(0.6125f * q2 * sailArea * 0.001f, 0f);
    }

    protected void HandleRopePull(Rope rope, float amount)
    {
        if (rope.Type == RopeType.MainSheet) playerTrim = amount;
    }

    protected void HandleRopePush(Rope rope, float amount)
    {
        if (rope.Type == RopeType.MainSheet) playerTrim = amount;
    }

    protected void HandleRopeTensionChanged(Rope rope, float newTension) => ropeTensions[rope.Type] = newTension;

    /// <summary>Gives every connected rope of <paramref name="type"/> the easing drive.</summary>
    protected void ApplyPushTo(RopeType type, float push)
    {
        for (int i = 0; i < connectedRopes.Count; i++)
        {
            Rope? rope = connectedRopes[i];
            if (Exists(rope) && rope!.Type == type) rope.ApplyExternalForce(push);
        }
    }

    /// <summary>The single reused result array holding one mode-0 force.</summary>
    protected ForcePoint[] One(Vector3 force, Vector3 point)
    {
        _force[0] = new ForcePoint(force, point, 0);
        return _force;
    }

    /// <summary>Perpendicular to the wind on the horizontal plane, leaning toward the side the sail faces.</summary>
    protected static Vector3 LiftDirection(Vector3 windDirection, Vector3 sailForward)
    {
        Vector3 n = Normalized(Vector3.Cross(Vector3.UnitY, windDirection));
        return Vector3.Dot(sailForward, n) < 0f ? -n : n;
    }

    protected static Vector3 Horizontal(Vector3 v) => new(v.X, 0f, v.Z);

    protected static Vector3 HorizontalDirection(Vector3 v) => Normalized(Horizontal(v));

    protected static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length > 0.00001f ? v / length : Vector3.Zero;
    }
}

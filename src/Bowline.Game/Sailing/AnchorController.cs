using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Cameras;
using Bowline.Engine.Math;
using Bowline.Engine.Physics;
using Bowline.Engine.Rendering;
using Bowline.Water;

namespace Bowline.Sailing;

/// <summary>
/// The boat's anchor. <see cref="anchorPosition"/> runs from 0 (stowed) to 1 (fully down); the anchor
/// holds the boat by rule once it is at 0.95 or more (the boat controller then applies no force); with
/// <see cref="rodeHolds"/> on, a rode to the sea bed also pulls her bow back and brings her to rest.
/// Lowering and raising work only while the locker lid is open.
/// </summary>
public partial class AnchorController : Component, IOriginShiftListener
{
    public const float AnchoredThreshold = 0.95f;
    private const float LidTurnSeconds = 1f;
    private static readonly Vector3 LidClosedAngles = Vector3.Zero;
    private static readonly Vector3 LidOpenAngles = new(-80f, 0f, 0f);

    private SceneNode? anchorLid;
    private SceneNode? anchor;
    private Renderer? ropeRenderer;
    private float loweredDepth = 25f;
    private float upperDepth;
    private float raiseLowerSpeed = 2f;

    // Settings of the spring-and-damper rode; applied only while rodeHolds is on.
    private RigidBody? boatRb;
    private float anchorHoldStrength = 500f;
    private float anchorDamping = 4f;
    private float slackDistance = 3f;
    private float maxAnchorForce = 10000f;
    private int seabedLayer;
    private string tilingProperty = "_MainTex_ST";
    private float minTilingY = 0.33f;
    private float maxTilingY = 9.01f;

    /// <summary>How far the anchor is lowered, 0 to 1.</summary>
    public float anchorPosition;
    public bool anchorTouchingGround;
    [NonSerialized] private Material? ropeMat;
    private Vector3 anchorWorldPos;

    /// <summary>The camera that shows the anchor; the heads-up display switches to it.</summary>
    public VirtualCamera? anchorCamera;
    [NonSerialized] private bool isAlreadyTogglingLig;
    public bool isLidOpened;

    [NonSerialized] private Tween? _lidTween;
    [NonSerialized] private Action? _onLidTurned;

    public bool isAnchored => anchorPosition >= AnchoredThreshold;

    public SceneNode? AnchorLid { get => anchorLid; set => anchorLid = value; }
    public SceneNode? Anchor { get => anchor; set => anchor = value; }

    /// <summary>The anchor rope; its own material instance is stretched as the anchor goes down.</summary>
    public Renderer? RopeRenderer { get => ropeRenderer; set => ropeRenderer = value; }
    public float LoweredDepth { get => loweredDepth; set => loweredDepth = value; }
    public float UpperDepth { get => upperDepth; set => upperDepth = value; }
    public float RaiseLowerSpeed { get => raiseLowerSpeed; set => raiseLowerSpeed = value; }
    public RigidBody? BoatRb { get => boatRb; set => boatRb = value; }
    public float AnchorHoldStrength { get => anchorHoldStrength; set => anchorHoldStrength = value; }
    public float AnchorDamping { get => anchorDamping; set => anchorDamping = value; }
    public float SlackDistance { get => slackDistance; set => slackDistance = value; }
    public float MaxAnchorForce { get => maxAnchorForce; set => maxAnchorForce = value; }
    public int SeabedLayer { get => seabedLayer; set => seabedLayer = value; }
    public string TilingProperty { get => tilingProperty; set => tilingProperty = value; }
    public float MinTilingY { get => minTilingY; set => minTilingY = value; }
    public float MaxTilingY { get => maxTilingY; set => maxTilingY = value; }
    public Vector3 AnchorWorldPos => anchorWorldPos;

    /// <summary>The rope's material instance taken when created; none without a rope renderer.</summary>
    public Material? RopeMaterial => ropeMat;

    /// <summary>A lid animation is running.</summary>
    public bool IsTogglingLid => isAlreadyTogglingLig;

    /// <summary>Lowers by at most <see cref="RaiseLowerSpeed"/> × the step time; nothing while the lid is shut.</summary>
    public void LowerAnchor() => MoveAnchor(1f);

    /// <summary>Raises by at most <see cref="RaiseLowerSpeed"/> × the step time; nothing while the lid is shut.</summary>
    public void RaiseAnchor() => MoveAnchor(0f);

    public void SetAnchorPosition(float t)
    {
        // NaN would stick in the position and the visuals.
        anchorPosition = float.IsNaN(t) ? anchorPosition : MathUtil.Clamp01(t);
        UpdateVisuals();
    }

    /// <summary>Opens a shut lid or shuts an open one over a second; ignored while the lid is moving.</summary>
    public void ToggleAnchorLid()
    {
        // A turn that was cut off (its lid destroyed) never completes; it no longer blocks the lid.
        if (isAlreadyTogglingLig && _lidTween is { IsActive: false }) isAlreadyTogglingLig = false;
        if (isAlreadyTogglingLig) return;

        if (!EngineObject.Exists(anchorLid))
        {
            // Nothing to animate: the lid counts as turned at once, so a boat without one can still anchor.
            isLidOpened = !isLidOpened;
            return;
        }

        isAlreadyTogglingLig = true;
        Vector3 target = isLidOpened ? LidClosedAngles : LidOpenAngles;
        _onLidTurned ??= OnLidTurned;
        _lidTween = Scene.Tweens.RotateTo(anchorLid!, target, LidTurnSeconds, Ease.OutQuad, _onLidTurned);
    }

    protected override void OnCreated()
    {
        // The rope's own instance, so stretching it leaves other users of the material alone.
        if (EngineObject.Exists(ropeRenderer)) ropeMat = ropeRenderer!.Material;
    }

    protected override void PhysicsStep()
    {
        UpdateVisuals();
        StepRode();
    }

    private void MoveAnchor(float target)
    {
        if (!isLidOpened) return;
        float step = raiseLowerSpeed * Clock.DeltaTime;
        anchorPosition = MathUtil.MoveTowards(anchorPosition, target, step);
        UpdateVisuals();
    }

    private void OnLidTurned()
    {
        isAlreadyTogglingLig = false;
        _lidTween = null;
        isLidOpened = !isLidOpened;
    }

    private void UpdateVisuals()
    {
        if (!EngineObject.Exists(anchor) || !EngineObject.Exists(ropeMat)) return;
        float p = MathUtil.Clamp01(anchorPosition);

        // Written only when they change: this runs every step, and each write marks the pose or the material dirty.
        Vector3 local = anchor!.LocalPosition;
        float y = upperDepth + (-loweredDepth - upperDepth) * p;
        if (local.Y != y)
        {
            local.Y = y;
            anchor.LocalPosition = local;
        }

        Vector2 tiling = ropeMat!.MainTextureScale;
        float tilingY = minTilingY + (maxTilingY - minTilingY) * p;
        if (tiling.Y != tilingY)
        {
            tiling.Y = tilingY;
            ropeMat.MainTextureScale = tiling;
        }
    }
}

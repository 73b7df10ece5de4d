using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Physics;

namespace Bowline.Sailing;

// The rode: a horizontal spring from the bow roller to the point on the sea bed where the anchor went down,
// slack for the first slackDistance metres, with damping of her way and of her swing. Off, the anchor holds by
// rule alone.
public partial class AnchorController
{
    /// <summary>Below this speed over the ground, m/s, she counts as held.</summary>
    public const float HoldingSpeed = 0.3f;

    // Once held, she counts as dragging again only well above the holding speed, so the status does not flicker.
    private const float DraggingSpeed = 2f * HoldingSpeed;

    /// <summary>The rode pulls her to the anchor while anchored; off, the anchor holds by rule alone.</summary>
    public bool rodeHolds;

    /// <summary>N·m·s per rad/s of turning about the vertical taken off while the rode holds her.</summary>
    public float anchorYawDamping;

    [NonSerialized] private bool _rodeSet;
    [NonSerialized] private bool _held;
    [NonSerialized] private bool _taut;

    /// <summary>Anchored and no longer moving over the ground: the rode is taut or she is slower than <see cref="HoldingSpeed"/>.</summary>
    public bool IsHolding => isAnchored && _held;

    /// <summary>The rode is out beyond its slack and pulling.</summary>
    public bool IsRodeTaut => _rodeSet && _taut;

    public void OnOriginShifted(Vector3 shift)
    {
        anchorWorldPos.X -= shift.X;
        anchorWorldPos.Z -= shift.Z;
    }

    private void StepRode()
    {
        if (!isAnchored)
        {
            // Raised past the threshold: the rode lets her go.
            _rodeSet = false;
            _held = false;
            _taut = false;
            if (rodeHolds) anchorTouchingGround = false;
            return;
        }

        RigidBody? body = EngineObject.Exists(boatRb) ? boatRb : null;
        Vector3 bow = BowPoint();
        if (rodeHolds && !_rodeSet)
        {
            // The anchor bites straight below the bow, at the bottom of the rode.
            anchorWorldPos = new Vector3(bow.X, -loweredDepth, bow.Z);
            _rodeSet = true;
            anchorTouchingGround = true;
        }
        else if (!rodeHolds) _rodeSet = false;

        _taut = false;
        if (_rodeSet && body is not null) PullAndDamp(body, bow);

        float speed = HorizontalSpeed(body);
        if (_taut || speed < HoldingSpeed) _held = true;
        else if (speed > DraggingSpeed) _held = false;
    }

    private void PullAndDamp(RigidBody body, Vector3 bow)
    {
        var toAnchor = new Vector2(anchorWorldPos.X - bow.X, anchorWorldPos.Z - bow.Z);
        float distance = toAnchor.Length();
        float stretch = distance - slackDistance;
        if (stretch > 0f && distance > 1e-4f)
        {
            float pull = MathF.Min(maxAnchorForce, anchorHoldStrength * stretch);
            Vector2 along = toAnchor / distance * pull;
            body.AddForceAtPosition(new Vector3(along.X, 0f, along.Y), bow);
            _taut = true;
        }

        // The chain dragging on the bottom and the rode snubbing her take her way off.
        Vector3 v = body.Velocity;
        if (anchorDamping > 0f) body.AddForce(new Vector3(-v.X * anchorDamping, 0f, -v.Z * anchorDamping));
        if (anchorYawDamping > 0f) body.AddTorque(new Vector3(0f, -body.AngularVelocity.Y * anchorYawDamping, 0f));
    }

    // Where the rode leaves the boat: the top of the anchor's travel, so the anchor's swing under a heeled boat
    // does not move it.
    private Vector3 BowPoint()
    {
        if (EngineObject.Exists(anchor) && anchor!.Parent is { IsDestroyed: false } parent)
        {
            Vector3 local = anchor.LocalPosition;
            return parent.TransformPoint(new Vector3(local.X, upperDepth, local.Z));
        }
        return Node.Position;
    }

    private static float HorizontalSpeed(RigidBody? body)
    {
        if (body is null) return 0f;
        Vector3 v = body.Velocity;
        return MathF.Sqrt(v.X * v.X + v.Z * v.Z);
    }
}

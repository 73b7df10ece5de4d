using Bowline.Engine;
using Bowline.Engine.Physics;

namespace Bowline.Challenges;

/// <summary>On a buoy: tells when the player's boat touches it.</summary>
public class BuoyContact : Component
{
    public event Action<BuoyContact>? OnBuoyHit;
    public string targetTag = "Player";

    // A hull made of several shapes can begin touching the buoy with two of them in one step: that is one touch.
    [NonSerialized] private int _lastHitStep = -1;
    [NonSerialized] private SceneNode? _lastHitBy;

    protected override void OnCollisionBegin(Contact contact) => Touched(contact.OtherCollider);

    protected override void OnTriggerEnter(Collider other) => Touched(other);

    private void Touched(Collider? other)
    {
        SceneNode? target = Target(other);
        if (target is null) return;
        int step = Clock.FixedStepCount;
        if (step == _lastHitStep && ReferenceEquals(target, _lastHitBy)) return;
        _lastHitStep = step;
        _lastHitBy = target;
        OnBuoyHit?.Invoke(this);
    }

    // The boat carries her tag on her root, where her body is; her colliders hang on child nodes. A touch is
    // told apart by the body (or, for a shape without one, its own node).
    private SceneNode? Target(Collider? collider)
    {
        if (!EngineObject.Exists(collider)) return null;
        SceneNode? bodyNode = collider.AttachedRigidBody?.Node;
        bool tagged = collider.Node.Tag == targetTag || (bodyNode is not null && bodyNode.Tag == targetTag);
        return tagged ? bodyNode ?? collider.Node : null;
    }
}

using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Bowline.Engine.Physics;

/// <summary>
/// Hears a Jitter2 body's new contacts. Jitter2 raises a new contact on both bodies; only the first
/// body's listener passes it on, so each contact is recorded once.
/// </summary>
internal sealed class BodyContactListener
{
    private readonly ContactEvents _events;
    private readonly JBody _body;

    public BodyContactListener(ContactEvents events, JBody body)
    {
        _events = events;
        _body = body;
        body.BeginCollide += OnBeginCollide;
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        if (arbiter.Body1 == _body) _events.RecordContact(arbiter);
    }
}

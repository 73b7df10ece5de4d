using Bowline.Engine.Physics;

namespace Bowline.Engine.Tests.Physics;

/// <summary>Keeps every contact and trigger entry its node receives.</summary>
public sealed class ContactRecorder : Component
{
    public readonly List<Contact> Contacts = new();
    public readonly List<Collider> TriggerEnters = new();

    protected internal override void OnCollisionBegin(Contact contact) => Contacts.Add(contact);
    protected internal override void OnTriggerEnter(Collider other) => TriggerEnters.Add(other);
}

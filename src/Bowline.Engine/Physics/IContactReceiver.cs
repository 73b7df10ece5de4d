namespace Bowline.Engine.Physics;

/// <summary>Hands the contact and trigger events of a step to the enabled components of a node.</summary>
internal interface IContactReceiver
{
    void DeliverCollisionBegin(SceneNode node, Contact contact);

    void DeliverTriggerEnter(SceneNode node, Collider other);
}

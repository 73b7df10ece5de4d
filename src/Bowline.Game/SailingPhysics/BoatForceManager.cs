using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Physics;

namespace Bowline.SailingPhysics;

/// <summary>
/// Applies the forces of every <see cref="IForceProvider"/> on its node to the hull each physics step,
/// at the centre of mass. The providers are gathered once, when the manager is created; any added
/// to the node later are not used.
/// </summary>
public class BoatForceManager : Component
{
    // Below this squared length a force counts as none and is not applied.
    private const float ZeroForceSquared = 9.9999994e-11f;

    /// <summary>The providers found on this node when the manager was created, in component order.</summary>
    [NonSerialized] public IForceProvider[] forceProviders = Array.Empty<IForceProvider>();

    [NonSerialized] private RigidBody? rb;

    protected override void OnCreated()
    {
        rb = GetComponent<RigidBody>();
        var found = new List<IForceProvider>();
        Node.GetComponents(found);
        forceProviders = found.ToArray();
    }

    protected override void PhysicsStep()
    {
        if (!EngineObject.Exists(rb)) return;
        RigidBody body = rb!;

        IForceProvider[] providers = forceProviders;
        for (int i = 0; i < providers.Length; i++)
        {
            IForceProvider provider = providers[i];
            // A destroyed provider counts as none.
            if (provider is null || provider is EngineObject { IsDestroyed: true }) continue;

            Vector3 f = provider.ComputeForce(body);
            if (f.LengthSquared() < ZeroForceSquared) continue;
            body.AddForce(f, ForceMode.Force);
        }
    }
}

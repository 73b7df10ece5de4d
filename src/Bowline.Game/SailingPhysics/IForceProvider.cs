using System.Numerics;
using Bowline.Engine.Physics;

namespace Bowline.SailingPhysics;

/// <summary>A force source of a hull driven by <see cref="BoatForceManager"/>: one world-frame force,
/// applied at the hull's centre of mass.</summary>
public interface IForceProvider
{
    Vector3 ComputeForce(RigidBody rb);
}

using System.Numerics;
using Bowline.Engine.Physics;

namespace Bowline.Sailing;

/// <summary>A force source of the hull, asked once per physics step by the boat controller.</summary>
public interface IForceProvider
{
    /// <summary>Forces for this step. The returned array is only valid during the current step
    /// (providers reuse it), and may be empty.</summary>
    ForcePoint[] GetForces(RigidBody rb, Vector3 apparentWind, float deltaTime);
}

/*
 * Lets a test see who asked for a force, how often and, when several instances share one CallOrder
 * list, in what order.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Physics;
using Bowline.SailingPhysics;

namespace Bowline.Game.Tests.SailingPhysics;

/// <summary>Returns a set force and records how it was asked.</summary>
internal sealed class FixedForceProvider : Component, IForceProvider
{
    public Vector3 Force;
    public int Calls;
    public RigidBody? Asked;
    /// <summary>
    /// Null leaves the order unrecorded.
    /// </summary>
    public List<FixedForceProvider>? CallOrder;

    public Vector3 ComputeForce(RigidBody rb)
    {
        Calls++;
        Asked = rb;
        CallOrder?.Add(this);
        return Force;
    }
}

using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Physics;

namespace Bowline.Game.Tests.Sailing;

public class WaterDepthTests
{
    private const int SeabedLayer = 4;

    // A seabed whose top lies 10 units below the boat's node at (3, 0, -2).
    private static BoatRig NewRig(float maxDepth, int mask)
    {
        var rig = new BoatRig();
        rig.Boat.LocalPosition = new Vector3(3f, 0f, -2f);
        var seabed = rig.Scene.CreateNode("Seabed");
        seabed.Layer = SeabedLayer;
        seabed.LocalPosition = new Vector3(0f, -11f, 0f);
        seabed.AddComponent<BoxCollider>(c => c.Size = new Vector3(200f, 2f, 200f));
        rig.Controller.maxDepth = maxDepth;
        rig.Controller.seabedMask = mask;
        return rig.Start();
    }

    [Theory]
    [InlineData(12f, 1 << SeabedLayer, 12f)]   // the 2-unit raise counts in the distance
    [InlineData(50f, 1 << SeabedLayer, 12f)]
    [InlineData(11.5f, 1 << SeabedLayer, 11.5f)] // seabed beyond the ray: maxDepth
    [InlineData(50f, 1 << 5, 50f)]             // seabed not in the mask
    [InlineData(0f, 1 << SeabedLayer, 0f)]     // depth left at 0 always reads 0
    public void Depth_from_the_boat(float maxDepth, int mask, float expected)
    {
        using var rig = NewRig(maxDepth, mask);

        Assert.Equal(expected, rig.Controller.GetWaterDepthFromBoat(), 3);
    }

    [Theory]
    [InlineData(20f, 10f)]
    [InlineData(9f, 9f)]
    public void Depth_below_a_given_point_has_no_raise(float maxDepth, float expected)
    {
        using var rig = NewRig(0f, 0);

        float depth = rig.Controller.GetWaterDepth(new Vector3(3f, 0f, -2f), maxDepth, 1 << SeabedLayer);

        Assert.Equal(expected, depth, 3);
    }
}

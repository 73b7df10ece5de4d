/*
 * Checks the single force WaveResistance returns for a given hull velocity: vertical motion is
 * opposed through verticalDamping and horizontal motion through additionalDrag, both scaled by
 * 0.2. The force acts at the centre of mass.
 */
using System.Numerics;
using Bowline.Sailing;

namespace Bowline.Game.Tests.Sailing;

public class WaveResistanceTests
{
    [Theory]
    [InlineData(0f, 2f, 0f, 0f, -20f, 0f)]       // rising: 0.2 x 50 x 2 down
    [InlineData(1f, 0f, 0f, -0.6f, 0f, 0f)]      // sideways: 0.2 x 3
    [InlineData(0f, 0f, 3f, 0f, 0f, -1.8f)]
    [InlineData(2f, -1f, -4f, -1.2f, 10f, 2.4f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void Damps_heave_and_drags_horizontal_motion(float vx, float vy, float vz, float fx, float fy, float fz)
    {
        using var rig = new BoatRig();
        var wave = rig.Add<WaveResistance>();
        rig.Start();
        rig.Body.Velocity = new Vector3(vx, vy, vz);

        // GetForces is called directly, so no step alters the velocity first. For (2, -1, -4) it
        // gives -0.2 x 3 x 2 = -1.2, then +10 and +2.4.
        ForcePoint f = Assert.Single(wave.GetForces(rig.Body, Vector3.Zero, BoatRig.Step));

        Assert.Equal(fx, f.Force.X, 4);
        Assert.Equal(fy, f.Force.Y, 4);
        Assert.Equal(fz, f.Force.Z, 4);
        Assert.Equal(0, f.Mode);
        Assert.Equal(rig.Body.WorldCenterOfMass, f.Point);
    }

    [Fact]
    public void Defaults()
    {
        var wave = new WaveResistance();

        Assert.Equal(50f, wave.verticalDamping);
        Assert.Equal(3f, wave.additionalDrag);
    }
}

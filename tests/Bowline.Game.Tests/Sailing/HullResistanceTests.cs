using System.Numerics;
using Bowline.Engine.Math;
using Bowline.Sailing;

namespace Bowline.Game.Tests.Sailing;

public class HullResistanceTests
{
    // Velocities are in the hull's own frame (x starboard, y up, z ahead); expected forces likewise.
    [Theory]
    [InlineData(0f, 0f, 0f, 3f, 0f, 0f, -2184f)]        // 0.2 x (500·9·4·0.6 + 40·3) backward
    [InlineData(30f, 0f, 0f, 3f, 0f, 0f, -2184f)]       // the same on any heading
    [InlineData(0f, 0f, 0f, -3f, 0f, 0f, 2184f)]        // astern: form drag points forward
    [InlineData(0f, 0f, 0f, 0.01f, 0f, 0f, -0.08f)]     // at 0.01 no form drag, only friction
    [InlineData(0f, 0f, 2f, 0f, 0f, 0f, 0f)]            // rising only: nothing
    [InlineData(0f, 1f, 0f, 0f, -10f, 0f, 0f)]          // sliding sideways: 0.2 x (40 + 10)
    [InlineData(0f, 1f, 5f, 1f, -10f, 0f, -248f)]       // heave ignored; 0.2 x (500·1·4·0.6 + 40) back, 0.2 x (40 + 10) to port
    public void Form_drag_friction_and_lateral_resistance(float heading, float vx, float vy, float vz, float fx, float fy, float fz)
    {
        using var rig = new BoatRig();
        var hull = rig.Add<HullResistance>();
        rig.Boat.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathUtil.Deg2Rad);
        rig.Start();
        rig.Body.Velocity = rig.Boat.TransformDirection(new Vector3(vx, vy, vz));

        ForcePoint f = Assert.Single(hull.GetForces(rig.Body, new Vector3(3f, 0f, 3f), BoatRig.Step));

        Vector3 local = rig.Boat.InverseTransformDirection(f.Force);
        Assert.Equal(fx, local.X, 2);
        Assert.Equal(fy, local.Y, 2);
        Assert.Equal(fz, local.Z, 2);
        Assert.Equal(0, f.Mode);
        Assert.Equal(rig.Body.WorldCenterOfMass, f.Point);
    }

    [Fact]
    public void Defaults()
    {
        var hull = new HullResistance();

        Assert.Equal(4f, hull.frontalArea);
        Assert.Equal(0.6f, hull.hullDragCoeff);
        Assert.Equal(40f, hull.hullFriction);
        Assert.Equal(10f, hull.lateralResist);
        Assert.Equal(1000f, HullResistance.WaterDensity);
    }

    [Theory]
    // ahead speed, wave resistance at hull speed 3.5 m/s (power 6), expected force aft: the formula's own plus the waves'
    [InlineData(3.5f, 0f, 1225f)]               // none: 0.2 × 500·12.25·1·1
    [InlineData(3.5f, 1600f, 1225f + 1600f)]
    [InlineData(1.75f, 1600f, 306.25f + 25f)]   // half hull speed: a sixty-fourth of it
    [InlineData(-3.5f, 1600f, -1225f - 1600f)]  // astern: against the motion
    public void Wave_making_climbs_steeply_toward_hull_speed(float ahead, float atHullSpeed, float expected)
    {
        using var rig = new BoatRig();
        var hull = rig.Add<HullResistance>(h =>
        {
            h.frontalArea = 1f;
            h.hullDragCoeff = 1f;
            h.hullFriction = 0f;
            h.waveResistanceAtHullSpeed = atHullSpeed;
            h.hullSpeed = 3.5f;
        });
        rig.Start();
        rig.Body.Velocity = rig.Boat.TransformDirection(new Vector3(0f, 0f, ahead));

        ForcePoint f = Assert.Single(hull.GetForces(rig.Body, Vector3.Zero, BoatRig.Step));

        Assert.Equal(-expected, rig.Boat.InverseTransformDirection(f.Force).Z, 1);
    }
}

using System.Numerics;
using Bowline.Engine.Logging;
using Bowline.Sailing;

namespace Bowline.Scenes.Tests.Boat;

/// <summary>
/// A bad value set on a sailing boat for a while and then put right: nothing throws meanwhile, the hull gets its
/// forces back on the first good value, and the warning about it is said once, not every step.
/// </summary>
public class KeelboatBadValueTests
{
    public static TheoryData<string, Action<SailboatController>, Action<SailboatController>> Spoilers => new()
    {
        { "wind speed NaN", c => c.windSpeed = float.NaN, c => c.windSpeed = KeelboatRig.WindSpeed },
        { "wind speed infinite", c => c.windSpeed = float.PositiveInfinity, c => c.windSpeed = KeelboatRig.WindSpeed },
        { "rudder limit NaN", c => c.rudder!.MaxRudderAngle = float.NaN, c => c.rudder!.MaxRudderAngle = 30f },
        { "engine response NaN", c => c.engineForceProvider!.throttleResponseSpeed = float.NaN, c => c.engineForceProvider!.throttleResponseSpeed = 2f },
    };

    [Theory]
    [MemberData(nameof(Spoilers))]
    public void After_a_bad_value_is_put_right_the_boat_sails_on(string what, Action<SailboatController> spoil, Action<SailboatController> restore)
    {
        using var rig = new KeelboatRig();
        rig.Start();
        rig.SetSailsForBeamReach();
        rig.Input.EngineThrottle = 0.5f;
        rig.Controller.engineForceProvider!.OnEngineOnOff(true);
        rig.Input.SailTrimInput = 0.3f;
        rig.Host.RunSeconds(3f);
        rig.Controller.rudder!.MaxRudderAngle = 30f;
        rig.Host.RunSeconds(1f);
        Assert.True(rig.Sink.Count(LogLevel.Warning) == 0, what + ": " + rig.Lines());

        spoil(rig.Controller);
        rig.Host.RunSeconds(2f);
        restore(rig.Controller);
        rig.Host.RunSeconds(1f);
        int warnings = rig.Sink.Count(LogLevel.Warning);
        rig.Host.RunSeconds(4f);

        Assert.True(rig.Sink.Count(LogLevel.Error) == 0, what + ": " + rig.Lines());
        Assert.True(warnings <= 1, what + ": " + rig.Lines());
        Assert.Equal(warnings, rig.Sink.Count(LogLevel.Warning));

        // Every provider's force reaches the hull again, finite, the sails' among them.
        ForceRay[] rays = rig.Controller.LastForceRays.ToArray();
        Assert.Equal(6, rays.Length);
        foreach (ForceRay ray in rays) Assert.True(float.IsFinite(ray.Force.Length()), what + ": " + ray.Force);
        Assert.True(rays[0].Force.Length() > 10f, what + ": main sail " + rays[0].Force);
        Assert.True(rays[1].Force.Length() > 1f, what + ": jib " + rays[1].Force);
        Assert.True(rig.ForwardSpeed() > 1f, what + ": speed " + rig.ForwardSpeed());
        Assert.Equal(0.5f, rig.Controller.engineForceProvider.CurrentThrottle, 1e-4f);
        // The rudder answers its helm again: 0.3 of full rudder, the blade turned against it.
        Assert.Equal(-0.3f * 30f, rig.Controller.rudder.CurrentRudderAngle, 0.5f);
        Assert.True(float.IsFinite(rig.Jib.CurrentYaw), what + ": jib yaw " + rig.Jib.CurrentYaw);
    }
}

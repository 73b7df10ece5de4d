using System.Numerics;
using Bowline.Scenes.Sailing;
using Bowline.Water;
using Xunit.Abstractions;

namespace Bowline.Scenes.Tests.Sailing;

/// <summary>
/// Ten minutes of random sailing in the real scene, the world recentred often: nothing warns or errs, nothing goes
/// non-finite, and she never strays far from the origin of the world she sails in. The hours-long run is the
/// benchmarks' "soak".
/// </summary>
public sealed class SailingSoakTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void Ten_minutes_of_random_sailing_stay_finite_and_quiet(int seed)
    {
        const float recentre = 150f;
        using var rig = new SailingSceneRig();
        FloatingOrigin origin = rig.Scene.FindFirst<FloatingOrigin>()!;
        origin.recentreDistance = recentre;
        rig.Start();
        var sailor = new RandomSailor(rig.Boat, seed);

        float farthest = 0f;
        double sailed = 0.0;
        Vector3 last = rig.Boat.Position;
        for (int frame = 0; frame < 30_000; frame++)
        {
            sailor.Update(rig.Scene.Clock.TimeAsDouble);
            int shifts = origin.ShiftCount;
            rig.Host.RunFrame();
            Vector3 p = rig.Boat.Position;
            Assert.True(float.IsFinite(p.X + p.Y + p.Z) && float.IsFinite(rig.Body.Velocity.Length()), "non-finite at frame " + frame);
            // A recentring moves her by whole metres; otherwise she moves at boat speed.
            if (origin.ShiftCount == shifts) sailed += Vector3.Distance(last, p);
            last = p;
            farthest = MathF.Max(farthest, new Vector2(p.X, p.Z).Length());
        }
        output.WriteLine("seed {0}: {1} manoeuvres, {2:F0} m sailed, {3} recentrings, never more than {4:F0} m from the origin",
            seed, sailor.Manoeuvres, sailed, origin.ShiftCount, farthest);

        rig.AssertNoWarningsOrErrors();
        Assert.InRange(sailor.Manoeuvres, 10, 1000);
        Assert.True(sailed > 500.0, "sailed only " + sailed + " m");
        Assert.True(origin.ShiftCount >= 2, "recentred " + origin.ShiftCount + " times");
        // Recentred each frame she passes the limit, so she is never more than a frame's sailing past it.
        Assert.InRange(farthest, 0f, recentre + 1f);
    }
}

using Bowline.Scenes.Sailing;

namespace Bowline.Scenes.Tests.Sailing;

/// <summary>
/// The boat's polar in the scene's own wind, sailed once for every test that reads it: the angles close to the wind
/// that find her best course, the reaches and the run, each with the trims the polar tool tries.
/// </summary>
public sealed class PolarFixture
{
    public static readonly float[] Angles = [35f, 40f, 45f, 50f, 52f, 90f, 100f, 110f, 120f, 180f];

    public PolarFixture() => Points = PolarSailing.Search(SailingSceneRig.DefaultTrueWindKnots, Angles);

    public IReadOnlyList<PolarPoint> Points { get; }

    public PolarPoint At(float angle)
    {
        foreach (PolarPoint p in Points)
            if (p.TrueWindAngle == angle) return p;
        throw new ArgumentOutOfRangeException(nameof(angle), angle, "not sailed");
    }

    /// <summary>The point of best speed made good toward the wind.</summary>
    public PolarPoint BestUpwind
    {
        get
        {
            PolarPoint best = Points[0];
            foreach (PolarPoint p in Points)
                if (p.VmgKnots > best.VmgKnots) best = p;
            return best;
        }
    }

    public string Describe() => string.Join("\n", Points);
}

namespace Bowline.Sailing;

/// <summary>
/// A boat's polar: her best steady speed at each true wind angle for a few true wind speeds, as the polar tool
/// measured it. Speeds between the measured angles and winds are interpolated; below the least wind they fall
/// in proportion to it, above the greatest they stay at its figures, and closer to the wind than the first angle
/// they fall to nothing head to wind.
/// </summary>
public sealed class BoatPolar
{
    private readonly float[] _winds;
    private readonly float[] _angles;
    private readonly float[][] _speeds;

    /// <param name="trueWindKnots">Ascending true wind speeds, knots.</param>
    /// <param name="trueWindAngles">Ascending true wind angles, degrees 0 to 180.</param>
    /// <param name="speedKnots">For each wind, the speed at each angle, knots.</param>
    public BoatPolar(float[] trueWindKnots, float[] trueWindAngles, float[][] speedKnots)
    {
        ArgumentNullException.ThrowIfNull(trueWindKnots);
        ArgumentNullException.ThrowIfNull(trueWindAngles);
        ArgumentNullException.ThrowIfNull(speedKnots);
        if (trueWindKnots.Length == 0 || trueWindAngles.Length == 0) throw new ArgumentException("a polar needs at least one wind and one angle");
        if (speedKnots.Length != trueWindKnots.Length) throw new ArgumentException("one row of speeds for each wind", nameof(speedKnots));
        foreach (float[] row in speedKnots)
            if (row is null || row.Length != trueWindAngles.Length) throw new ArgumentException("one speed for each angle in every row", nameof(speedKnots));
        for (int i = 1; i < trueWindKnots.Length; i++)
            if (!(trueWindKnots[i] > trueWindKnots[i - 1])) throw new ArgumentException("winds must ascend", nameof(trueWindKnots));
        for (int i = 1; i < trueWindAngles.Length; i++)
            if (!(trueWindAngles[i] > trueWindAngles[i - 1])) throw new ArgumentException("angles must ascend", nameof(trueWindAngles));
        _winds = trueWindKnots;
        _angles = trueWindAngles;
        _speeds = speedKnots;
    }

    /// <summary>Her polar speed, knots, at this true wind angle (either side, degrees) and true wind speed (knots).</summary>
    public float TargetSpeed(float trueWindKnots, float trueWindAngle)
    {
        if (!float.IsFinite(trueWindKnots) || !float.IsFinite(trueWindAngle) || trueWindKnots <= 0f) return 0f;
        float angle = MathF.Abs(trueWindAngle % 360f);
        if (angle > 180f) angle = 360f - angle;

        if (trueWindKnots <= _winds[0]) return AtWind(0, angle) * trueWindKnots / _winds[0];
        for (int i = 1; i < _winds.Length; i++)
        {
            if (trueWindKnots > _winds[i]) continue;
            float t = (trueWindKnots - _winds[i - 1]) / (_winds[i] - _winds[i - 1]);
            return AtWind(i - 1, angle) + t * (AtWind(i, angle) - AtWind(i - 1, angle));
        }
        return AtWind(_winds.Length - 1, angle);
    }

    /// <summary>The true wind angle, degrees, of her best speed made good toward the wind in this wind: her close-hauled course.</summary>
    public float BestUpwindAngle(float trueWindKnots) => BestAngle(trueWindKnots, 1f);

    /// <summary>The true wind angle, degrees, of her best speed made good away from the wind.</summary>
    public float BestDownwindAngle(float trueWindKnots) => BestAngle(trueWindKnots, -1f);

    /// <summary>Her speed made good toward the wind, knots, at the polar's speed for this angle: negative off the wind.</summary>
    public float TargetVmg(float trueWindKnots, float trueWindAngle) =>
        TargetSpeed(trueWindKnots, trueWindAngle) * MathF.Cos(trueWindAngle * MathF.PI / 180f);

    // Searched a degree at a time, so that the answer moves smoothly between the measured angles.
    private float BestAngle(float trueWindKnots, float toward)
    {
        float best = _angles[0], bestVmg = float.NegativeInfinity;
        for (float angle = _angles[0]; angle <= _angles[^1]; angle += 1f)
        {
            float vmg = toward * TargetVmg(trueWindKnots, angle);
            if (vmg <= bestVmg) continue;
            bestVmg = vmg;
            best = angle;
        }
        return best;
    }

    private float AtWind(int wind, float angle)
    {
        float[] row = _speeds[wind];
        if (angle <= _angles[0]) return row[0] * angle / _angles[0];
        for (int i = 1; i < _angles.Length; i++)
        {
            if (angle > _angles[i]) continue;
            float t = (angle - _angles[i - 1]) / (_angles[i] - _angles[i - 1]);
            return row[i - 1] + t * (row[i] - row[i - 1]);
        }
        return row[^1];
    }
}

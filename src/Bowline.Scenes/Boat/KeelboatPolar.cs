using Bowline.Sailing;

namespace Bowline.Scenes.Boat;

/// <summary>
/// The keelboat's polar as the polar tool sails it (<c>--polar TWS --polar-csv FILE</c>, the speed column) in 6, 10,
/// 15.6 and 20 knots of true wind. Sail the tool again and copy its speeds here whenever her tuning changes.
/// </summary>
public static class KeelboatPolar
{
    public static readonly float[] TrueWindKnots = [6f, 10f, 15.6f, 20f];

    public static readonly float[] TrueWindAngles = [30f, 40f, 45f, 50f, 52f, 60f, 70f, 75f, 80f, 90f, 100f, 110f, 120f, 130f, 135f, 140f, 150f, 160f, 170f, 180f];

    /// <summary>Knots, a row for each wind, a column for each angle.</summary>
    public static readonly float[][] SpeedKnots =
    [
        [1.16f, 1.58f, 1.86f, 2.09f, 2.18f, 2.48f, 2.82f, 2.93f, 3.04f, 3.13f, 3.14f, 3.07f, 2.91f, 2.67f, 2.52f, 2.41f, 2.18f, 2.04f, 1.84f, 1.72f],
        [2.26f, 3.28f, 3.88f, 4.35f, 4.53f, 5.09f, 5.42f, 5.51f, 5.61f, 5.63f, 5.62f, 5.46f, 5.29f, 4.99f, 4.83f, 4.63f, 4.22f, 3.68f, 3.48f, 3.34f],
        [3.77f, 5.67f, 6.08f, 6.34f, 6.41f, 6.65f, 6.8f, 6.88f, 6.9f, 6.91f, 6.94f, 6.87f, 6.78f, 6.62f, 6.53f, 6.42f, 6.1f, 5.7f, 5.53f, 5.38f],
        [5.56f, 6.68f, 6.73f, 7.11f, 7.15f, 7.35f, 7.48f, 7.55f, 7.58f, 7.6f, 7.59f, 7.55f, 7.46f, 7.35f, 7.26f, 7.17f, 6.89f, 6.55f, 6.43f, 6.24f],
    ];

    public static BoatPolar Table { get; } = new(TrueWindKnots, TrueWindAngles, SpeedKnots);
}

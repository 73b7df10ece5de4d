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
        [1.22f, 1.72f, 2.02f, 2.27f, 2.36f, 2.71f, 3.05f, 3.17f, 3.26f, 3.35f, 3.35f, 3.21f, 3.06f, 2.83f, 2.68f, 2.56f, 2.27f, 2.13f, 1.94f, 1.81f],
        [2.35f, 3.57f, 4.16f, 4.6f, 4.79f, 5.22f, 5.54f, 5.63f, 5.68f, 5.71f, 5.67f, 5.56f, 5.36f, 5.09f, 4.94f, 4.77f, 4.31f, 3.81f, 3.61f, 3.43f],
        [4.09f, 5.79f, 6.12f, 6.35f, 6.42f, 6.68f, 6.86f, 6.91f, 6.96f, 6.99f, 6.96f, 6.88f, 6.79f, 6.64f, 6.54f, 6.43f, 6.11f, 5.72f, 5.52f, 5.37f],
        [5.65f, 6.6f, 6.93f, 7.15f, 7.18f, 7.38f, 7.5f, 7.55f, 7.59f, 7.62f, 7.59f, 7.56f, 7.47f, 7.35f, 7.26f, 7.16f, 6.9f, 6.57f, 6.43f, 6.26f],
    ];

    public static BoatPolar Table { get; } = new(TrueWindKnots, TrueWindAngles, SpeedKnots);
}

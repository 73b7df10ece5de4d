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
        [1.26f, 1.95f, 2.26f, 2.55f, 2.64f, 3.08f, 3.42f, 3.52f, 3.59f, 3.67f, 3.65f, 3.48f, 3.29f, 3.08f, 2.93f, 2.79f, 2.44f, 2.26f, 2.06f, 1.94f],
        [2.46f, 3.85f, 4.37f, 4.76f, 4.9f, 5.3f, 5.58f, 5.59f, 5.69f, 5.73f, 5.69f, 5.59f, 5.41f, 5.12f, 5.02f, 4.86f, 4.42f, 3.92f, 3.71f, 3.49f],
        [4.46f, 5.75f, 6.11f, 6.35f, 6.47f, 6.69f, 6.81f, 6.78f, 6.85f, 6.96f, 6.94f, 6.89f, 6.79f, 6.64f, 6.54f, 6.43f, 6.12f, 5.73f, 5.56f, 5.39f],
        [5.57f, 6.68f, 6.96f, 7.17f, 7.16f, 7.34f, 7.5f, 7.52f, 7.53f, 7.57f, 7.59f, 7.55f, 7.48f, 7.35f, 7.28f, 7.17f, 6.9f, 6.57f, 6.44f, 6.31f],
    ];

    public static BoatPolar Table { get; } = new(TrueWindKnots, TrueWindAngles, SpeedKnots);
}

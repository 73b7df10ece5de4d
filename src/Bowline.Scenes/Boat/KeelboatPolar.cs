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
        [1.54f, 2.04f, 2.37f, 2.64f, 2.74f, 3.11f, 3.4f, 3.52f, 3.56f, 3.6f, 3.56f, 3.44f, 3.25f, 3.03f, 2.89f, 2.74f, 2.37f, 2.2f, 2.02f, 1.89f],
        [2.79f, 3.72f, 4.24f, 4.6f, 4.75f, 5.05f, 5.34f, 5.42f, 5.41f, 5.47f, 5.44f, 5.33f, 5.15f, 4.93f, 4.78f, 4.59f, 4.25f, 3.79f, 3.58f, 3.41f],
        [4.46f, 5.61f, 5.96f, 6.22f, 6.31f, 6.62f, 6.74f, 6.75f, 6.8f, 6.87f, 6.9f, 6.82f, 6.68f, 6.49f, 6.38f, 6.25f, 5.89f, 5.46f, 5.28f, 5.11f],
        [5.61f, 6.71f, 6.87f, 7.09f, 7.22f, 7.43f, 7.58f, 7.58f, 7.61f, 7.73f, 7.71f, 7.65f, 7.53f, 7.36f, 7.25f, 7.12f, 6.8f, 6.36f, 6.22f, 6.08f],
    ];

    public static BoatPolar Table { get; } = new(TrueWindKnots, TrueWindAngles, SpeedKnots);
}

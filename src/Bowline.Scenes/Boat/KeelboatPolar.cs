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
        [1.34f, 1.97f, 2.33f, 2.64f, 2.75f, 3.11f, 3.46f, 3.55f, 3.62f, 3.67f, 3.62f, 3.49f, 3.3f, 3.08f, 2.94f, 2.79f, 2.44f, 2.27f, 2.07f, 1.95f],
        [2.66f, 3.99f, 4.43f, 4.85f, 4.98f, 5.34f, 5.6f, 5.66f, 5.71f, 5.74f, 5.7f, 5.59f, 5.42f, 5.1f, 5.03f, 4.86f, 4.43f, 3.91f, 3.71f, 3.52f],
        [4.65f, 5.85f, 6.17f, 6.45f, 6.51f, 6.71f, 6.8f, 6.88f, 6.88f, 6.93f, 6.95f, 6.88f, 6.79f, 6.64f, 6.54f, 6.43f, 6.12f, 5.73f, 5.56f, 5.4f],
        [5.79f, 6.64f, 6.96f, 7.14f, 7.25f, 7.39f, 7.54f, 7.55f, 7.55f, 7.59f, 7.58f, 7.56f, 7.48f, 7.35f, 7.28f, 7.17f, 6.9f, 6.57f, 6.44f, 6.32f],
    ];

    public static BoatPolar Table { get; } = new(TrueWindKnots, TrueWindAngles, SpeedKnots);
}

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
        [1.43f, 1.99f, 2.3f, 2.57f, 2.66f, 3.08f, 3.39f, 3.48f, 3.54f, 3.59f, 3.57f, 3.44f, 3.26f, 3.04f, 2.91f, 2.78f, 2.44f, 2.26f, 2.06f, 1.94f],
        [2.68f, 3.69f, 4.23f, 4.56f, 4.69f, 5.07f, 5.37f, 5.42f, 5.45f, 5.5f, 5.47f, 5.39f, 5.2f, 4.95f, 4.83f, 4.67f, 4.3f, 3.83f, 3.66f, 3.48f],
        [4.32f, 5.58f, 5.96f, 6.27f, 6.35f, 6.65f, 6.82f, 6.78f, 6.86f, 6.98f, 6.97f, 6.89f, 6.77f, 6.59f, 6.47f, 6.34f, 5.98f, 5.56f, 5.38f, 5.22f],
        [5.42f, 6.61f, 7.04f, 7.21f, 7.25f, 7.54f, 7.7f, 7.6f, 7.75f, 7.85f, 7.82f, 7.77f, 7.65f, 7.48f, 7.39f, 7.25f, 6.91f, 6.51f, 6.36f, 6.21f],
    ];

    public static BoatPolar Table { get; } = new(TrueWindKnots, TrueWindAngles, SpeedKnots);
}

using System.Numerics;
using Bowline.Engine.Water;

namespace Bowline.Engine.Tests.Water;

/// <summary>Wave sets that stress the solver in different ways.</summary>
internal static class TestWaveSets
{
    public static readonly string[] Names = ["moderate", "steep", "omnidirectional", "single"];

    public static WaveSet Get(string name) => name switch
    {
        // Roughly the game's default sea: six trochoids, 5 to 50 m, k·a about 0.05.
        "moderate" => new WaveSet(
        [
            Wave(0.04f, 20f, 5.2f, 0.3f),
            Wave(0.063f, 70f, 7.9f, 2.1f),
            Wave(0.1f, 10f, 12.6f, 4.0f),
            Wave(0.16f, 55f, 19.9f, 5.5f),
            Wave(0.25f, 38f, 31.5f, 1.2f),
            Wave(0.4f, 49f, 50f, 3.3f),
        ]),
        // Horizontal steepnesses summing to 0.8: the solver's hardest legal case.
        "steep" => new WaveSet(
        [
            Wave(0.6f, 0f, 20f, 0.5f, 0.3f),
            Wave(0.5f, 60f, 14f, 1.5f, 0.25f),
            Wave(0.3f, 140f, 9f, 2.5f, 0.15f),
            Wave(0.2f, 250f, 6f, 3.5f, 0.1f),
        ]),
        "omnidirectional" => new WaveSet(
        [
            Wave(0.3f, 30f, 25f, 1f),
            new GerstnerWave(0.2f, 0f, 12f, 0.7f, new Vector2(3f, -4f), true, 0.3f),
            new GerstnerWave(0.1f, 0f, 6f, 2.2f, new Vector2(-20f, 15f), true, 0.2f),
        ]),
        "single" => new WaveSet([Wave(1f, 90f, 40f, 0f)]),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    // A trochoid unless a horizontal steepness is given.
    private static GerstnerWave Wave(float amplitude, float direction, float wavelength, float phase, float? steepness = null) =>
        new(amplitude, direction, wavelength, phase, Vector2.Zero, false, steepness ?? 2f * MathF.PI / wavelength * amplitude);

    /// <summary>Rest positions spread over a few hundred metres, and a few far out.</summary>
    public static Vector2[] RestPoints(int count, int seed)
    {
        var random = new Random(seed);
        var points = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            float range = i % 10 == 0 ? 3000f : 150f;
            points[i] = new Vector2((float)(random.NextDouble() * 2 - 1) * range, (float)(random.NextDouble() * 2 - 1) * range);
        }

        points[0] = new Vector2(3f, -4f); // on the first omnidirectional origin
        return points;
    }
}

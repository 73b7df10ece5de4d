using System.Numerics;
using Bowline.Engine.Water;
using Bowline.Water;

namespace Bowline.Desktop.Tests.Rendering;

/// <summary>Seas the sea shader is checked on: the game's default sea, a rough one, and one with waves spreading from points.</summary>
internal static class SeaWaveSets
{
    public static WaveSet Named(string name) => name switch
    {
        "default" => WaveSetBuilder.Build(new WaterSurfaceData()),
        "rough" => WaveSetBuilder.Build(new WaterSurfaceData { _basicWaveSettings = new BasicWaves(4f, 200f, 9f) { numWaves = 32 } }),
        "spreading" => WaveSetBuilder.Build(new WaterSurfaceData
        {
            _customWaves = true,
            _waves =
            {
                new Wave(0.6f, 30f, 24f, Vector2.Zero, false),
                new Wave(0.3f, 0f, 9f, new Vector2(40f, -25f), true),
                new Wave(0.15f, 0f, 4f, new Vector2(-3f, 7f), true),
                new Wave(0.2f, 250f, 11f, Vector2.Zero, false),
            },
        }),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "no such sea"),
    };
}

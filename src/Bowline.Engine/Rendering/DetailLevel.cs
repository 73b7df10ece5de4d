namespace Bowline.Engine.Rendering;

/// <summary>
/// What the window draws at one step of the detail stepper, from 0 (the most) to <see cref="Lowest"/> (the least):
/// each level gives up something more than the one before it. Level <see cref="Default"/> is the picture as built.
/// </summary>
public sealed class DetailLevel
{
    /// <summary>The last level, the cheapest frame.</summary>
    public const int Lowest = 7;

    /// <summary>The level of the bias a scene starts with.</summary>
    public const int Default = 1;

    private static readonly DetailLevel[] Levels =
    [
        new(0, "ULTRA", 2f, SeaShading.Full, true, true, 1),
        new(1, "HIGH", 1f, SeaShading.Full, true, true, 1),
        new(2, "GOOD", 1f, SeaShading.Full, true, true, 2),
        new(3, "MEDIUM", 0.5f, SeaShading.Full, true, true, 2),
        new(4, "FAIR", 0.5f, SeaShading.Plain, true, true, 2),
        new(5, "LOW", 0.5f, SeaShading.Plain, false, true, 3),
        new(6, "LOWER", 0.25f, SeaShading.Plain, false, false, 3),
        new(7, "LOWEST", 0.25f, SeaShading.Plain, false, false, 4),
    ];

    private DetailLevel(int index, string name, float seaDensity, SeaShading seaShading, bool wake, bool clouds, int clothFrameInterval)
    {
        Index = index;
        Name = name;
        SeaDensity = seaDensity;
        SeaShading = seaShading;
        DrawsWake = wake;
        DrawsClouds = clouds;
        ClothFrameInterval = clothFrameInterval;
    }

    /// <summary>The level's number, as the stepper shows it.</summary>
    public int Index { get; }

    /// <summary>What the stepper shows beside the number.</summary>
    public string Name { get; }

    /// <summary>Grid lines of the sea per line as built: 2 adds one between each pair, 0.5 keeps every other one.</summary>
    public float SeaDensity { get; }

    /// <summary>How much work the sea's pixels get.</summary>
    public SeaShading SeaShading { get; }

    /// <summary>The boats' wave lines and the foam they leave on the water.</summary>
    public bool DrawsWake { get; }

    /// <summary>The distant cloud layer.</summary>
    public bool DrawsClouds { get; }

    /// <summary>Frames per cloth step in the window (see <see cref="RenderingSystem.ClothFrameInterval"/>).</summary>
    public int ClothFrameInterval { get; }

    /// <summary>The level of a level-of-detail bias: its whole part, kept within 0 to <see cref="Lowest"/>.</summary>
    public static DetailLevel ForBias(float bias)
    {
        if (!(bias > 0f)) return Levels[0];
        return Levels[bias >= Lowest ? Lowest : (int)bias];
    }

    /// <summary>Level <paramref name="index"/>, kept within 0 to <see cref="Lowest"/>.</summary>
    public static DetailLevel At(int index) => Levels[System.Math.Clamp(index, 0, Lowest)];
}

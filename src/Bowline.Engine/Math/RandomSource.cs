namespace Bowline.Engine.Math;

/// <summary>Seedable uniform random numbers. Not thread-safe: one per scene, used on the main thread.</summary>
public sealed class RandomSource
{
    // Float draws pick one of Steps + 1 evenly spaced values, so both ends of a closed range come up.
    internal const int Steps = 1 << 24;

    private readonly Random random;

    /// <summary>A source with a fresh seed from the shared generator; read <see cref="Seed"/> to reproduce it.</summary>
    public RandomSource()
        : this(System.Random.Shared.Next())
    {
    }

    /// <summary>A source that gives the same sequence for the same <paramref name="seed"/>.</summary>
    public RandomSource(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    /// <summary>The seed this source started from, for reproducing a run.</summary>
    public int Seed { get; }

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public float Value => Range(0f, 1f);

    /// <summary>Uniform in the closed range [min, max]; either order of the bounds works.</summary>
    public float Range(float min, float max)
    {
        return FromStep(min, max, random.Next(0, Steps + 1));
    }

    /// <summary>Uniform integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        return random.Next(minInclusive, maxExclusive);
    }

    // Maps step 0..Steps onto [min, max]; the end steps give the bounds exactly.
    internal static float FromStep(float min, float max, int step)
    {
        if (step <= 0)
        {
            return min;
        }

        if (step >= Steps)
        {
            return max;
        }

        float value = min + (max - min) * (step / (float)Steps);
        float low = MathF.Min(min, max);
        float high = MathF.Max(min, max);
        return MathUtil.Clamp(value, low, high);
    }
}

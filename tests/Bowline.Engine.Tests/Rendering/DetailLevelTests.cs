/*
 * Checks the ladder of detail levels, where a higher index means a cheaper picture. ForBias turns
 * a scene's bias into a level, new performance counters start at the default one, and each level
 * is compared with its neighbour above.
 */
using Bowline.Engine.Rendering;

namespace Bowline.Engine.Tests.Rendering;

public class DetailLevelTests
{
    /// <summary>
    /// The fraction is dropped and the result held to 0 to 7, so 1.9 gives 1 and 40 gives 7. NaN
    /// gives 0, not the default level.
    /// </summary>
    [Theory]
    [InlineData(1f, 1)]       // a scene's starting bias: the picture as built
    [InlineData(1.9f, 1)]     // the whole part, as the stepper shows it
    [InlineData(0f, 0)]
    [InlineData(-3f, 0)]
    [InlineData(7f, 7)]
    [InlineData(40f, 7)]
    [InlineData(float.NaN, 0)]
    public void A_bias_picks_the_level_of_its_whole_part_within_the_range(float bias, int level)
    {
        Assert.Equal(level, DetailLevel.ForBias(bias).Index);
    }

    [Fact]
    public void A_new_scene_draws_at_the_default_level_which_is_the_picture_as_built()
    {
        DetailLevel detail = new PerformanceCounters().Detail;
        Assert.Equal(DetailLevel.Default, detail.Index);
        Assert.Equal(1f, detail.SeaDensity);
        Assert.Equal(SeaShading.Full, detail.SeaShading);
        Assert.True(detail.DrawsWake && detail.DrawsClouds);
        Assert.Equal(1, detail.ClothFrameInterval);
    }

    [Fact]
    public void Each_level_gives_up_something_and_takes_nothing_back()
    {
        for (int i = 1; i <= DetailLevel.Lowest; i++)
        {
            DetailLevel above = DetailLevel.At(i - 1);
            DetailLevel level = DetailLevel.At(i);
            Assert.True(level.SeaDensity <= above.SeaDensity, $"sea grid at {i}");
            // Shading values are ordered from rich to cheap, so a larger one costs less.
            Assert.True(level.SeaShading >= above.SeaShading, $"sea shading at {i}");
            // False only when this level draws a wake that the level above had already dropped.
            Assert.True(!level.DrawsWake || above.DrawsWake, $"wake at {i}");
            Assert.True(!level.DrawsClouds || above.DrawsClouds, $"clouds at {i}");
            Assert.True(level.ClothFrameInterval >= above.ClothFrameInterval, $"cloth at {i}");
            // The checks above also accept two equal levels; this one demands at least one real
            // saving.
            bool cheaper = level.SeaDensity < above.SeaDensity || level.SeaShading > above.SeaShading
                || (above.DrawsWake && !level.DrawsWake) || (above.DrawsClouds && !level.DrawsClouds)
                || level.ClothFrameInterval > above.ClothFrameInterval;
            Assert.True(cheaper, $"level {i} draws as much as level {i - 1}");
            Assert.NotEqual(above.Name, level.Name);
        }
    }
}

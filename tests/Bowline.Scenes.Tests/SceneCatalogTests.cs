/*
 * Checks how the catalog answers for scene indexes: CanBuild reports a reason, while Build throws
 * for an unknown index and otherwise returns a scene that is assembled but not live until
 * activated.
 */
using Bowline.Engine.Logging;
using Bowline.Scenes;

namespace Bowline.Scenes.Tests;

public class SceneCatalogTests
{
    /// <summary>
    /// The refused cases sit just outside both ends of the range 0 to 2. A buildable index must
    /// give an empty reason, not null.
    /// </summary>
    [Theory]
    [InlineData(0, true, "")]
    [InlineData(1, true, "")]
    [InlineData(2, true, "")]
    [InlineData(3, false, "unknown scene index 3 (scenes: 0 main menu, 1 sailing, 2 hull washing)")]
    [InlineData(-1, false, "unknown scene index -1 (scenes: 0 main menu, 1 sailing, 2 hull washing)")]
    public void Tells_which_scenes_can_be_built_and_why_not(int index, bool buildable, string reason)
    {
        Assert.Equal(buildable, SceneCatalog.CanBuild(index, out string why));
        Assert.Equal(reason, why);
    }

    [Fact]
    public void The_main_menu_is_assembled_but_not_yet_live()
    {
        var scene = SceneCatalog.Build(SceneCatalog.MainMenu, new Log(), settings: null, randomSeed: 42);
        // Building must not start the scene; that is left to the caller, who can still change it
        // first.
        Assert.False(scene.IsLive);
        Assert.Equal("MainMenu", scene.Name);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void Building_an_unknown_index_is_refused(int index)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneCatalog.Build(index, new Log()));
    }

    [Fact]
    public void The_sailing_scene_is_assembled_but_not_yet_live()
    {
        var scene = SceneCatalog.Build(SceneCatalog.Sailing, new Log(), settings: null, randomSeed: 42);
        Assert.False(scene.IsLive);
        // The seed given to Build must reach the scene's own random source, so that runs can be
        // repeated.
        Assert.Equal(42, scene.Random.Seed);
    }
}

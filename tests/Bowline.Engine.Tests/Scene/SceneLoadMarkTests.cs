using Bowline.Engine;

namespace Bowline.Engine.Tests.Nodes;

public class SceneLoadMarkTests
{
    [Fact]
    public void The_mark_belongs_to_the_node_it_is_set_on_and_a_copy_starts_without_it()
    {
        var scene = new Scene();
        SceneNode root = scene.CreateNode("run");
        SceneNode child = scene.CreateNode("music", root);
        Assert.False(root.SurvivesSceneLoad);

        root.SurvivesSceneLoad = true;
        SceneNode copy = scene.Instantiate(root);

        Assert.True(root.SurvivesSceneLoad);
        Assert.False(child.SurvivesSceneLoad);
        // A copy is made for the scene it is put in, whatever its template was made for.
        Assert.False(copy.SurvivesSceneLoad);
        Assert.Equal("run", copy.Name);
    }
}

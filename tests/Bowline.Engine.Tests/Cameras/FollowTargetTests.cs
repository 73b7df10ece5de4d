/*
 * Checks that the scene's follow target reads as null once its node has been destroyed and the
 * scene has ticked.
 */
namespace Bowline.Engine.Tests.Cameras;

public class FollowTargetTests
{
    [Fact]
    public void A_destroyed_follow_target_counts_as_none()
    {
        var scene = new Scene();
        SceneNode boat = scene.CreateNode("Boat");
        scene.Cameras.FollowTarget = boat;
        scene.Activate();
        Assert.Same(boat, scene.Cameras.FollowTarget);

        scene.Destroy(boat);
        scene.Tick(0.02f);

        Assert.Null(scene.Cameras.FollowTarget);
    }
}

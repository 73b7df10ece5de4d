using Bowline.Engine;
using Bowline.Engine.Cameras;
using Bowline.Engine.Rendering;
using Bowline.Sailing;
using Bowline.Scenes.Boat;
using Bowline.Scenes.Sailing;

namespace Bowline.Scenes.MainMenu;

/// <summary>
/// What the menu's panels stand over: the sailing scene's sea, sky, seabed and clouds, and the keelboat lying at
/// anchor with her sails down, seen by her own follow camera turning slowly round her. Nothing of it is steered.
/// </summary>
internal static class MainMenuBackdrop
{
    public const string BoatName = "MenuBoat";

    public static SceneNode Build(Scene scene)
    {
        var s = new SailingSceneSettings();
        SailingScene.BuildSky(scene, s);
        SailingScene.BuildSea(scene);
        SailingScene.BuildSeabed(scene, s);
        SailingScene.BuildClouds(scene, s);

        KeelboatSettings boatSettings = s.boat;
        boatSettings.windDirection = s.windDirection;
        boatSettings.windSpeed = s.windSpeed;
        SceneNode boat = KeelboatTemplate.Build(scene, boatSettings);
        boat.Name = BoatName;
        boat.AddComponent<MenuAnchorDown>();

        BuildCamera(scene, s, boat);
        return boat;
    }

    private static void BuildCamera(Scene scene, SailingSceneSettings s, SceneNode boat)
    {
        SceneNode cameras = boat.Find(KeelboatTemplate.CamerasName)!;
        var follow = cameras.Find(KeelboatTemplate.FollowCameraName)!.GetComponent<OrbitRig>()!;
        // Above every deck camera of the boat: nothing switches cameras in the menu.
        follow.Priority = 100;
        // Off the quarter, so the panels on the left leave the boat in sight.
        follow.HorizontalAngle = 150f;

        SceneNode node = scene.CreateNode(SailingScene.MainCameraName);
        node.Tag = Camera.MainCameraTag;
        CameraPose start = follow.ComputePose();
        node.SetPositionAndRotation(start.Position, start.Rotation);
        var camera = node.AddComponent<Camera>();
        camera.FieldOfView = follow.FieldOfView;
        camera.FarClip = s.cameraFarClip;
        node.AddComponent<MenuCameraOrbit>().rig = follow;
        scene.Cameras.FollowTarget = boat;
    }
}

/*
 * Taps the hull-washing scene's back button with a scripted finger and checks that the main menu
 * is loaded in its place.
 */
using Bowline.Engine;
using Bowline.Scenes.Extras;

namespace Bowline.Scenes.Tests.Extras;

public sealed class HullWashingBackTests
{
    [Fact]
    public void The_back_button_takes_the_player_to_the_main_menu()
    {
        using var rig = new HullWashingRig();
        // Loaded scenes are empty and named by their index, so the name shows which was asked for.
        rig.LoadScenesWith((log, index) => new Scene("scene " + index, log));
        rig.RunFirstFrame();
        Scene yard = rig.Scene;
        var back = HullWashingScene.FindBackButton(yard)!;

        rig.Input.PutFingerDown(1, HullWashingRig.CentreOf(back));
        rig.RunFrame();
        rig.Input.LiftFinger(1);
        rig.RunFrame();

        Assert.Equal("scene " + SceneCatalog.MainMenu, rig.Scene.Name);
        Assert.True(yard.IsUnloaded);
        rig.AssertNoErrors();
    }
}

using Bowline.Engine;
using Bowline.Engine.Cameras;

namespace Bowline.Scenes.MainMenu;

/// <summary>Turns the menu's camera slowly round the boat at anchor, so the sea behind the panels stays alive.</summary>
public sealed class MenuCameraOrbit : Component
{
    public OrbitRig? rig;

    /// <summary>Degrees a second of game time: a full turn in a minute and a half.</summary>
    public float degreesPerSecond = 4f;

    protected override void FrameUpdate()
    {
        if (!EngineObject.Exists(rig)) return;
        float angle = rig.HorizontalAngle + degreesPerSecond * Clock.DeltaTime;
        rig.HorizontalAngle = angle >= 360f ? angle - 360f : angle;
    }
}

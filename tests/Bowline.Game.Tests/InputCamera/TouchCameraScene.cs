/*
 * Builds the scene the touch camera tests share and steps it frame by frame. The constructor
 * creates both cameras first, then the controller wired to the requested ones, installs the
 * scripted stages and activates the scene last. A test then calls Frame with the touches of one
 * frame and reads the cameras or, through Private, the controller's hidden targets. Disposing the
 * scene also checks that no errors were logged.
 */
using System.Numerics;
using System.Reflection;
using Bowline.Engine;
using Bowline.Engine.Cameras;
using Bowline.Engine.Input;
using Bowline.Engine.Rendering;
using Bowline.InputCamera;

namespace Bowline.Game.Tests.InputCamera;

/// <summary>
/// A boat, the main camera, an orbit rig and a pan-tilt camera, and the touch camera wired to whichever the test
/// asks for; the scripted stages feed touches and run the camera stage each frame.
/// </summary>
internal sealed class TouchCameraScene : SceneFixture
{
    public TouchCameraScene(float frameTime, bool orbit, bool panTilt, Action<TouchCameraController>? configure = null)
        : base("touch camera", frameTime)
    {
        Boat = Scene.CreateNode("Boat");
        Main = Scene.CreateNode("Main Camera").AddComponent<Camera>(c => c.FieldOfView = 60f);

        Orbit = Scene.CreateNode("Orbit camera").AddComponent<OrbitRig>(o =>
        {
            o.Follow = Boat;
            o.FieldOfView = 50f;
            o.HorizontalAxisName = InputAxisNames.MouseX;
            o.VerticalAxisName = InputAxisNames.MouseY;
        });

        SceneNode povNode = Scene.CreateNode("Look-around camera");
        PovCamera = povNode.AddComponent<VirtualCamera>(c => c.Priority = 1);
        Pov = povNode.AddComponent<PanTilt>(p =>
        {
            p.HorizontalAngle = 10f;
            p.VerticalAngle = 20f;
            p.HorizontalAxisName = InputAxisNames.MouseX;
            p.VerticalAxisName = InputAxisNames.MouseY;
        });

        // Both cameras exist whether or not they are wired, so tests can check that an unwired one
        // stays still. The test's own settings come last and can therefore override the wiring or
        // change a wired camera.
        Controller = Scene.CreateNode("Touch camera").AddComponent<TouchCameraController>(t =>
        {
            if (orbit) t.freeLook = Orbit;
            if (panTilt) t.virtualCamWithPOV = PovCamera;
            configure?.Invoke(t);
        });

        Stages = new ScriptedInputStages(new ScriptedInput { HasTouchScreen = true });
        Host.Stages = Stages;
        Activate();
    }

    public SceneNode Boat { get; }
    public Camera Main { get; }
    public OrbitRig Orbit { get; }
    public VirtualCamera PovCamera { get; }
    public PanTilt Pov { get; }
    public TouchCameraController Controller { get; }
    public ScriptedInputStages Stages { get; }
    public ScriptedInput Input => Stages.Input;

    /// <summary>Runs one frame in which exactly these touches are reported.</summary>
    public void Frame(params Touch[] touches)
    {
        // A finger that stays down has to be passed again in each frame.
        foreach (Touch t in touches) Input.AddTouch(t.FingerId, t.Phase, t.Position, t.Change);
        Host.RunFrame();
    }

    /// <summary>
    /// The change is not worked out from the position, so a moving touch must be given both.
    /// </summary>
    public static Touch Touch(int finger, TouchPhase phase, float x, float y, float dx = 0f, float dy = 0f) =>
        new(finger, phase, new Vector2(x, y), new Vector2(dx, dy));

    /// <summary>
    /// The field is found by name at run time: renaming it in the controller, or giving it a type
    /// other than float, still compiles but makes the calling tests throw.
    /// </summary>
    public float Private(string field) =>
        (float)typeof(TouchCameraController).GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(Controller)!;

    public override void Dispose()
    {
        // The scene is torn down before the check, so errors logged during teardown fail the test
        // too.
        base.Dispose();
        AssertNoErrors();
    }
}

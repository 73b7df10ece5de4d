/*
 * Gives the camera tests a scene with one main camera, a host of fixed frame time and scripted
 * input. Tests add virtual cameras, activate the scene themselves and then run frames.
 */
using System.Numerics;
using Bowline.Engine.Cameras;
using Bowline.Engine.Input;
using Bowline.Engine.Rendering;

namespace Bowline.Engine.Tests.Cameras;

/// <summary>A scene with a main camera, run by the scripted stages so the camera stage picks and blends each frame.</summary>
internal sealed class CameraRig : SceneFixture
{
    public CameraRig(float frameTime = 0.05f)
        : base("cameras", frameTime)
    {
        Main = Scene.CreateNode("Main Camera").AddComponent<Camera>();
        Stages = new ScriptedInputStages();
        Host.Stages = Stages;
    }

    public Camera Main { get; }
    public ScriptedInputStages Stages { get; }
    public CameraSystem Cameras => Scene.Cameras;

    public VirtualCamera AddFixed(string name, Vector3 position, int priority, float fieldOfView = 50f)
    {
        SceneNode node = Scene.CreateNode(name);
        node.Position = position;
        // The callback sets priority and lens as the component is added, so both are in place
        // before the first frame picks a camera.
        return node.AddComponent<VirtualCamera>(c =>
        {
            c.Priority = priority;
            c.FieldOfView = fieldOfView;
        });
    }

    public override void Dispose()
    {
        base.Dispose();
        // Checked after the base has shut down, so the check covers the shutdown too.
        AssertNoErrors();
    }
}

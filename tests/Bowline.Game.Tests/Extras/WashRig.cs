using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Input;
using Bowline.Engine.Physics;
using Bowline.Engine.Rendering;
using Bowline.Extras;

namespace Bowline.Game.Tests.Extras;

/// <summary>
/// A washable square panel 5 m in front of the main camera, filling the middle of its 1280×720 picture: uv (0.5, 0.5)
/// at the centre of the screen. The scripted stages play the mouse; the washer is set up by the test.
/// </summary>
internal sealed class WashRig : SceneFixture
{
    public const int WashableLayer = 8;
    public static readonly Vector2 ScreenCenter = new(640f, 360f);

    public WashRig(Action<PowerWashingController>? configure = null, bool withMaterial = true)
        : base("washing")
    {
        Stages = new ScriptedInputStages();
        Host.Stages = Stages;

        SceneNode cameraNode = Scene.CreateNode("Main Camera");
        cameraNode.Tag = Camera.MainCameraTag;
        cameraNode.Position = new Vector3(0f, 0f, -5f);
        Camera = cameraNode.AddComponent<Camera>(c => c.FieldOfView = 60f);

        var mesh = new Mesh("panel")
        {
            Positions = [new(-2f, -2f, 0f), new(-2f, 2f, 0f), new(2f, 2f, 0f), new(2f, -2f, 0f)],
            Uvs = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        Panel = Scene.CreateNode("Panel");
        Panel.Layer = WashableLayer;
        Panel.AddComponent<MeshCollider>(c => c.Mesh = mesh);
        Material = new Material("Washable");
        Panel.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = Material;
        });

        Washer = Scene.CreateNode("Washer").AddComponent<PowerWashingController>(w =>
        {
            if (withMaterial) w.material = Material;
            w.powerWashableLayer = 1 << WashableLayer;
            configure?.Invoke(w);
        });
    }

    public ScriptedInputStages Stages { get; }
    public ScriptedInput Input => Stages.Input;
    public Camera Camera { get; }
    public SceneNode Panel { get; }
    public Material Material { get; }
    public PowerWashingController Washer { get; }
    public Texture2D Mask => Washer.maskTexture!;

    public float Red(int x, int y) => Mask.GetPixel(x, y).X;

    /// <summary>The left button held at <paramref name="screen"/> for <paramref name="frames"/> frames, then let go in one more.</summary>
    public void Hold(Vector2 screen, int frames)
    {
        Input.MousePosition = screen;
        Input.SetMouseButton(MouseButton.Left, true);
        RunFrames(frames);
        Input.SetMouseButton(MouseButton.Left, false);
        RunFrame();
    }
}

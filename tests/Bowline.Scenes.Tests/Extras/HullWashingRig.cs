using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Cameras;
using Bowline.Engine.Input;
using Bowline.Engine.Physics;
using Bowline.Engine.Rendering;
using Bowline.Engine.Ui;
using Bowline.Extras;
using Bowline.Scenes.Extras;

namespace Bowline.Scenes.Tests.Extras;

/// <summary>
/// The hull-washing scene as the catalogue builds it (index 2), run headless at 60 frames a second with a scripted
/// mouse on a 1280×720 screen, as the desktop plays it.
/// </summary>
internal sealed class HullWashingRig : SceneFixture
{
    public HullWashingRig()
        : base(log => SceneCatalog.Build(SceneCatalog.HullWashing, log))
    {
        Input = new ScriptedInput { ScreenSize = new Vector2(1280f, 720f) };
        Host.Stages = new ScriptedInputStages(Input);
        Washer = Scene.FindFirst<PowerWashingController>()!;
        Hull = Node(HullWashingScene.HullName);
    }

    public ScriptedInput Input { get; }
    public PowerWashingController Washer { get; }
    public SceneNode Hull { get; }
    public MeshCollider HullCollider => Hull.GetComponent<MeshCollider>()!;
    public Mesh Shell => Hull.GetComponent<MeshRenderer>()!.Mesh!;
    public Material Paint => Hull.GetComponent<MeshRenderer>()!.SharedMaterial!;
    public Camera Main => Camera.Main(Scene)!;
    public OrbitRig CameraRig => Scene.FindFirst<OrbitRig>()!;

    public UiSlider Slider(string name) => Node(name).GetComponent<UiSlider>()!;

    /// <summary>The first node of that name anywhere in the scene, depth first.</summary>
    public SceneNode Node(string name)
    {
        foreach (SceneNode root in Scene.Roots)
        {
            SceneNode? found = Search(root, name);
            if (found is not null) return found;
        }
        throw new InvalidOperationException("no node named " + name);
    }

    private static SceneNode? Search(SceneNode node, string name)
    {
        if (node.Name == name) return node;
        foreach (SceneNode child in node.Children)
        {
            SceneNode? found = Search(child, name);
            if (found is not null) return found;
        }
        return null;
    }

    public static Vector2 CentreOf(Component control) => control.Node.GetComponent<UiRect>()!.ScreenRect.Center;

    /// <summary>Where a world point shows on the screen.</summary>
    public Vector2 OnScreen(Vector3 world)
    {
        Vector3 p = Main.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The mask pixel the jet aims at through <paramref name="screen"/>, as the washer finds it.</summary>
    public (int X, int Y) MaskPixelAt(Vector2 screen)
    {
        Assert.True(Scene.Physics.Raycast(Main.ScreenPointToRay(screen), Washer.rayDistance, Washer.powerWashableLayer, out RaycastHit hit), "the hull is under " + screen);
        Assert.Same(HullCollider, hit.Collider);
        return ((int)MathF.Round(hit.TextureCoord.X * PowerWashingController.MaskWidth), (int)MathF.Round(hit.TextureCoord.Y * PowerWashingController.MaskHeight));
    }

    public void Hold(Vector2 screen, int frames, MouseButton button = MouseButton.Left)
    {
        Input.MousePosition = screen;
        Input.SetMouseButton(button, true);
        RunFrames(frames);
        Input.SetMouseButton(button, false);
        RunFrame();
    }
}

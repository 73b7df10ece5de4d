using System.Globalization;
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Logging;
using Bowline.Engine.Rendering;

namespace Bowline.Water;

/// <summary>
/// Draws the node's children (cloud meshes) as a distant layer: the cloud group is scaled by <see cref="scale"/> and,
/// whenever a camera begins rendering, moved so that a cloud whose full-size position is L lies at
/// c + scale · (L − c) for the camera at c. It is then seen in the same direction and at the same apparent size as
/// the full-size cloud, only <see cref="scale"/> times as far away. The manager draws the clouds itself; their own
/// renderers are switched off.
/// </summary>
public class CloudManager : Component
{
    public const int CloudLayer = 8;
    private const string RenderingLine = "Rendering {0} clouds for camera:{1}";

    public float scale = 0.1f;
    public Material? material;
    public int layer;
    [NonSerialized] private Cloud[] _clouds = [];

    // The line last written for each camera, so that the same line every frame costs no new text.
    [NonSerialized] private Dictionary<Camera, CloudLine> _lines = new();

    public IReadOnlyList<Cloud> Clouds => _clouds;

    protected override void OnEnabled()
    {
        if (material is null || material.IsDestroyed)
        {
            // Without a material the clouds cannot be drawn by the manager; they keep their own renderers.
            Log.Error("CloudManager: no cloud material is set; the clouds are left as they are.");
            Enabled = false;
            return;
        }

        Scene.Rendering.BeginCameraRendering += CloudAlign;
        Init();
    }

    protected override void OnDisabled() => Scene.Rendering.BeginCameraRendering -= CloudAlign;

    public void Init()
    {
        Node.LocalScale = new Vector3(scale, scale, scale);
        IReadOnlyList<SceneNode> children = Node.Children;
        var clouds = new Cloud[children.Count];
        for (int i = 0; i < clouds.Length; i++)
        {
            SceneNode child = children[i];
            MeshRenderer? renderer = child.GetComponent<MeshRenderer>();
            clouds[i] = new Cloud { T = child, Matrix = child.LocalToWorldMatrix, Mesh = renderer?.Mesh };
            if (renderer is not null) renderer.Enabled = false;
        }
        _clouds = clouds;
    }

    public void CloudAlign(Camera camera)
    {
        if (camera is null || !EngineObject.Exists(camera) || camera.Kind == CameraKind.Preview) return;

        Vector3 c = camera.Position;
        Node.Position = c - c * scale;

        Log.Write(LogLevel.Info, RenderingLineFor(camera));

        RenderingSystem rendering = Scene.Rendering;
        for (int i = 0; i < _clouds.Length; i++)
        {
            Cloud cloud = _clouds[i];
            if (cloud.Mesh is null || !EngineObject.Exists(cloud.T)) continue;
            // Drawn for this camera only: the layer is placed for it.
            rendering.DrawMesh(cloud.Mesh, cloud.T.LocalToWorldMatrix, material, CloudLayer, camera);
        }
    }

    private string RenderingLineFor(Camera camera)
    {
        string name = camera.Name;
        if (_lines.TryGetValue(camera, out CloudLine line) && line.Count == _clouds.Length && ReferenceEquals(line.CameraName, name))
            return line.Text;
        if (_lines.Count >= 16) _lines.Clear();
        string text = string.Format(CultureInfo.InvariantCulture, RenderingLine, _clouds.Length, name);
        _lines[camera] = new CloudLine(name, _clouds.Length, text);
        return text;
    }

    private readonly struct CloudLine
    {
        public CloudLine(string cameraName, int count, string text)
        {
            CameraName = cameraName;
            Count = count;
            Text = text;
        }

        public string CameraName { get; }
        public int Count { get; }
        public string Text { get; }
    }
}

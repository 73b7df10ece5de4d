using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Rendering;

namespace Bowline.Desktop.Tests.Rendering;

/// <summary>Small meshes and scene parts for the drawing tests.</summary>
internal static class TestMeshes
{
    /// <summary>A square of side 2 in the node's x-y plane whose front faces -z (toward a camera behind it).</summary>
    public static Mesh QuadFacingBack()
    {
        var mesh = new Mesh("quad")
        {
            Positions = [new(-1f, -1f, 0f), new(-1f, 1f, 0f), new(1f, 1f, 0f), new(1f, -1f, 0f)],
            Uvs = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)],
            // cross(b - a, c - a) points along -z: the engine's front face.
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        mesh.RecalculateNormals();
        return mesh;
    }

    public static MeshRenderer Quad(Scene scene, string name, Vector3 position, Quaternion rotation, Material material, SceneNode? parent = null)
    {
        SceneNode node = scene.CreateNode(name, parent);
        node.LocalPosition = position;
        node.LocalRotation = rotation;
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = QuadFacingBack();
        renderer.SharedMaterial = material;
        return renderer;
    }

    public static Material Unlit(float r, float g, float b) => new("unlit", MaterialShading.Unlit) { Color = new Vector4(r, g, b, 1f) };

    public static bool IsRed((byte R, byte G, byte B) p) => p.R > 200 && p.G < 60 && p.B < 60;

    public static bool IsBlue((byte R, byte G, byte B) p) => p.B > 200 && p.R < 60 && p.G < 60;
}

using System.Numerics;

namespace Bowline.Engine.Rendering;

/// <summary>A mesh to draw this frame with a matrix, material and node layer; for one camera, or every camera when none.</summary>
public readonly struct MeshDraw
{
    public MeshDraw(Mesh mesh, Matrix4x4 matrix, Material? material, int layer, Camera? camera)
    {
        Mesh = mesh;
        Matrix = matrix;
        Material = material;
        Layer = layer;
        Camera = camera;
    }

    public Mesh Mesh { get; }
    public Matrix4x4 Matrix { get; }
    public Material? Material { get; }
    public int Layer { get; }
    public Camera? Camera { get; }

    /// <summary>True when the draw belongs in <paramref name="camera"/>'s picture.</summary>
    public bool IsFor(Camera camera) => Camera is null || ReferenceEquals(Camera, camera);
}

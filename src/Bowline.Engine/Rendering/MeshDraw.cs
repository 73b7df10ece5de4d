using System.Numerics;

namespace Bowline.Engine.Rendering;

/// <summary>A mesh to draw this frame with a matrix, material and node layer; for one camera, or every camera when none.</summary>
public readonly struct MeshDraw
{
    /// <summary>A draw as queued by <see cref="RenderingSystem.DrawMesh"/>.</summary>
    public MeshDraw(Mesh mesh, Matrix4x4 matrix, Material? material, int layer, Camera? camera)
    {
        Mesh = mesh;
        Matrix = matrix;
        Material = material;
        Layer = layer;
        Camera = camera;
    }

    /// <summary>The mesh drawn.</summary>
    public Mesh Mesh { get; }
    /// <summary>The mesh's local-to-world matrix.</summary>
    public Matrix4x4 Matrix { get; }
    /// <summary>The material drawn with; the drawing side's default when none.</summary>
    public Material? Material { get; }
    /// <summary>The node layer (0–31) the draw counts as.</summary>
    public int Layer { get; }
    /// <summary>The only camera whose picture shows the draw; none for every camera.</summary>
    public Camera? Camera { get; }

    /// <summary>True when the draw belongs in <paramref name="camera"/>'s picture.</summary>
    public bool IsFor(Camera camera) => Camera is null || ReferenceEquals(Camera, camera);
}

using System.Numerics;

namespace Bowline.Desktop.Rendering;

/// <summary>A mesh as uploaded: Raylib's handle, what it was made from, and for reshaped meshes the buffers reused for every update.</summary>
internal sealed class GpuMesh
{
    public Raylib_cs.Mesh Handle;

    /// <summary>The engine mesh's version the upload was made from.</summary>
    public int SourceVersion;

    public int VertexCount;
    public int LastUsedFrame;

    /// <summary>Centre and radius of a sphere around the vertices, in the mesh's frame.</summary>
    public Vector3 BoundsCenter;
    public float BoundsRadius;

    /// <summary>Reshaped meshes only: what their buffers were last filled from (weights version), and the buffers.</summary>
    public int ContentVersion = -1;
    public Vector3[] Positions = [];
    public Vector3[] Normals = [];
}

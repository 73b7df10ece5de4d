namespace Bowline.Water;

/// <summary>How the water mesh is displaced: by the vertex shader on a fixed mesh, or with tessellation.</summary>
public enum GeometryType
{
    VertexOffset = 0,
    Tesselation = 1,
}

namespace Bowline.Engine.Rendering;

/// <summary>Draws a mesh with the node's transform.</summary>
public class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }
}

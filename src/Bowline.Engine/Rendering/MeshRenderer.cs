namespace Bowline.Engine.Rendering;

/// <summary>Draws a mesh with the node's transform.</summary>
public class MeshRenderer : Renderer
{
    /// <summary>The mesh drawn at the node's pose; nothing is drawn without one.</summary>
    public Mesh? Mesh { get; set; }
}

using System.Numerics;

namespace Bowline.Engine.Rendering;

/// <summary>
/// What the passes of one camera asked for, in order, for the drawing side to carry out. Reused from frame to frame,
/// so recording allocates nothing once the list has grown to its usual length.
/// </summary>
public sealed class RenderCommandList
{
    private readonly List<RenderCommand> _commands = new();

    public int Count => _commands.Count;

    public RenderCommand this[int index] => _commands[index];

    public void BeginSample(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        _commands.Add(new RenderCommand(RenderCommandKind.BeginSample, name: name));
    }

    public void EndSample(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        _commands.Add(new RenderCommand(RenderCommandKind.EndSample, name: name));
    }

    /// <summary>Renders into <paramref name="target"/> from here on, or into the camera's picture when it is null.</summary>
    public void SetTarget(RenderTarget? target, bool clear, Vector4 clearColor) =>
        _commands.Add(new RenderCommand(RenderCommandKind.SetTarget, target: target, clear: clear, clearColor: clearColor));

    public void DrawRenderers(string shaderPassTag, FilteringSettings filtering, SortingCriteria sorting)
    {
        ArgumentNullException.ThrowIfNull(shaderPassTag);
        _commands.Add(new RenderCommand(RenderCommandKind.DrawRenderers, shaderPassTag: shaderPassTag, filtering: filtering, sorting: sorting));
    }

    public void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material material, int subMesh = 0, int shaderPass = 0)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        _commands.Add(new RenderCommand(RenderCommandKind.DrawMesh, mesh: mesh, matrix: matrix, material: material, subMesh: subMesh, shaderPass: shaderPass));
    }

    public void Clear() => _commands.Clear();
}

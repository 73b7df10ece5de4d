using System.Numerics;

namespace Bowline.Engine.Rendering;

/// <summary>
/// What the passes of one camera asked for, in order, for the drawing side to carry out. Reused from frame to frame,
/// so recording allocates nothing once the list has grown to its usual length.
/// </summary>
public sealed class RenderCommandList
{
    private readonly List<RenderCommand> _commands = new();

    /// <summary>Commands recorded since the last <see cref="Clear"/>.</summary>
    public int Count => _commands.Count;

    /// <summary>Command <paramref name="index"/> in recording order.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is not in [0, <see cref="Count"/>).</exception>
    public RenderCommand this[int index] => _commands[index];

    /// <summary>Opens a profiling scope named <paramref name="name"/>; close it with <see cref="EndSample"/> of the same name.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="name"/> is null.</exception>
    public void BeginSample(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        _commands.Add(new RenderCommand(RenderCommandKind.BeginSample, name: name));
    }

    /// <summary>Closes the profiling scope named <paramref name="name"/>.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="name"/> is null.</exception>
    public void EndSample(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        _commands.Add(new RenderCommand(RenderCommandKind.EndSample, name: name));
    }

    /// <summary>Renders into <paramref name="target"/> from here on, or into the camera's picture when it is null.</summary>
    public void SetTarget(RenderTarget? target, bool clear, Vector4 clearColor) =>
        _commands.Add(new RenderCommand(RenderCommandKind.SetTarget, target: target, clear: clear, clearColor: clearColor));

    /// <summary>Asks for the visible renderers whose shader has <paramref name="shaderPassTag"/>, filtered and sorted as given, to be drawn into the current target.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="shaderPassTag"/> is null.</exception>
    public void DrawRenderers(string shaderPassTag, FilteringSettings filtering, SortingCriteria sorting)
    {
        ArgumentNullException.ThrowIfNull(shaderPassTag);
        _commands.Add(new RenderCommand(RenderCommandKind.DrawRenderers, shaderPassTag: shaderPassTag, filtering: filtering, sorting: sorting));
    }

    /// <summary>Asks for <paramref name="mesh"/> to be drawn with <paramref name="matrix"/> (local to world) and <paramref name="material"/> into the current target.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="mesh"/> or <paramref name="material"/> is null.</exception>
    public void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material material, int subMesh = 0, int shaderPass = 0)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        _commands.Add(new RenderCommand(RenderCommandKind.DrawMesh, mesh: mesh, matrix: matrix, material: material, subMesh: subMesh, shaderPass: shaderPass));
    }

    /// <summary>Forgets every command and keeps the storage; the camera's queue does this when the camera renders again.</summary>
    public void Clear() => _commands.Clear();
}

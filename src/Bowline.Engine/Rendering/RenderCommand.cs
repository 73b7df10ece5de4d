using System.Numerics;

namespace Bowline.Engine.Rendering;

/// <summary>One recorded instruction of a pass; which fields mean something depends on <see cref="Kind"/>.</summary>
public readonly struct RenderCommand
{
    internal RenderCommand(
        RenderCommandKind kind,
        string? name = null,
        RenderTarget? target = null,
        bool clear = false,
        Vector4 clearColor = default,
        string? shaderPassTag = null,
        FilteringSettings filtering = default,
        SortingCriteria sorting = SortingCriteria.None,
        Mesh? mesh = null,
        Matrix4x4 matrix = default,
        Material? material = null,
        int subMesh = 0,
        int shaderPass = 0)
    {
        Kind = kind;
        Name = name;
        Target = target;
        Clear = clear;
        ClearColor = clearColor;
        ShaderPassTag = shaderPassTag;
        Filtering = filtering;
        Sorting = sorting;
        Mesh = mesh;
        Matrix = matrix;
        Material = material;
        SubMesh = subMesh;
        ShaderPass = shaderPass;
    }

    public RenderCommandKind Kind { get; }

    /// <summary>The profiling scope's name.</summary>
    public string? Name { get; }

    public RenderTarget? Target { get; }
    public bool Clear { get; }
    public Vector4 ClearColor { get; }

    public string? ShaderPassTag { get; }
    public FilteringSettings Filtering { get; }
    public SortingCriteria Sorting { get; }

    public Mesh? Mesh { get; }
    public Matrix4x4 Matrix { get; }
    public Material? Material { get; }
    public int SubMesh { get; }
    public int ShaderPass { get; }
}

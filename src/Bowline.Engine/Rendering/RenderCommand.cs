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

    /// <summary>What the command asks for.</summary>
    public RenderCommandKind Kind { get; }

    /// <summary>The profiling scope's name.</summary>
    public string? Name { get; }

    /// <summary><see cref="RenderCommandKind.SetTarget"/>: the target drawn into from here on; none for the camera's own picture.</summary>
    public RenderTarget? Target { get; }
    /// <summary><see cref="RenderCommandKind.SetTarget"/>: clear the target to <see cref="ClearColor"/> first.</summary>
    public bool Clear { get; }
    /// <summary><see cref="RenderCommandKind.SetTarget"/>: RGBA in [0, 1] the target is cleared to.</summary>
    public Vector4 ClearColor { get; }

    /// <summary><see cref="RenderCommandKind.DrawRenderers"/>: the shader pass tag a renderer's shader must carry to be drawn.</summary>
    public string? ShaderPassTag { get; }
    /// <summary><see cref="RenderCommandKind.DrawRenderers"/>: which renderers are drawn.</summary>
    public FilteringSettings Filtering { get; }
    /// <summary><see cref="RenderCommandKind.DrawRenderers"/>: the order they are drawn in.</summary>
    public SortingCriteria Sorting { get; }

    /// <summary><see cref="RenderCommandKind.DrawMesh"/>: the mesh.</summary>
    public Mesh? Mesh { get; }
    /// <summary><see cref="RenderCommandKind.DrawMesh"/>: the mesh's local-to-world matrix.</summary>
    public Matrix4x4 Matrix { get; }
    /// <summary><see cref="RenderCommandKind.DrawMesh"/>: the material drawn with.</summary>
    public Material? Material { get; }
    /// <summary><see cref="RenderCommandKind.DrawMesh"/>: index of the sub-mesh; 0 for a whole mesh.</summary>
    public int SubMesh { get; }
    /// <summary><see cref="RenderCommandKind.DrawMesh"/>: index of the pass of the material's shader to draw with.</summary>
    public int ShaderPass { get; }
}

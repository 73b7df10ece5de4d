using System.Numerics;
using Bowline.Engine.Rendering;
using Raylib_cs;
using Material = Bowline.Engine.Rendering.Material;
using Rl = Raylib_cs.Raylib;

namespace Bowline.Desktop.Rendering;

/// <summary>
/// Draws uploaded meshes with the lit program, setting faces, blending and the material's uniforms per draw: its colour
/// and main texture, and the surface properties of <see cref="SurfaceProperties"/> (a dirt mask with its colour and grain,
/// metal, gloss and glow).
/// </summary>
internal sealed class MeshPainter
{
    private readonly ShaderProgram _program;
    private readonly TextureCache _textures;
    private readonly int _baseColor;
    private readonly int _litAmount;
    private readonly int _twoSided;
    private readonly int _additive;
    private readonly int _texTransform;
    private readonly int _dirtColor;
    private readonly int _dirtTiling;
    private readonly int _surface;
    private bool _cullingOff;
    private BlendMode _blend = BlendMode.Alpha;
    private bool _depthWritesOff;
    private Material? _lastMaterial;
    private int _lastMaterialVersion;
    private bool _lastMaterialUnset = true;
    private bool _lastBakedColors;

    public MeshPainter(ShaderProgram program, TextureCache textures)
    {
        _program = program;
        _textures = textures;
        _baseColor = program.Locate("baseColor");
        _litAmount = program.Locate("litAmount");
        _twoSided = program.Locate("twoSided");
        _additive = program.Locate("additive");
        _texTransform = program.Locate("texTransform");
        _dirtColor = program.Locate("dirtColor");
        _dirtTiling = program.Locate("dirtTiling");
        _surface = program.Locate("surface");
    }

    /// <summary>The dirt's colour where a material has a mask but sets no colour for it: a brown-green growth.</summary>
    public static readonly Vector4 DefaultDirtColor = new(0.36f, 0.33f, 0.2f, 1f);

    public int DrawCalls { get; private set; }

    /// <summary>Starts from Raylib's defaults whatever was drawn before.</summary>
    public void BeginFrame()
    {
        DrawCalls = 0;
        // Another frame may follow other drawing with this program's uniforms; set them again at the first draw.
        _lastMaterial = null;
        _lastMaterialUnset = true;
        Reset();
    }

    /// <summary>Back to Raylib's defaults: back faces culled, alpha blending, depth written.</summary>
    public void Reset()
    {
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        _cullingOff = false;
        _blend = BlendMode.Alpha;
        _depthWritesOff = false;
    }

    /// <param name="bakedColors">The mesh carries the material's colour in its vertices: the material is drawn in white.</param>
    public void Draw(GpuMesh mesh, in Matrix4x4 localToWorld, Material? material, bool bakedColors = false)
    {
        if (mesh.Handle.VaoId == 0) return;
        MaterialShading shading = material?.Shading ?? MaterialShading.Lit;
        bool transparent = ShadingKind.IsTransparent(shading);
        bool twoSided = ShadingKind.IsTwoSided(shading);
        SetCulling(!twoSided);
        SetBlend(shading == MaterialShading.Additive ? BlendMode.Additive : BlendMode.Alpha);
        SetDepthWrites(!transparent);

        // Parts of one boat share a few materials: the uniforms are set again only when the material changes.
        if (!ReferenceEquals(material, _lastMaterial) || (material is not null && material.Version != _lastMaterialVersion) || _lastMaterialUnset
            || bakedColors != _lastBakedColors)
        {
            Vector4 color = bakedColors ? Vector4.One : material?.Color ?? Vector4.One;
            var linear = new Vector4(ToLinear(color.X), ToLinear(color.Y), ToLinear(color.Z), transparent ? color.W : 1f);
            _program.Set(_baseColor, linear);
            _program.Set(_litAmount, ShadingKind.IsLit(shading) ? 1f : 0f);
            _program.Set(_twoSided, twoSided ? 1f : 0f);
            _program.Set(_additive, shading == MaterialShading.Additive ? 1f : 0f);
            Vector2 scale = material?.MainTextureScale ?? Vector2.One;
            Vector2 offset = material?.MainTextureOffset ?? Vector2.Zero;
            _program.Set(_texTransform, new Vector4(scale.X, scale.Y, offset.X, offset.Y));
            SetSurface(material);
            _lastMaterial = material;
            _lastMaterialVersion = material?.Version ?? 0;
            _lastMaterialUnset = false;
            _lastBakedColors = bakedColors;
        }

        // The texture may have been applied anew even when the material is the same.
        _program.SetMainTexture(_textures.Get(material?.MainTexture));
        // Unused units still get a texture: a stale mask must not stay bound to the next surface.
        _program.SetTexture(1, _textures.Get(material?.GetTexture(SurfaceProperties.MaskTexture)));
        _program.SetTexture(2, _textures.Get(material?.GetTexture(SurfaceProperties.DirtTexture)));
        Rl.DrawMesh(mesh.Handle, _program.Material, RaylibMatrix.FromWorld(localToWorld));
        DrawCalls++;
    }

    private void SetSurface(Material? material)
    {
        bool masked = material?.GetTexture(SurfaceProperties.MaskTexture) is not null;
        Vector4 dirt = masked && material!.HasProperty(SurfaceProperties.DirtColor) ? material.GetColor(SurfaceProperties.DirtColor) : DefaultDirtColor;
        _program.Set(_dirtColor, new Vector4(ToLinear(dirt.X), ToLinear(dirt.Y), ToLinear(dirt.Z), masked ? 1f : 0f));
        float tiling = masked && material!.HasProperty(SurfaceProperties.DirtTiling) ? material.GetFloat(SurfaceProperties.DirtTiling) : 1f;
        _program.Set(_dirtTiling, tiling);

        bool shaded = material is not null
            && (material.HasProperty(SurfaceProperties.Metallic) || material.HasProperty(SurfaceProperties.Smoothness) || material.HasProperty(SurfaceProperties.Emission));
        _program.Set(_surface, shaded
            ? new Vector4(material!.GetFloat(SurfaceProperties.Metallic), material.GetFloat(SurfaceProperties.Smoothness), material.GetFloat(SurfaceProperties.Emission), 1f)
            : Vector4.Zero);
    }

    private void SetCulling(bool cull)
    {
        if (cull == !_cullingOff) return;
        if (cull) Rlgl.EnableBackfaceCulling();
        else Rlgl.DisableBackfaceCulling();
        _cullingOff = !cull;
    }

    private void SetBlend(BlendMode mode)
    {
        if (mode == _blend) return;
        Rlgl.SetBlendMode(mode);
        _blend = mode;
    }

    private void SetDepthWrites(bool write)
    {
        if (write == !_depthWritesOff) return;
        if (write) Rlgl.EnableDepthMask();
        else Rlgl.DisableDepthMask();
        _depthWritesOff = !write;
    }

    /// <summary>Display-encoded to linear, with the shaders' gamma of 2.</summary>
    public static float ToLinear(float c) => c <= 0f ? 0f : c * c;
}

using System.Numerics;

namespace Bowline.Engine.Rendering;

/// <summary>
/// The look of a surface: colour, main texture with its tiling, a shading kind and named properties
/// that particular shaders read (for example "_MaskTex"). Shared by every renderer that uses it
/// unless a renderer takes its own instance.
/// </summary>
public sealed class Material : EngineObject
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private Vector4 _color = Vector4.One;
    private Texture2D? _mainTexture;
    private Vector2 _mainTextureScale = Vector2.One;
    private Vector2 _mainTextureOffset = Vector2.Zero;
    private MaterialShading _shading;
    private Shader? _shader;
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);

    /// <summary>A white, lit material named "Material" with no texture or properties.</summary>
    public Material() { }

    /// <summary>A white material with the given name and shading, no texture or properties.</summary>
    public Material(string name, MaterialShading shading = MaterialShading.Lit)
    {
        Name = name;
        _shading = shading;
    }

    /// <summary>A copy with every value and property of <paramref name="source"/>; textures stay shared.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        _color = source._color;
        _mainTexture = source._mainTexture;
        _mainTextureScale = source._mainTextureScale;
        _mainTextureOffset = source._mainTextureOffset;
        _shading = source._shading;
        _shader = source._shader;
        _keywords.UnionWith(source._keywords);
        foreach (var pair in source._floats) _floats[pair.Key] = pair.Value;
        foreach (var pair in source._colors) _colors[pair.Key] = pair.Value;
        foreach (var pair in source._textures) _textures[pair.Key] = pair.Value;
    }

    /// <summary>A material made for <paramref name="shader"/>, named after it.</summary>
    public static Material ForShader(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        return new Material(shader.Name) { Shader = shader };
    }

    /// <summary>A label for logs and debugging.</summary>
    public string Name { get; set; } = "Material";

    /// <summary>None until set: the material is then drawn by its <see cref="Shading"/> alone.</summary>
    public Shader? Shader
    {
        get => _shader;
        set { _shader = value; Version++; }
    }

    /// <summary>Switches a shader keyword on; keywords select variants of the shader, for example "_DEBUG".</summary>
    /// <exception cref="ArgumentNullException"><paramref name="keyword"/> is null.</exception>
    public void EnableKeyword(string keyword)
    {
        ArgumentNullException.ThrowIfNull(keyword);
        if (_keywords.Add(keyword)) Version++;
    }

    /// <summary>Switches a shader keyword off; one not on is ignored.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="keyword"/> is null.</exception>
    public void DisableKeyword(string keyword)
    {
        ArgumentNullException.ThrowIfNull(keyword);
        if (_keywords.Remove(keyword)) Version++;
    }

    /// <summary>True when <paramref name="keyword"/> is on (exact case); false for null.</summary>
    public bool IsKeywordEnabled(string keyword) => keyword is not null && _keywords.Contains(keyword);

    /// <summary>The enabled keywords into <paramref name="results"/> (cleared first), in no particular order.</summary>
    public void GetKeywords(List<string> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        results.AddRange(_keywords);
    }

    /// <summary>Rises on every change, so the drawing side sets its uniforms again only when it differs.</summary>
    public int Version { get; private set; }

    /// <summary>sRGB RGBA in [0, 1], white by default; it multiplies the main texture and the vertex colours, and its alpha counts only for transparent shadings.</summary>
    public Vector4 Color
    {
        get => _color;
        set { _color = value; Version++; }
    }

    /// <summary>The texture <see cref="Color"/> multiplies; none draws the colour alone.</summary>
    public Texture2D? MainTexture
    {
        get => _mainTexture;
        set { _mainTexture = value; Version++; }
    }

    /// <summary>Tiling of the main texture; (1, 1) shows it once.</summary>
    public Vector2 MainTextureScale
    {
        get => _mainTextureScale;
        set { _mainTextureScale = value; Version++; }
    }

    /// <summary>Shift of the main texture in texture coordinates (one unit is the whole texture): a vertex's uv becomes uv · scale + offset.</summary>
    public Vector2 MainTextureOffset
    {
        get => _mainTextureOffset;
        set { _mainTextureOffset = value; Version++; }
    }

    /// <summary>How the drawing side shades the material: lit or unlit, opaque, transparent or additive, one or both faces; <see cref="MaterialShading.Lit"/> by default.</summary>
    public MaterialShading Shading
    {
        get => _shading;
        set { _shading = value; Version++; }
    }

    /// <summary>Sets a named float property that particular shaders or passes read (exact-case names).</summary>
    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    /// <summary>0 when the property was never set.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out float value) ? value : 0f;

    /// <summary>Sets a named RGBA colour property (0 to 1) that particular shaders read.</summary>
    public void SetColor(string name, Vector4 value)
    {
        _colors[name] = value;
        Version++;
    }

    /// <summary>Transparent black when the property was never set.</summary>
    public Vector4 GetColor(string name) => _colors.TryGetValue(name, out Vector4 value) ? value : Vector4.Zero;

    /// <summary>Sets a named texture property such as "_MaskTex"; null stores the name with no texture.</summary>
    public void SetTexture(string name, Texture2D? texture)
    {
        _textures[name] = texture;
        Version++;
    }

    /// <summary>The texture stored under <paramref name="name"/>, or null when none was set.</summary>
    public Texture2D? GetTexture(string name) => _textures.TryGetValue(name, out Texture2D? texture) ? texture : null;

    /// <summary>True when a float, colour or texture property of that name has been set.</summary>
    public bool HasProperty(string name) =>
        _floats.ContainsKey(name) || _colors.ContainsKey(name) || _textures.ContainsKey(name);
}

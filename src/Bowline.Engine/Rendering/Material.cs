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

    public Material() { }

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

    public string Name { get; set; } = "Material";

    /// <summary>None until set: the material is then drawn by its <see cref="Shading"/> alone.</summary>
    public Shader? Shader
    {
        get => _shader;
        set { _shader = value; Version++; }
    }

    /// <summary>Shader keywords switch between variants of the shader, for example "_DEBUG".</summary>
    public void EnableKeyword(string keyword)
    {
        ArgumentNullException.ThrowIfNull(keyword);
        if (_keywords.Add(keyword)) Version++;
    }

    public void DisableKeyword(string keyword)
    {
        ArgumentNullException.ThrowIfNull(keyword);
        if (_keywords.Remove(keyword)) Version++;
    }

    public bool IsKeywordEnabled(string keyword) => keyword is not null && _keywords.Contains(keyword);

    /// <summary>The enabled keywords into <paramref name="results"/> (cleared first), in no particular order.</summary>
    public void GetKeywords(List<string> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        results.AddRange(_keywords);
    }

    /// <summary>Rises on every change.</summary>
    public int Version { get; private set; }

    /// <summary>RGBA in [0, 1].</summary>
    public Vector4 Color
    {
        get => _color;
        set { _color = value; Version++; }
    }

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

    public Vector2 MainTextureOffset
    {
        get => _mainTextureOffset;
        set { _mainTextureOffset = value; Version++; }
    }

    public MaterialShading Shading
    {
        get => _shading;
        set { _shading = value; Version++; }
    }

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    /// <summary>0 when the property was never set.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out float value) ? value : 0f;

    public void SetColor(string name, Vector4 value)
    {
        _colors[name] = value;
        Version++;
    }

    /// <summary>Transparent black when the property was never set.</summary>
    public Vector4 GetColor(string name) => _colors.TryGetValue(name, out Vector4 value) ? value : Vector4.Zero;

    public void SetTexture(string name, Texture2D? texture)
    {
        _textures[name] = texture;
        Version++;
    }

    public Texture2D? GetTexture(string name) => _textures.TryGetValue(name, out Texture2D? texture) ? texture : null;

    public bool HasProperty(string name) =>
        _floats.ContainsKey(name) || _colors.ContainsKey(name) || _textures.ContainsKey(name);
}

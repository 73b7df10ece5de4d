namespace Bowline.Engine.Rendering;

/// <summary>
/// A shader program the drawing side provides, known by name, with the tags of the passes it has (a renderer whose
/// material's shader has a "WaterFX" pass is drawn by a pass that draws that tag).
/// </summary>
public sealed class Shader : EngineObject
{
    private readonly string[] _passTags;

    /// <summary>A shader named <paramref name="name"/> with the given pass tags (copied; null gives none).</summary>
    /// <exception cref="ArgumentNullException"><paramref name="name"/> is null.</exception>
    public Shader(string name, params string[] passTags)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        _passTags = passTags is null ? [] : (string[])passTags.Clone();
    }

    /// <summary>The name the drawing side and <see cref="ShaderLibrary.Find"/> know it by.</summary>
    public string Name { get; }

    /// <summary>True when the shader has a pass tagged exactly <paramref name="tag"/>.</summary>
    public bool HasPass(string tag)
    {
        for (int i = 0; i < _passTags.Length; i++)
            if (string.Equals(_passTags[i], tag, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The shader's <see cref="Name"/>.</summary>
    public override string ToString() => Name;
}

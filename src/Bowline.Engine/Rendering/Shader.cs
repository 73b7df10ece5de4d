namespace Bowline.Engine.Rendering;

/// <summary>
/// A shader program the drawing side provides, known by name, with the tags of the passes it has (a renderer whose
/// material's shader has a "WaterFX" pass is drawn by a pass that draws that tag).
/// </summary>
public sealed class Shader : EngineObject
{
    private readonly string[] _passTags;

    public Shader(string name, params string[] passTags)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        _passTags = passTags is null ? [] : (string[])passTags.Clone();
    }

    public string Name { get; }

    public bool HasPass(string tag)
    {
        for (int i = 0; i < _passTags.Length; i++)
            if (string.Equals(_passTags[i], tag, StringComparison.Ordinal)) return true;
        return false;
    }

    public override string ToString() => Name;
}

namespace Bowline.Engine.Rendering;

/// <summary>The shaders a scene can use, by name; the drawing side (or a test) registers what it provides.</summary>
public sealed class ShaderLibrary
{
    private readonly Dictionary<string, Shader> _shaders = new(StringComparer.Ordinal);


    /// <summary>Adds the shader, replacing one of the same name.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="shader"/> is null.</exception>
    public void Register(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        _shaders[shader.Name] = shader;
    }

    /// <summary>The shader registered under exactly <paramref name="name"/>; null when there is none (or the name is null).</summary>
    public Shader? Find(string name) =>
        name is not null && _shaders.TryGetValue(name, out Shader? shader) ? shader : null;
}

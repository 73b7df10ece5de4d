using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bowline.Desktop.Rendering;

/// <summary>A compiled GLSL program with a Raylib material to draw meshes through, and typed uniform setters.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private Material _material;
    private bool _disposed;

    public ShaderProgram(string name, string vertexSource, string fragmentSource)
    {
        Name = name;
        Shader = Rl.LoadShaderFromMemory(vertexSource, fragmentSource);
        // Raylib falls back to its default program when compiling fails; drawing with that would hide the fault.
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("the " + name + " shader did not compile or link (Raylib's warnings above say why)");
        }

        _material = Rl.LoadMaterialDefault();
        _material.Shader = Shader;
        Atmosphere = new AtmosphereLocations(this);
    }

    public string Name { get; }

    /// <summary>Raylib's one-pixel white texture.</summary>
    public static Texture2D DefaultTexture => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    public Shader Shader { get; }

    /// <summary>The material meshes are drawn with; its first map's texture is <c>texture0</c>.</summary>
    public Material Material => _material;

    public AtmosphereLocations Atmosphere { get; }

    public int Locate(string uniform) => Rl.GetShaderLocation(Shader, uniform);

    /// <summary>Binds the texture the next draw samples as <c>texture0</c>.</summary>
    public void SetMainTexture(Texture2D texture) => _material.Maps[0].Texture = texture;

    /// <summary>Binds the texture the next draw samples as <c>texture1</c> or <c>texture2</c> (Raylib binds map n to unit n).</summary>
    public void SetTexture(int map, Texture2D texture) => _material.Maps[map].Texture = texture;

    public void Set(int location, float value)
    {
        if (location >= 0) Rl.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
    }

    public void Set(int location, int value)
    {
        if (location >= 0) Rl.SetShaderValue(Shader, location, value, ShaderUniformDataType.Int);
    }

    public void Set(int location, Vector2 value)
    {
        if (location >= 0) Rl.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec2);
    }

    public void Set(int location, Vector3 value)
    {
        if (location >= 0) Rl.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
    }

    public void Set(int location, Vector4 value)
    {
        if (location >= 0) Rl.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec4);
    }

    public void Set(int location, Span<Vector4> values)
    {
        if (location >= 0) Rl.SetShaderValueV(Shader, location, values, ShaderUniformDataType.Vec4, values.Length);
    }

    public void Set(int location, Span<float> values)
    {
        if (location >= 0) Rl.SetShaderValueV(Shader, location, values, ShaderUniformDataType.Float, values.Length);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Unloading a material unloads its textures too, and those belong to the texture cache.
        _material.Maps[0].Texture = DefaultTexture;
        _material.Maps[1].Texture = default;
        _material.Maps[2].Texture = default;
        Rl.UnloadMaterial(_material);
    }
}

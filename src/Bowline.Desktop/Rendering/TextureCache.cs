using System.Numerics;
using Bowline.Engine;
using Raylib_cs;
using EngineTexture = Bowline.Engine.Rendering.Texture2D;
using EngineFilter = Bowline.Engine.Rendering.TextureFilter;
using EngineWrap = Bowline.Engine.Rendering.TextureWrap;
using Rl = Raylib_cs.Raylib;

namespace Bowline.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's textures: uploaded on first use, again after each <see cref="EngineTexture.Apply"/>
/// (its version moves), with the texture's filtering and addressing. Pixels go up as 8-bit RGBA through one reused buffer.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const int SweepInterval = 120;

    private readonly Dictionary<EngineTexture, Entry> _textures = new(ReferenceEqualityComparer.Instance);
    private byte[] _pixels = [];
    private int _frame;

    public void BeginFrame()
    {
        _frame++;
        if (_frame % SweepInterval == 0) Sweep();
    }

    /// <summary>The GPU texture for <paramref name="texture"/>; Raylib's white pixel when there is none.</summary>
    public Raylib_cs.Texture2D Get(EngineTexture? texture)
    {
        if (texture is null) return ShaderProgram.DefaultTexture;
        if (!_textures.TryGetValue(texture, out Entry? entry))
        {
            entry = new Entry();
            _textures.Add(texture, entry);
        }

        if (entry.Version != texture.Version || entry.Texture.Id == 0 || entry.Filter != texture.Filter || entry.Wrap != texture.Wrap)
        {
            Upload(texture, entry);
        }

        entry.LastUsedFrame = _frame;
        return entry.Texture;
    }

    public void Dispose()
    {
        foreach (Entry entry in _textures.Values)
        {
            if (entry.Texture.Id != 0) Release(entry);
        }

        _textures.Clear();
    }

    private void Upload(EngineTexture texture, Entry entry)
    {
        int w = texture.Width;
        int h = texture.Height;
        if (_pixels.Length < w * h * 4) _pixels = new byte[w * h * 4];
        ReadOnlySpan<Vector4> source = texture.Pixels;
        for (int i = 0; i < w * h; i++)
        {
            Vector4 c = source[i];
            _pixels[i * 4] = ColorBytes.From(c.X);
            _pixels[i * 4 + 1] = ColorBytes.From(c.Y);
            _pixels[i * 4 + 2] = ColorBytes.From(c.Z);
            _pixels[i * 4 + 3] = ColorBytes.From(c.W);
        }

        bool sameShape = entry.Texture.Id != 0 && entry.Texture.Width == w && entry.Texture.Height == h && entry.Filter == texture.Filter;
        fixed (byte* data = _pixels)
        {
            if (sameShape)
            {
                // Row 0 of the engine's texture is its bottom, and OpenGL's first row is t = 0: no flip either way.
                Rlgl.UpdateTexture(entry.Texture.Id, 0, 0, w, h, PixelFormat.UncompressedR8G8B8A8, data);
            }
            else
            {
                if (entry.Texture.Id != 0) Release(entry);
                uint id = Rlgl.LoadTexture(data, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
                entry.Texture = new Raylib_cs.Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
        }

        if (!sameShape)
        {
            if (texture.Filter == EngineFilter.Trilinear) Rl.GenTextureMipmaps(ref entry.Texture);
            entry.Bytes = GraphicsMemory.TextureBytes(w, h, texture.Filter == EngineFilter.Trilinear);
            GraphicsMemory.Add(entry.Bytes);
        }
        else if (texture.Filter == EngineFilter.Trilinear)
        {
            Rl.GenTextureMipmaps(ref entry.Texture);
        }
        Rl.SetTextureFilter(entry.Texture, texture.Filter switch
        {
            EngineFilter.Point => TextureFilter.Point,
            EngineFilter.Trilinear => TextureFilter.Trilinear,
            _ => TextureFilter.Bilinear,
        });
        Rl.SetTextureWrap(entry.Texture, texture.Wrap switch
        {
            EngineWrap.Clamp => TextureWrap.Clamp,
            EngineWrap.Mirror => TextureWrap.MirrorRepeat,
            _ => TextureWrap.Repeat,
        });
        entry.Version = texture.Version;
        entry.Filter = texture.Filter;
        entry.Wrap = texture.Wrap;
    }

    private void Sweep()
    {
        foreach (KeyValuePair<EngineTexture, Entry> pair in _textures)
        {
            if (EngineObject.Exists(pair.Key) && _frame - pair.Value.LastUsedFrame <= MeshCache.EvictAfterFrames) continue;
            if (pair.Value.Texture.Id != 0) Release(pair.Value);
            _textures.Remove(pair.Key);
        }
    }

    private static void Release(Entry entry)
    {
        Rl.UnloadTexture(entry.Texture);
        GraphicsMemory.Remove(entry.Bytes);
        entry.Bytes = 0;
        entry.Texture = default;
    }

    private sealed class Entry
    {
        public Raylib_cs.Texture2D Texture;
        public int Version = -1;
        public long Bytes;
        public int LastUsedFrame;
        public EngineFilter Filter;
        public EngineWrap Wrap;
    }
}

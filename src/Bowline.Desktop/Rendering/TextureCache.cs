using System.Numerics;
using Bowline.Engine;
using Raylib_cs;
using EngineTexture = Bowline.Engine.Rendering.Texture2D;
using EngineFilter = Bowline.Engine.Rendering.TextureFilter;
using EngineWrap = Bowline.Engine.Rendering.TextureWrap;
using PixelRect = Bowline.Engine.Rendering.PixelRect;
using Rl = Raylib_cs.Raylib;

namespace Bowline.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's textures: uploaded on first use, again after each <see cref="EngineTexture.Apply"/>
/// (its version moves), with the texture's filtering and addressing. Pixels go up as 8-bit RGBA through one reused buffer;
/// when the copy is just one apply behind, only the apply's changed region goes up (a texture painted a little each
/// frame, such as a washing mask, costs what was painted rather than the whole picture).
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const int SweepInterval = 120;

    private readonly Dictionary<EngineTexture, Entry> _textures = new(ReferenceEqualityComparer.Instance);
    private byte[] _pixels = [];
    private int _frame;

    /// <summary>Pixels sent to the GPU so far, whole textures and changed regions alike.</summary>
    public long PixelsUploaded { get; private set; }

    /// <summary>GPU textures held now.</summary>
    public int Count => _textures.Count;

    /// <summary>Counts the frames drawn; a mark for <see cref="ReleaseNotDrawnSince"/>.</summary>
    public int Frame => _frame;

    /// <summary>Lets go of every texture not drawn after frame <paramref name="mark"/> or destroyed.</summary>
    public void ReleaseNotDrawnSince(int mark)
    {
        foreach (KeyValuePair<EngineTexture, Entry> pair in _textures)
        {
            if (EngineObject.Exists(pair.Key) && pair.Value.LastUsedFrame > mark) continue;
            if (pair.Value.Texture.Id != 0) Release(pair.Value);
            _textures.Remove(pair.Key);
        }
    }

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
        bool sameShape = entry.Texture.Id != 0 && entry.Texture.Width == w && entry.Texture.Height == h && entry.Filter == texture.Filter;
        if (sameShape && entry.Version == texture.Version - 1)
        {
            UploadRegion(texture, entry, texture.ChangedRegion);
            return;
        }

        if (_pixels.Length < w * h * 4) _pixels = new byte[w * h * 4];
        Convert(texture, new PixelRect(0, 0, w, h));
        PixelsUploaded += (long)w * h;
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
        Rl.SetTextureWrap(entry.Texture, WrapOf(texture.Wrap));
        entry.Version = texture.Version;
        entry.Filter = texture.Filter;
        entry.Wrap = texture.Wrap;
        // The GPU holds the picture now; one that can be read back again need not stay on the heap as well.
        texture.ReleaseColourBytes();
    }

    // The copy saw the version before: only what the last apply changed goes up, with the addressing as it was.
    private void UploadRegion(EngineTexture texture, Entry entry, PixelRect region)
    {
        if (!region.IsEmpty)
        {
            int count = region.Width * region.Height * 4;
            if (_pixels.Length < count) _pixels = new byte[System.Math.Max(count, _pixels.Length * 2)];
            Convert(texture, region);
            PixelsUploaded += (long)region.Width * region.Height;
            fixed (byte* data = _pixels)
            {
                Rlgl.UpdateTexture(entry.Texture.Id, region.X, region.Y, region.Width, region.Height, PixelFormat.UncompressedR8G8B8A8, data);
            }

            if (texture.Filter == EngineFilter.Trilinear) Rl.GenTextureMipmaps(ref entry.Texture);
        }

        if (entry.Wrap != texture.Wrap)
        {
            Rl.SetTextureWrap(entry.Texture, WrapOf(texture.Wrap));
            entry.Wrap = texture.Wrap;
        }

        entry.Version = texture.Version;
    }

    // The region's pixels as 8-bit RGBA, row by row from its bottom, packed at the start of the buffer.
    private void Convert(EngineTexture texture, PixelRect region)
    {
        if (texture.HoldsColourBytes)
        {
            // Already the GPU's bytes: copied row by row, and the texture stays compact.
            ReadOnlySpan<byte> bytes = texture.ColourBytes;
            int rowBytes = region.Width * 4;
            for (int y = 0; y < region.Height; y++)
                bytes.Slice(((region.Y + y) * texture.Width + region.X) * 4, rowBytes).CopyTo(_pixels.AsSpan(y * rowBytes));
            return;
        }

        ReadOnlySpan<Vector4> source = texture.ReadOnlyPixels;
        int sourceWidth = texture.Width;
        int o = 0;
        for (int y = region.Y; y < region.Y + region.Height; y++)
        {
            int row = y * sourceWidth;
            for (int x = region.X; x < region.X + region.Width; x++)
            {
                Vector4 c = source[row + x];
                _pixels[o] = ColorBytes.From(c.X);
                _pixels[o + 1] = ColorBytes.From(c.Y);
                _pixels[o + 2] = ColorBytes.From(c.Z);
                _pixels[o + 3] = ColorBytes.From(c.W);
                o += 4;
            }
        }
    }

    private static TextureWrap WrapOf(EngineWrap wrap) => wrap switch
    {
        EngineWrap.Clamp => TextureWrap.Clamp,
        EngineWrap.Mirror => TextureWrap.MirrorRepeat,
        _ => TextureWrap.Repeat,
    };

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

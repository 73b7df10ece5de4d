using System.Numerics;
using Bowline.Desktop.Rendering;
using Bowline.Engine;
using Raylib_cs;
using EngineTexture = Bowline.Engine.Rendering.Texture2D;
using EngineFilter = Bowline.Engine.Rendering.TextureFilter;
using EngineWrap = Bowline.Engine.Rendering.TextureWrap;
using Rl = Raylib_cs.Raylib;

namespace Bowline.Desktop.Ui;

/// <summary>
/// One texture holding the interface's small smoothly filtered pictures (icons, buttons, dials), so the images of a
/// screen go in a few draws instead of one each. Each picture has a one-texel border copied as its own addressing
/// would read past its edge (the edge again, or the far edge for a repeating one), so it samples exactly as it would
/// on its own. A picture changed in place is written again over its spot; one too large or with mipmaps, or one that
/// no longer finds room, keeps a texture of its own.
/// </summary>
internal sealed unsafe class UiAtlas : IDisposable
{
    public const int Size = 1024;

    /// <summary>Longest side a picture may have to go in.</summary>
    public const int MaxSide = 256;

    private const int Border = 1;

    private readonly Dictionary<EngineTexture, Slot> _slots = new(ReferenceEqualityComparer.Instance);
    private Texture2D _texture;
    private int _shelfX;
    private int _shelfY;
    private int _shelfHeight;
    private bool _full;
    private byte[] _pixels = [];

    /// <summary>Pictures held now.</summary>
    public int Count => _slots.Count;

    /// <summary>
    /// The atlas and the corners of <paramref name="texture"/>'s spot in it (texture coordinates of its (0, 0) and
    /// (1, 1)); false when the picture is not one for the atlas.
    /// </summary>
    public bool TryGet(EngineTexture texture, out uint id, out Vector2 min, out Vector2 max)
    {
        id = 0;
        min = max = Vector2.Zero;
        if (!_slots.TryGetValue(texture, out Slot? slot))
        {
            if (_full || texture.Filter != EngineFilter.Bilinear || texture.Width > MaxSide || texture.Height > MaxSide) return false;
            if (!TryPlace(texture.Width, texture.Height, out int x, out int y)) return false;
            slot = new Slot(x, y, texture.Width, texture.Height);
            _slots.Add(texture, slot);
        }

        if (slot.Version != texture.Version || slot.Wrap != texture.Wrap)
        {
            if (texture.Width != slot.Width || texture.Height != slot.Height || texture.Filter != EngineFilter.Bilinear) return false;
            Write(texture, slot);
        }

        id = _texture.Id;
        min = new Vector2(slot.X / (float)Size, slot.Y / (float)Size);
        max = new Vector2((slot.X + slot.Width) / (float)Size, (slot.Y + slot.Height) / (float)Size);
        return true;
    }

    /// <summary>Forgets every picture (a scene load): the next ones are packed afresh.</summary>
    public void Clear()
    {
        _slots.Clear();
        _shelfX = _shelfY = _shelfHeight = 0;
        _full = false;
    }

    public void Dispose()
    {
        Clear();
        if (_texture.Id == 0) return;
        Rl.UnloadTexture(_texture);
        GraphicsMemory.Remove(GraphicsMemory.TextureBytes(Size, Size, false));
        _texture = default;
    }

    // Shelves from the bottom up, each as high as its tallest picture.
    private bool TryPlace(int width, int height, out int x, out int y)
    {
        int w = width + 2 * Border;
        int h = height + 2 * Border;
        if (_shelfX + w > Size)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }

        if (_shelfY + h > Size)
        {
            _full = true;
            x = y = 0;
            return false;
        }

        x = _shelfX + Border;
        y = _shelfY + Border;
        _shelfX += w;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return true;
    }

    private void Write(EngineTexture texture, Slot slot)
    {
        if (_texture.Id == 0)
        {
            uint id = Rlgl.LoadTexture(null, Size, Size, PixelFormat.UncompressedR8G8B8A8, 1);
            _texture = new Texture2D { Id = id, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Rl.SetTextureFilter(_texture, TextureFilter.Bilinear);
            Rl.SetTextureWrap(_texture, TextureWrap.Clamp);
            GraphicsMemory.Add(GraphicsMemory.TextureBytes(Size, Size, false));
        }

        int w = slot.Width + 2 * Border;
        int h = slot.Height + 2 * Border;
        if (_pixels.Length < w * h * 4) _pixels = new byte[w * h * 4];
        bool repeat = texture.Wrap == EngineWrap.Repeat;
        // Row 0 of the engine's texture is its bottom, and so is the atlas's first row: no flip.
        ReadOnlySpan<byte> bytes = texture.HoldsColourBytes ? texture.ColourBytes : default;
        ReadOnlySpan<Vector4> floats = texture.HoldsColourBytes ? default : texture.ReadOnlyPixels;
        int o = 0;
        for (int y = -Border; y < slot.Height + Border; y++)
        {
            int sy = Address(y, slot.Height, repeat);
            for (int x = -Border; x < slot.Width + Border; x++)
            {
                int i = sy * slot.Width + Address(x, slot.Width, repeat);
                if (texture.HoldsColourBytes)
                {
                    _pixels[o] = bytes[i * 4];
                    _pixels[o + 1] = bytes[i * 4 + 1];
                    _pixels[o + 2] = bytes[i * 4 + 2];
                    _pixels[o + 3] = bytes[i * 4 + 3];
                }
                else
                {
                    Vector4 c = floats[i];
                    _pixels[o] = ColorBytes.From(c.X);
                    _pixels[o + 1] = ColorBytes.From(c.Y);
                    _pixels[o + 2] = ColorBytes.From(c.Z);
                    _pixels[o + 3] = ColorBytes.From(c.W);
                }

                o += 4;
            }
        }

        fixed (byte* data = _pixels)
        {
            Rlgl.UpdateTexture(_texture.Id, slot.X - Border, slot.Y - Border, w, h, PixelFormat.UncompressedR8G8B8A8, data);
        }

        slot.Version = texture.Version;
        slot.Wrap = texture.Wrap;
    }

    // Where a read one texel past the edge lands: the edge itself when clamped or mirrored, the far edge when repeating.
    private static int Address(int i, int size, bool repeat) =>
        i < 0 ? (repeat ? size - 1 : 0) : i >= size ? (repeat ? 0 : size - 1) : i;

    private sealed class Slot(int x, int y, int width, int height)
    {
        public int X { get; } = x;
        public int Y { get; } = y;
        public int Width { get; } = width;
        public int Height { get; } = height;
        public int Version = -1;
        public EngineWrap Wrap;
    }
}

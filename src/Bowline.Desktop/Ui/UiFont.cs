using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bowline.Desktop.Ui;

/// <summary>
/// A font rasterised at one pixel size: its atlas and, per character, where the glyph sits in the atlas, where it
/// goes from the pen and how far the pen moves. Characters the font lacks draw as a question mark.
/// </summary>
internal sealed unsafe class UiFont : IGlyphMetrics
{
    private const int DirectCount = 256;
    private const int TabSpaces = 4;

    private readonly int[] _direct = new int[DirectCount];
    private readonly Dictionary<int, int> _others = new();
    private readonly Rectangle[] _source;
    private readonly Vector2[] _offset;
    private readonly float[] _advance;
    private readonly int _fallback;
    private readonly bool _owned;

    private UiFont(Font font, int pixelSize, bool owned)
    {
        Font = font;
        PixelSize = pixelSize;
        _owned = owned;
        Scale = pixelSize / (float)Math.Max(1, font.BaseSize);

        int count = font.GlyphCount;
        _source = new Rectangle[count];
        _offset = new Vector2[count];
        _advance = new float[count];
        Array.Fill(_direct, -1);
        float padding = font.GlyphPadding;
        for (int i = 0; i < count; i++)
        {
            Rectangle rec = font.Recs[i];
            GlyphInfo glyph = font.Glyphs[i];
            _source[i] = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2f * padding, rec.Height + 2f * padding);
            _offset[i] = new Vector2(glyph.OffsetX - padding, glyph.OffsetY - padding) * Scale;
            _advance[i] = (glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width) * Scale;

            // A glyph that is neither drawn nor moves the pen is one the font file does not have.
            bool missing = glyph.Value != ' ' && rec.Width <= 0f && glyph.AdvanceX == 0;
            if (missing) continue;
            if (glyph.Value >= 0 && glyph.Value < DirectCount) _direct[glyph.Value] = i;
            else _others.TryAdd(glyph.Value, i);
        }

        _fallback = _direct['?'];
        if (_fallback < 0) _fallback = 0;
    }

    public Font Font { get; }

    public int PixelSize { get; }

    /// <summary>Pixels per atlas pixel: 1 for a font loaded at this size, more for Raylib's small built-in font.</summary>
    public float Scale { get; }

    public Texture2D Atlas => Font.Texture;

    /// <summary>False when the font is Raylib's own (its default font, never unloaded).</summary>
    public bool IsTrueType => _owned;

    public int LastUsedFrame { get; set; }

    /// <summary>
    /// Where the atlas is plain opaque white, for drawing untextured quads from the same texture as the glyphs so an
    /// interface's panels and texts share draws; none when the atlas has no such spot.
    /// </summary>
    public Vector2? WhiteUv { get; private set; }

    /// <summary>Loads <paramref name="path"/> at <paramref name="pixelSize"/>; none when the file gives no glyphs.</summary>
    public static UiFont? Load(string path, int pixelSize, int[] codepoints)
    {
        Font font = Rl.LoadFontEx(path, pixelSize, codepoints, codepoints.Length);
        if (font.GlyphCount <= 0 || font.Texture.Id == 0 || font.Texture.Id == Rl.GetFontDefault().Texture.Id)
        {
            if (font.Texture.Id != 0 && font.Texture.Id != Rl.GetFontDefault().Texture.Id) Rl.UnloadFont(font);
            return null;
        }

        // Drawn at the exact size, texels meet pixels one to one; bilinear only smooths turned or scaled text.
        Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new UiFont(font, pixelSize, owned: true) { WhiteUv = FindWhite(font.Texture) };
    }

    /// <summary>Raylib's built-in bitmap font scaled to <paramref name="pixelSize"/>.</summary>
    public static UiFont Default(int pixelSize) => new(Rl.GetFontDefault(), pixelSize, owned: false);

    public bool HasGlyph(int codepoint) =>
        codepoint >= 0 && codepoint < DirectCount ? _direct[codepoint] >= 0 : _others.ContainsKey(codepoint);

    public int GlyphIndex(int codepoint)
    {
        int index;
        if (codepoint >= 0 && codepoint < DirectCount) index = _direct[codepoint];
        else if (!_others.TryGetValue(codepoint, out index)) index = -1;
        return index >= 0 ? index : _fallback;
    }

    public float Advance(int codepoint)
    {
        if (codepoint < ' ')
        {
            return codepoint == '\t' ? TabSpaces * _advance[GlyphIndex(' ')] : 0f;
        }

        return _advance[GlyphIndex(codepoint)];
    }

    /// <summary>True for characters that take room but leave no ink.</summary>
    public static bool IsBlank(int codepoint) => codepoint <= ' ' || codepoint == 0xA0;

    /// <summary>The glyph's part of the atlas (atlas pixels) and its box from the pen at the line's top (pixels).</summary>
    public void GetGlyph(int index, out Rectangle source, out Vector2 offset, out Vector2 size)
    {
        source = _source[index];
        offset = _offset[index];
        size = new Vector2(source.Width, source.Height) * Scale;
    }

    // Raylib's atlas builder leaves a 3×3 white square in the bottom-right corner; its middle texel is white
    // whatever the filter. Read back once, at load, to be sure of it.
    private static Vector2? FindWhite(Texture2D atlas)
    {
        if (atlas.Width < 3 || atlas.Height < 3) return null;
        Image image = Rl.LoadImageFromTexture(atlas);
        try
        {
            for (int y = atlas.Height - 3; y < atlas.Height; y++)
            {
                for (int x = atlas.Width - 3; x < atlas.Width; x++)
                {
                    Color c = Rl.GetImageColor(image, x, y);
                    if (c.R != 255 || c.G != 255 || c.B != 255 || c.A != 255) return null;
                }
            }
        }
        finally
        {
            Rl.UnloadImage(image);
        }

        return new Vector2((atlas.Width - 1.5f) / atlas.Width, (atlas.Height - 1.5f) / atlas.Height);
    }

    public void Unload()
    {
        if (_owned) Rl.UnloadFont(Font);
    }
}

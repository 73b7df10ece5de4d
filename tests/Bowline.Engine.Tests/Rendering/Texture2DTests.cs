/*
 * Checks a texture that can hold its pixels either as colour bytes or as float vectors. Writes
 * gather into a region that Apply publishes as ChangedRegion while it raises Version, so the tests
 * write, call Apply and only then look at the two. Pictures made from bytes stay bytes until
 * something needs them as floats, and those with a read-back function can drop the bytes and fetch
 * them again on demand. The counting readers in the later tests show exactly when that fetch
 * happens. ColourByte.From, which turns a float component into a byte, is checked at the end.
 */
using System.Numerics;
using Bowline.Engine.Rendering;

namespace Bowline.Engine.Tests.Rendering;

public class Texture2DTests
{
    /// <summary>
    /// The picture is 4 wide and 3 high. Clamp takes (9, 7) to the last pixel (3, 2). Repeat takes
    /// x 4 to 0 and y -1 to 2. Mirror repeats the edge pixel before it turns back, so x 4 reads 3,
    /// x -1 reads 0 and y -2 reads 1.
    /// </summary>
    [Theory]
    [InlineData(TextureWrap.Clamp, -3, 1, 0, 1)]
    [InlineData(TextureWrap.Clamp, 9, 7, 3, 2)]
    [InlineData(TextureWrap.Repeat, 4, -1, 0, 2)]
    [InlineData(TextureWrap.Repeat, -1, 3, 3, 0)]
    [InlineData(TextureWrap.Mirror, 4, 1, 3, 1)]
    [InlineData(TextureWrap.Mirror, -1, -2, 0, 1)]
    public void Coordinates_outside_address_the_picture_by_its_wrap_mode(TextureWrap wrap, int x, int y, int expectedX, int expectedY)
    {
        var texture = new Texture2D(4, 3) { Wrap = wrap };
        // Each pixel stores its own coordinates in X and Y, so the value read back names the pixel
        // that was addressed.
        for (int py = 0; py < 3; py++)
            for (int px = 0; px < 4; px++)
                texture.SetPixel(px, py, new Vector4(px, py, 0f, 1f));
        Assert.Equal(new Vector4(expectedX, expectedY, 0f, 1f), texture.GetPixel(x, y));
    }

    [Fact]
    public void Writes_keep_full_precision_and_apply_raises_the_version()
    {
        var texture = new Texture2D(1024, 768) { Filter = TextureFilter.Bilinear, Wrap = TextureWrap.Clamp };
        texture.Fill(Vector4.One);
        // A byte could not hold 0.9: 0.9 × 255 is 229.5, and neither 229 nor 230 divides back to
        // it. The exact comparison below therefore passes only if the pixels are kept as floats.
        texture.SetPixel(512, 384, new Vector4(0.9f, 0.9f, 0.9f, 1f));
        // Read after the writes and before Apply, so the rise of one is due to Apply alone.
        int version = texture.Version;
        texture.Apply();
        Assert.Equal(0.9f, texture.GetPixel(512, 384).X);
        Assert.Equal(1f, texture.GetPixel(0, 0).X);
        Assert.Equal(version + 1, texture.Version);
    }

    [Fact]
    public void Apply_tells_the_region_written_since_the_last_apply()
    {
        var texture = new Texture2D(16, 8) { Wrap = TextureWrap.Clamp };
        texture.SetPixel(2, 3, Vector4.One);
        texture.SetPixel(5, 1, Vector4.One);
        texture.Apply();
        // The region is the smallest rectangle around both writes: x from 2 to 5 is 4 wide and y
        // from 1 to 3 is 3 high.
        Assert.Equal(new PixelRect(2, 1, 4, 3), texture.ChangedRegion);

        // Writes outside the picture land on its edge pixels, and count there.
        texture.SetPixel(-4, 20, Vector4.One);
        texture.Apply();
        // Clamping takes (-4, 20) to (0, 7). The two earlier writes are no longer covered, because
        // each Apply starts a new region.
        Assert.Equal(new PixelRect(0, 7, 1, 1), texture.ChangedRegion);

        // With no writes in between, Apply publishes an empty region instead of leaving the last
        // one standing.
        texture.Apply();
        Assert.True(texture.ChangedRegion.IsEmpty, "nothing written since: " + texture.ChangedRegion);

        // Reading pixels changes nothing; reading them back does not count as writing.
        _ = texture.GetPixel(3, 3);
        _ = texture.ReadOnlyPixels[10];
        texture.Apply();
        Assert.True(texture.ChangedRegion.IsEmpty);
    }

    [Fact]
    public void A_fill_or_a_write_through_the_pixel_span_counts_the_whole_texture_as_changed()
    {
        var whole = new PixelRect(0, 0, 16, 8);
        var texture = new Texture2D(16, 8);
        texture.Fill(Vector4.One);
        texture.Apply();
        Assert.Equal(whole, texture.ChangedRegion);

        // A write through a span cannot be seen by the texture, so handing out the writable span
        // has to count every pixel as changed. Index 5 lies in the first row of 16, which is pixel
        // (5, 0).
        texture.Pixels[5] = Vector4.Zero;
        texture.Apply();
        Assert.Equal(whole, texture.ChangedRegion);
        Assert.Equal(Vector4.Zero, texture.GetPixel(5, 0));
    }

    // A 2 × 2 picture held as colour bytes: bottom row red and half-grey, top row clear and white.
    private static Texture2D ColourPicture() => Texture2D.FromColourBytes(2, 2,
        [255, 0, 0, 255, 128, 128, 128, 255, 0, 0, 0, 0, 255, 255, 255, 255]);

    [Fact]
    public void A_picture_of_colour_bytes_reads_as_the_same_colours_and_stays_bytes_until_read_as_floats()
    {
        Texture2D texture = ColourPicture();
        Assert.True(texture.HoldsColourBytes);
        // A new picture already counts as version 1 with all of it changed, without a call to
        // Apply.
        Assert.Equal(1, texture.Version);
        Assert.Equal(new PixelRect(0, 0, 2, 2), texture.ChangedRegion);
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), texture.GetPixel(0, 0));
        Assert.Equal(new Vector4(128 / 255f, 128 / 255f, 128 / 255f, 1f), texture.GetPixel(1, 0));
        Assert.True(texture.HoldsColourBytes, "reading one pixel keeps the bytes");

        // A span of floats needs every pixel converted, so asking for it ends the byte form, which
        // GetPixel leaves alone. Pixels lie row by row from the bottom: index 2 is (0, 1) and
        // index 3 is (1, 1).
        ReadOnlySpan<Vector4> floats = texture.ReadOnlyPixels;
        Assert.False(texture.HoldsColourBytes);
        Assert.Equal(Vector4.One, floats[3]);
        Assert.Equal(Vector4.Zero, floats[2]);
        // Back to bytes the way the GPU is sent them, every value comes out as it went in.
        Assert.Equal(128, ColourByte.From(texture.GetPixel(1, 0).X));
    }

    [Fact]
    public void Writing_a_picture_of_colour_bytes_keeps_its_other_pixels()
    {
        Texture2D texture = ColourPicture();
        // 0.25 × 255 is 63.75, which no byte holds, so the write turns the whole picture into
        // floats. That conversion does not count as writing: the region after Apply is the one
        // pixel.
        texture.SetPixel(1, 1, new Vector4(0.25f, 0.5f, 0.75f, 1f));
        texture.Apply();
        Assert.False(texture.HoldsColourBytes);
        Assert.Equal(new PixelRect(1, 1, 1, 1), texture.ChangedRegion);
        Assert.Equal(new Vector4(0.25f, 0.5f, 0.75f, 1f), texture.GetPixel(1, 1));
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), texture.GetPixel(0, 0));
    }

    /// <summary>
    /// A 2 × 2 picture needs 16 bytes, so one too few and one too many are both refused. 8 is a
    /// multiple of four but still short of the 12 that 3 × 1 needs.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 15)]
    [InlineData(2, 2, 17)]
    [InlineData(3, 1, 8)]
    public void Colour_bytes_must_be_four_a_pixel(int width, int height, int length)
    {
        Assert.Throws<ArgumentException>(() => Texture2D.FromColourBytes(width, height, new byte[length]));
    }

    [Fact]
    public void A_picture_that_can_be_read_back_lets_go_of_its_bytes_and_gets_the_same_ones_back_when_read()
    {
        byte[] rgba = [255, 0, 0, 255, 128, 128, 128, 255, 0, 0, 0, 0, 255, 255, 255, 255];
        int reads = 0;
        // The last argument is the way back to the bytes. Both it and the texture get clones, so
        // the comparison with rgba does not depend on what the texture does to its own array.
        Texture2D texture = Texture2D.FromColourBytes(2, 2, (byte[])rgba.Clone(), () =>
        {
            reads++;
            return (byte[])rgba.Clone();
        });

        // Letting go neither runs the reader nor raises the version, since the picture itself is
        // unchanged.
        Assert.True(texture.ReleaseColourBytes());
        Assert.True(texture.ColourBytesReleased);
        Assert.True(texture.HoldsColourBytes, "still a picture of colours, only not on the heap");
        Assert.Equal(1, texture.Version);
        Assert.Equal(0, reads);

        // The first access after a release runs the reader once and the texture holds the bytes
        // again.
        Assert.Equal(rgba, texture.ColourBytes.ToArray());
        Assert.Equal(1, reads);
        Assert.False(texture.ColourBytesReleased);
        Assert.Equal(1, texture.Version);

        // Every way of reading gets them back: a pixel, and the floats (after which it is no longer bytes).
        texture.ReleaseColourBytes();
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), texture.GetPixel(0, 0));
        texture.ReleaseColourBytes();
        Assert.Equal(new Vector4(1f, 1f, 1f, 1f), texture.ReadOnlyPixels[3]);
        // One read for each release: by ColourBytes, by GetPixel and by ReadOnlyPixels.
        Assert.Equal(3, reads);
        Assert.False(texture.ReleaseColourBytes(), "written as floats now, its pixels are no longer what it would read back");
    }

    [Fact]
    public void A_picture_from_a_source_is_not_read_until_its_pixels_are_needed()
    {
        int reads = 0;
        Texture2D texture = Texture2D.FromColourSource(1, 1, () =>
        {
            reads++;
            return [10, 20, 30, 255];
        });

        // Size, version and region come from the arguments alone, so they can be asked for without
        // running the source.
        Assert.Equal((1, 1, 1), (texture.Width, texture.Height, texture.Version));
        Assert.Equal(new PixelRect(0, 0, 1, 1), texture.ChangedRegion);
        Assert.True(texture.HoldsColourBytes);
        Assert.Equal(0, reads);
        Assert.Equal(new byte[] { 10, 20, 30, 255 }, texture.ColourBytes.ToArray());
        Assert.Equal(1, reads);
        // The source doubles as the way back, so no separate reader is needed for a release.
        Assert.True(texture.ReleaseColourBytes());
    }

    [Fact]
    public void A_picture_with_no_way_back_keeps_its_bytes()
    {
        Texture2D texture = ColourPicture();

        Assert.False(texture.ReleaseColourBytes());
        Assert.False(texture.ColourBytesReleased);
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), texture.GetPixel(0, 0));
    }

    [Fact]
    public void Bytes_that_come_back_the_wrong_size_are_refused()
    {
        // The 16 bytes given at the start fit, so creation succeeds. The reader's 12 are met only
        // once the bytes have been released and are asked for again.
        Texture2D texture = Texture2D.FromColourBytes(2, 2, new byte[16], () => new byte[12]);
        texture.ReleaseColourBytes();

        Assert.Throws<InvalidOperationException>(() => texture.ColourBytes.ToArray());
    }

    /// <summary>
    /// Rounding goes to the nearest byte, with 0.5 × 255 = 127.5 going up to 128. Values outside 0
    /// to 1 are clamped and NaN becomes 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 128)]
    [InlineData(1f / 255f, 1)]
    [InlineData(1f, 255)]
    [InlineData(3f, 255)]
    public void A_colour_component_becomes_the_nearest_byte_clamped(float component, int expected)
    {
        Assert.Equal(expected, ColourByte.From(component));
    }
}

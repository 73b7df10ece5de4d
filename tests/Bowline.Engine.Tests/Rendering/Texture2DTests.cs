using System.Numerics;
using Bowline.Engine.Rendering;

namespace Bowline.Engine.Tests.Rendering;

public class Texture2DTests
{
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
        texture.SetPixel(512, 384, new Vector4(0.9f, 0.9f, 0.9f, 1f));
        int version = texture.Version;
        texture.Apply();
        Assert.Equal(0.9f, texture.GetPixel(512, 384).X);
        Assert.Equal(1f, texture.GetPixel(0, 0).X);
        Assert.Equal(version + 1, texture.Version);
    }
}

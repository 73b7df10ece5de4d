using Bowline.Desktop.Rendering;

namespace Bowline.Desktop.Tests.Rendering;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(128, 8)]
    [InlineData(256, 9)]
    [InlineData(5, 3)]
    [InlineData(640, 10)]
    public void A_square_has_a_level_for_each_halving_down_to_one_pixel(int size, int levels)
    {
        Assert.Equal(levels, MipChain.LevelCount(size));
        Assert.Equal(levels == 1 ? 4 : MipChain.TotalBytes(size / 2) + size * size * 4, MipChain.TotalBytes(size));
        Assert.Equal(MipChain.TotalBytes(size), MipChain.Build(new byte[size * size * 4], size).Length);
    }

    [Fact]
    public void Each_level_halves_the_two_by_two_pixels_above_it_along_the_row_then_across_rounding_up_as_the_driver_does()
    {
        // 2 × 2, channel by channel: red 158, 163 over 155, 160 halves to 161 and 158, then 160 (the exact mean is
        // 159: the driver's own mipmaps, which these stand in for, come out at 160); green all 255; blue 10, 11 over
        // 10, 11 to 11; alpha 255 over 0 to 128.
        byte[] top =
        [
            158, 255, 10, 255, 163, 255, 11, 255,
            155, 255, 10, 0, 160, 255, 11, 0,
        ];

        byte[] chain = MipChain.Build(top, 2);

        Assert.Equal(top, chain[..16]);
        Assert.Equal(new byte[] { 160, 255, 11, 128 }, chain[16..]);
    }

    [Fact]
    public void An_odd_level_halves_into_the_level_below_without_its_last_row_and_column()
    {
        // 3 × 3: the top left 2 × 2 are 200, the last row and column 0; level 1 is the 2 × 2 mean, 200, then 1 × 1.
        var top = new byte[3 * 3 * 4];
        for (int y = 0; y < 2; y++)
        for (int x = 0; x < 2; x++)
            top.AsSpan((y * 3 + x) * 4, 4).Fill(200);

        byte[] chain = MipChain.Build(top, 3);

        Assert.Equal(3 * 3 * 4 + 4, chain.Length);
        Assert.Equal(new byte[] { 200, 200, 200, 200 }, chain[^4..]);
    }

    [Fact]
    public void A_pattern_fades_to_its_mean_with_distance_and_its_corners_do_not_leak_into_each_other()
    {
        // 4 × 4 quadrants: white top left, black elsewhere; level 1 keeps the quadrants apart, level 2 is the mean.
        const int size = 4;
        var top = new byte[size * size * 4];
        for (int y = 0; y < 2; y++)
        for (int x = 0; x < 2; x++)
            top.AsSpan((y * size + x) * 4, 4).Fill(255);

        byte[] chain = MipChain.Build(top, size);
        ReadOnlySpan<byte> level1 = chain.AsSpan(size * size * 4, 2 * 2 * 4);
        ReadOnlySpan<byte> level2 = chain.AsSpan(size * size * 4 + 2 * 2 * 4, 4);

        Assert.Equal(new byte[] { 255, 255, 255, 255, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, level1.ToArray());
        Assert.Equal(new byte[] { 64, 64, 64, 64 }, level2.ToArray());
    }

    [Theory]
    [InlineData(3, 32)]
    [InlineData(4, 60)]
    [InlineData(0, 0)]
    public void Only_a_square_with_a_pixel_for_each_place_is_taken(int size, int bytes)
    {
        if (size < 1) Assert.Throws<ArgumentOutOfRangeException>(() => MipChain.Build(new byte[bytes], size));
        else Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[bytes], size));
    }
}
